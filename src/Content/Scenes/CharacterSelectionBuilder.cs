using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.Content;

/// <summary>
/// The guest selection "Character Selection": its root carries the camera and the guest-selection
/// component (the scene switch turns that node on and off), so the root stands where a camera stands.
/// Four picture cards float in a row under a garland; each card is a button with its own hello.
/// </summary>
public static class CharacterSelectionBuilder
{
    public const string RootName = SubSceneNames.CharacterSelection;
    public const string ChooseClip = "buttonChoose";
    public const string PictureName = "Picture";

    /// <summary>Card size in world units (the view is 10 units high).</summary>
    public static readonly Vector2 CardSize = new(3.0f, 3.9f);

    /// <summary>Card centres: a row that still fits a 4:3 screen.</summary>
    public static readonly float[] CardX = { -5.0f, -1.7f, 1.7f, 5.0f };
    public const float CardY = -0.35f;

    private static readonly string[] CardNames = { "Boy", "Girl", "Cat", "Cow" };

    private static readonly BackdropLook Backdrop = new(new Color(1f, 0.9f, 0.72f), new Color(0.7f, 0.88f, 1f), 2);

    /// <summary>Starts making the cards, the table edge and the sounds on workers (see <see cref="StartScene.Warm"/>).</summary>
    public static void Warm()
    {
        Backdrop.Warm();
        MadeOnce.WarmAll(CardNames.Select(n => (Func<Mesh>)(() => SelectionDecor.CardMesh(CardSize, n))).ToArray());
        MadeOnce.WarmAll(SelectionDecor.TableEdgeTexture);
        GameSounds.Warm(new[] { "click", "tool_select" });
    }

    public static Node Build(Runtime rt, GameControllerClass gcc)
    {
        var root = rt.CreateNode(RootName);
        root.LocalPosition = new Vector3(0f, 0f, -SubSceneKit.CameraDistance);
        var bottom = Backdrop.Bottom;
        var cam = SubSceneKit.AddCamera(root, bottom);
        SubSceneKit.AddBackdrop(root, new Vector3(0f, 0f, SubSceneKit.CameraDistance + 10f), Backdrop);
        root.AddComponent<GuiNotchPositioner>().guiCamera = cam;

        var click = root.AddComponent<AudioSource>();
        click.Clip = GameSounds.Get("click");
        var sel = root.AddComponent<CharacterSelectionClass>();
        var extra = root.CreateChild("Select Sound").AddComponent<AudioSource>();
        extra.Clip = GameSounds.Get("tool_select");
        extra.Volume = 0.6f;
        sel.selectAudio = extra;

        SelectionDecor.AddGarland(root, new Vector3(0f, 3.9f, SubSceneKit.CameraDistance + 1f));
        SelectionDecor.AddTableEdge(root, new Vector3(0f, -4.35f, SubSceneKit.CameraDistance + 2f));

        var portraits = new[] { GuestPortraits.Boy(), GuestPortraits.Girl(), GuestPortraits.Cat(), GuestPortraits.Cow() };
        var names = CardNames;
        var buttons = new Node[4];
        var anims = new Animation[4];
        var voices = new AudioSource[4];
        for (var i = 0; i < 4; i++)
        {
            // Cards on the left sink toward the lower right, those on the right toward the lower left.
            var reversed = i >= 2;
            var slot = root.CreateChild(names[i] + " Slot");
            slot.LocalPosition = new Vector3(CardX[i], CardY, SubSceneKit.CameraDistance);
            var bob = slot.AddComponent<Animation>();
            bob.Clip = SelectionClips.Bob(i);
            bob.PlayOnActivate = true;

            var sink = SelectionClips.SinkOffset(reversed);
            SelectionDecor.AddCardShadow(slot, sink, CardSize);

            var button = slot.CreateChild(names[i] + " Button");
            var box = button.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(CardSize.X, CardSize.Y, 0.6f);
            box.Center = Vector3.Zero;

            var picture = button.CreateChild(PictureName);
            picture.AddComponent<MeshFilter>().SharedMesh = SelectionDecor.CardMesh(CardSize, names[i]);
            var card = picture.AddComponent<MeshRenderer>();
            card.SharedMaterial = new Material(ShaderKind.Lit, "Card " + names[i]) { MainTexture = portraits[i] };
            // Its rounded outline tilts as the card bobs and sinks; the portrait on it is painted smooth already.
            card.EdgeSmoothing = EdgeSmoothing.Outline;
            picture.EulerAngles = new Vector3(0f, 180f, 0f);

            var anim = button.AddComponent<Animation>();
            anim.AddClip(SelectionClips.Push(CharacterSelectionClass.PushClip, SelectionClips.SinkOffset(false)));
            anim.AddClip(SelectionClips.Push(CharacterSelectionClass.PushReversedClip, SelectionClips.SinkOffset(true)));
            anim.Clip = SelectionClips.Choose(ChooseClip);

            var voice = slot.CreateChild(names[i] + " Voice").AddComponent<AudioSource>();
            voice.Clip = GameSounds.Get(GameSounds.GuestName(i) + "_select");
            buttons[i] = button;
            anims[i] = anim;
            voices[i] = voice;
        }
        (sel.TSelectBoy, sel.TSelectGirl, sel.TSelectCat, sel.TSelectCow) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (sel.ABoy, sel.AGirl, sel.ACat, sel.ABull) = (anims[0], anims[1], anims[2], anims[3]);
        (sel.ASBoy, sel.ASGirl, sel.ASCat, sel.ASBull) = (voices[0], voices[1], voices[2], voices[3]);
        return root;
    }

    /// <summary>Points the selection at the kitchen, which is built after it.</summary>
    public static void Connect(Node root, Node kitchen)
    {
        var sel = root.GetComponent<CharacterSelectionClass>();
        if (sel != null) sel.GOMainScene = kitchen;
    }
}
