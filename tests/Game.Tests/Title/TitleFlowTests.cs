/*
 * Follows the title scene over time: the fade-in, the play button's arrival, pulse and departure,
 * the SDK tiles that come and go with the button, and the food cut in two at the opening. Most
 * tests start from a TitleFixture, wait on a condition or for a clip's length, and then read the
 * overlay, the native calls or the nodes. Several go on to the guest selection and come back with
 * GoToNewScene, to check what differs on a second visit. The comparer at the end lets rotations be
 * checked without regard to full turns.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Title;

public class TitleFlowTests
{
    [Fact]
    public void The_title_fades_in_once_half_a_second_after_start_up_and_never_again()
    {
        // The fixture must not run on to the game scene by itself, or the first frames of the
        // cover could be missed.
        var f = new TitleFixture(open: false);
        f.RunUntil(() => f.Runtime.Find(SubSceneNames.Title) is { ActiveInHierarchy: true }, 1f);
        f.Frames(1);
        Assert.Equal(1f, f.TitleCover()!.Value.Color.A);
        f.RunUntil(() => f.Runtime.Time.Time > TitleSceneScript.FadeStartTime + 0.02f, 1f);
        // Half of the fade after its start the cover's alpha should be near 0.5; the range of 0.1
        // either way absorbs the 0.02 s above and the frame steps.
        f.Seconds(TitleSceneBuilder.FadeSeconds / 2f);
        var half = f.TitleCover()!.Value.Color.A;
        Assert.InRange(half, 0.4f, 0.6f);
        f.Seconds(TitleSceneBuilder.FadeSeconds / 2f + 0.05f);
        Assert.Null(f.TitleCover());

        // To the guest selection and back: the title shows at once.
        f.WaitForButton();
        f.Tap(f.ScreenOf(f.Button.Position));
        f.Seconds(2.5f);
        var sel = f.Node(SubSceneNames.CharacterSelection);
        // The title is passed as the scene to open and the guest selection as the one to leave.
        f.Gcc.StartRoutine(f.Gcc.GoToNewScene(1f, f.Root, sel, true));
        f.RunUntil(() => f.Root.ActiveInHierarchy, 2f);
        // The overlay is checked after each of the 30 frames, because a cover that flashed up for
        // a single frame would be missed by one check at the end.
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            Assert.Null(f.TitleCover());
        }
        // The fade time stays at its end value while the title is hidden; if it went back to zero,
        // the cover would be drawn again on return.
        Assert.True(f.Title.fFadeTime >= 1f);
    }

    [Fact]
    public void The_sdk_tiles_show_once_after_the_button_appears_and_hide_once_when_it_goes()
    {
        var f = new TitleFixture();
        f.RunUntil(() => f.Button.ActiveInHierarchy, 5f);
        var shownAt = f.Runtime.Time.Time;
        // Earlier toggles are dropped once the button is up, so the counts below cover only what
        // the button's arrival causes.
        f.Native.ClearCalls();
        f.Seconds(0.25f);
        Assert.Empty(f.Native.Recent(NativeContract.ToggleSettings));
        Assert.NotEqual(ControllerState.Visible, f.Sdk.State);
        // The delay counts from the moment the button became active. One more frame lets the
        // request go out.
        f.RunUntil(() => f.Runtime.Time.Time >= shownAt + playButtonScript.ShowGuiDelay, 0.2f);
        f.Frames(1);
        Assert.Equal(ControllerState.Visible, f.Sdk.State);
        f.Seconds(2f);
        Assert.Single(f.Native.Recent(NativeContract.ToggleSettings));

        f.Native.ClearCalls();
        f.Tap(f.ScreenOf(f.Button.Position));
        // The button goes only when its spin has ended, and the tiles hide with it.
        f.Seconds(TitleClips.SpinSeconds + 0.05f);
        Assert.False(f.Button.ActiveSelf);
        Assert.Equal(ControllerState.Hidden, f.Sdk.State);
        f.Seconds(2f);
        var toggles = f.Native.Recent(NativeContract.ToggleSettings);
        Assert.Single(toggles);
        // The first argument tells show from hide: false hides the tiles.
        Assert.Equal(false, toggles[0].Args[0]);
        Assert.Equal(2, f.Lines.Count(l => l.StartsWith("playButtonScript: ")));
    }

    [Fact]
    public void A_button_that_goes_within_the_delay_never_shows_the_tiles()
    {
        var f = new TitleFixture();
        f.RunUntil(() => f.Button.ActiveInHierarchy, 5f);
        f.Native.ClearCalls();
        f.Seconds(0.1f);
        // The button goes after 0.1 s, before the delay is over, so the waiting request to show
        // the tiles must lapse.
        f.Button.SetActive(false);
        f.Seconds(1f);
        // Only requests with true are ruled out; a request to hide is allowed here.
        Assert.DoesNotContain(f.Native.Recent(NativeContract.ToggleSettings), c => Equals(c.Args[0], true));
        Assert.Equal(ControllerState.Hidden, f.Sdk.State);
    }

    [Fact]
    public void Returning_to_the_title_sets_its_sounds_and_brings_the_button_back_by_the_intro()
    {
        var f = new TitleFixture();
        f.WaitForButton();
        Assert.True(f.Title.buttonAnim!.IsPlayingState(playButtonScript.PulseClip));
        Assert.Equal(new Vector3(0f, 180f, 0f), f.Button.EulerAngles, new Vec3Comparer(0.01f));

        f.Tap(f.ScreenOf(f.Button.Position));
        // Covers the button's spin and the change of scene after it, so the guest selection's
        // music volume is in force below.
        f.Seconds(2.5f);
        var sel = f.Node(SubSceneNames.CharacterSelection);
        Assert.Equal(0.2f, f.Gcc.bgMusic!.Volume, 3);

        f.Gcc.StartRoutine(f.Gcc.GoToNewScene(1f, f.Root, sel, true));
        f.RunUntil(() => f.Root.ActiveInHierarchy, 2f);
        f.Frames(1);
        Assert.Equal(0.4f, f.Gcc.bgMusic.Volume, 3);
        Assert.Equal(0f, f.Gcc.kitchenSound!.Volume, 3);
        // On return the button must be inactive at first, although it was seen before: the intro
        // brings it in again at ButtonCue.
        Assert.False(f.Button.ActiveSelf);
        Assert.Equal(0, f.Gcc.iCornerIconType);

        f.RunUntil(() => f.Button.ActiveSelf, TitleClips.ButtonCue + 0.2f);
        Assert.True(f.Title.buttonAnim.IsPlayingState(TitleClips.FallClip));
        // The spin turned the button on the first visit, so this shows that its facing was put
        // back before it falls in again.
        Assert.Equal(new Vector3(0f, 180f, 0f), f.Button.EulerAngles, new Vec3Comparer(0.01f));
        f.Seconds(TitleClips.FallSeconds + 0.1f);
        Assert.True(f.Title.buttonAnim.IsPlayingState(playButtonScript.PulseClip));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void The_opening_cut_leaves_the_food_in_two_halves_on_the_title_and_the_pool_untouched()
    {
        var f = new TitleFixture();
        f.Frames(2);
        var front = f.Node(TitleSceneBuilder.CutFoodName);
        var back = f.Node(TitleSceneBuilder.CutFoodName + " Half");
        // The node that makes the opening cut must be gone, while both halves hang under the title
        // root and so are shown and hidden with it.
        Assert.Null(f.Runtime.Find("Intro Slice"));
        Assert.Same(f.Root, front.Parent);
        Assert.Same(f.Root, back.Parent);

        // Both halves share the mesh space of the cut piece, which stood at x = 0 unturned: its plane is x = 0 there too.
        static float[] MeshXs(Node piece) =>
            piece.GetComponentInChildren<MeshFilter>()!.SharedMesh!.Vertices.Select(v => v.X).ToArray();
        var frontX = MeshXs(front);
        var backX = MeshXs(back);
        Assert.NotEmpty(frontX);
        Assert.NotEmpty(backX);
        Assert.True(frontX.Max() <= 1e-4f, $"front reaches x = {frontX.Max()}");
        Assert.True(backX.Min() >= -1e-4f, $"back reaches x = {backX.Min()}");
        // The lower limit on each half's reach rules out a sliver: a front part ending at x = -0.1
        // would fail, even though it lies on the correct side.
        Assert.InRange(frontX.Min(), -2f, -0.2f);
        Assert.InRange(backX.Max(), 0.2f, 2f);
        // The cut piece keeps the −x side of the world, the other half lies on the +x side.
        Assert.True(front.Position.X < 0f && back.Position.X > 0f);
        Assert.Equal(front.LocalScale, back.LocalScale);
        Assert.True(back.GetComponent<IngredientClass>()!.bIntroSlice);
        Assert.Null(back.GetComponent<Rigidbody>());

        var pool = f.Gcc.FMC_FoodManager!;
        // The opening cut must not use up pool pieces: nothing is active, the index is still 0 and
        // each pooled node is switched off.
        Assert.Empty(pool.GetActiveFoodObjects());
        Assert.Equal(0, pool.iIngredientIndex);
        Assert.All(pool.aIC_TotalFoodObjects, p => Assert.False(p.Node.ActiveSelf));
        Assert.Empty(f.Problems);

        // Both halves stay where they lie while the title shows.
        var at = back.Position;
        f.Seconds(1f);
        Assert.Equal(at, back.Position);
    }

    [Fact]
    public void A_missing_piece_skips_the_opening_cut_with_a_warning()
    {
        var rt = new Runtime();
        var log = new List<LogEntry>();
        rt.Log.Sink = log.Add;
        var host = new HeadlessHost(rt);
        // This runtime has no game content registered, so the script finds no piece to cut. It
        // must still remove its node, and warn instead of throwing.
        var node = rt.CreateNode("Intro Slice");
        node.AddComponent<IntroSliceHackClass>();
        host.RunFrames(2);
        Assert.True(node.IsDestroyed);
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("opening cut"));
        Assert.Equal(0, rt.Log.ExceptionCount);
    }
}

/// <summary>
/// Compares vectors of angles in degrees, component by component, so that a rotation read back as
/// -180 matches 180. It isn't meant for positions, where 0 and 360 differ.
/// </summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// Brings an angle into the range from 0 up to 360. The second remainder is needed because %
    /// keeps the sign: -90 gives -90, then 270, while 270 gives 630, then 270.
    /// </summary>
    private static float Angle(float a) => ((a % 360f) + 360f) % 360f;

    public bool Equals(Vector3 a, Vector3 b) =>
        Close(a.X, b.X) && Close(a.Y, b.Y) && Close(a.Z, b.Z);

    private bool Close(float a, float b)
    {
        var d = MathF.Abs(Angle(a) - Angle(b));
        // Takes the shorter way round the circle. For 359.995 and 0.002 the plain difference is
        // 359.993, but the other way it is 0.007, within a tolerance of 0.01.
        return MathF.Min(d, 360f - d) <= tolerance;
    }

    /// <summary>
    /// Two vectors that are equal within the tolerance must share a hash code, and a constant is
    /// the simple way to ensure that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
