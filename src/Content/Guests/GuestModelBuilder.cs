using System.Numerics;
using Kivo.Engine;
using static Kivo.Content.GuestPalette;

namespace Kivo.Content;

/// <summary>
/// Puts a guest together from rounded parts: a body with two arms, a neck that nods, a head that turns,
/// and a face with eyes, lids, brows, cheeks and a mouth that smiles, frowns, opens and sticks its tongue out.
/// </summary>
public static class GuestModelBuilder
{
    /// <summary>
    /// The eyes' frame: its local x points down the screen and its local y toward the fridge (screen left),
    /// so an eye's local x and y are its gaze. It also enlarges the gaze to suit the eyes' size.
    /// </summary>
    public static readonly Quaternion GazeFrame = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
        0f, -1f, 0f, 0f,
        -1f, 0f, 0f, 0f,
        0f, 0f, -1f, 0f,
        0f, 0f, 0f, 1f));

    public const float GazeFrameScale = 1.4f;

    public static GuestRig Build(Node root, GuestSpec spec)
    {
        var rig = new GuestRig(spec, root);
        rig.Body = GuestRig.Pivot(root, "Body", Vector3.Zero);
        BuildTorso(rig);
        BuildArms(rig);
        rig.Neck = GuestRig.Pivot(rig.Body, "Neck", new Vector3(0f, -0.25f, 0f));
        rig.Head = GuestRig.Pivot(rig.Neck, "Head", new Vector3(0f, 0.95f, -0.05f));
        rig.Part(rig.Head, "Skull", GuestRig.Ball(spec.HeadRadii, spec.Name + " Head"), spec.Skin, Vector3.Zero);
        BuildEyes(rig);
        BuildBrows(rig);
        BuildCheeks(rig);
        BuildMouth(rig);
        spec.Decorate(rig);
        return rig;
    }

    private static void BuildTorso(GuestRig rig)
    {
        var s = rig.Spec;
        var r = s.TorsoRadii;
        rig.Part(rig.Body, "Torso", GuestRig.Ball(r, s.Name + " Torso"), s.BodyColour, new Vector3(0f, -1.25f, 0.25f));
        if (s.BellyColour is { } belly)
            rig.Part(rig.Body, "Belly", GuestRig.Ball(new Vector3(r.X * 0.62f, r.Y * 0.7f, r.Z * 0.5f), "Belly"), belly,
                new Vector3(0f, -1.35f, 0.25f - r.Z * 0.62f));
    }

    private static void BuildArms(GuestRig rig)
    {
        var s = rig.Spec;
        // The left arm (screen right) waves; the other arm points at the fridge (screen left).
        rig.LeftArm = Arm(rig, "LeftArm", new Vector3(0.8f, -0.62f, -0.05f), 30f);
        rig.PointArm = Arm(rig, "PointArm", new Vector3(-0.8f, -0.62f, -0.05f), -30f);
        if (s.Finger)
            rig.Part(rig.PointArm.FindChild("Arm")!, "Finger", Meshes.Capsule(0.07f, 0.3f, 14, 4), s.HandColour,
                new Vector3(0f, -0.9f, -0.12f));
    }

    private static Node Arm(GuestRig rig, string name, Vector3 shoulder, float restAngle)
    {
        var s = rig.Spec;
        var pivot = GuestRig.Pivot(rig.Body, name, shoulder);
        // The arm hangs in a child so the clips can turn the pivot from zero while the arm rests a little out.
        var arm = GuestRig.Pivot(pivot, "Arm", Vector3.Zero);
        arm.LocalEulerAngles = new Vector3(0f, 0f, restAngle);
        rig.Part(arm, "Sleeve", Meshes.Capsule(0.21f, 0.85f, 18, 5), s.SleeveColour, new Vector3(0f, -0.36f, 0f));
        rig.Part(arm, "Hand", GuestRig.Ball(new Vector3(0.25f, 0.23f, 0.21f), "Hand"), s.HandColour, new Vector3(0f, -0.76f, -0.02f));
        return pivot;
    }

    private static void BuildEyes(GuestRig rig)
    {
        var s = rig.Spec;
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            var x = sign * s.EyeSpread;
            var z = rig.FaceZ(x, s.EyeY, 0.01f);
            var white = GuestRig.Ball(new Vector3(s.EyeRadii.X, s.EyeRadii.Y, 0.07f), "Eye White");
            rig.Part(rig.Head, "EyeWhite" + side, white, EyeWhite, new Vector3(x, s.EyeY, z));

            var frame = GuestRig.Pivot(rig.Head, "EyeFrame" + side, new Vector3(x, s.EyeY, z));
            frame.LocalRotation = GazeFrame;
            frame.LocalScale = new Vector3(GazeFrameScale);
            var pupil = frame.CreateChild("Teye" + side);
            var k = 1f / GazeFrameScale;
            // In the frame, x is down and y is left; the viewer is toward +z.
            var pr = new Vector2(s.EyeRadii.X * 0.76f, s.EyeRadii.Y * 0.78f);
            pupil.AddComponent<MeshFilter>().SharedMesh = GuestRig.Ball(new Vector3(pr.Y * k, pr.X * k, 0.05f * k), "Pupil", GazeFrameScale);
            pupil.AddComponent<MeshRenderer>().SharedMaterial = rig.Lit(Ink);
            pupil.LocalPosition = new Vector3(0f, 0f, 0.05f * k);
            var big = pr.X * 0.36f;
            rig.Part(pupil, "Shine", GuestRig.Ball(new Vector3(big * k, big * k, 0.02f * k), "Shine", GazeFrameScale), Color.White,
                InFrame(new Vector3(-pr.X * 0.35f, pr.Y * 0.35f, -0.05f)));
            rig.Part(pupil, "Twinkle", GuestRig.Ball(new Vector3(big * 0.45f * k, big * 0.45f * k, 0.02f * k), "Twinkle", GazeFrameScale), Color.White,
                InFrame(new Vector3(pr.X * 0.3f, -pr.Y * 0.35f, -0.05f)));
            if (side == "L") rig.EyeL = pupil; else rig.EyeR = pupil;

            // The lid hangs from the eye's top and closes by growing downward.
            var lidRadii = new Vector2(s.EyeRadii.X + 0.035f, s.EyeRadii.Y + 0.035f);
            var lid = GuestRig.Pivot(rig.Head, "Lid" + side, new Vector3(x, s.EyeY + lidRadii.Y, z - 0.17f));
            var lidMesh = GuestRig.Flat(Outline.Ellipse(new Vector2(0f, -lidRadii.Y), lidRadii, 40), 0.04f, 0.04f, "Lid");
            rig.Part(lid, "Skin", lidMesh, s.LidColour, Vector3.Zero);
            rig.Part(lid, "Lash", GuestRig.Flat(GuestRig.StrokeOutline(GuestRig.Arc(new Vector2(0f, -lidRadii.Y), lidRadii * 1.0f, 200f, 340f), 0.045f), 0.03f, 0.01f, "Lash"),
                Ink, new Vector3(0f, 0f, -0.03f));
            lid.LocalScale = new Vector3(1f, GuestClips.Hidden, 1f);
            lid.AddComponent<FlatPartHider>();
        }
    }

    /// <summary>An offset given in screen terms (x right, y up, toward the viewer negative) turned into the eye frame's axes.</summary>
    private static Vector3 InFrame(Vector3 screen) => new Vector3(-screen.Y, -screen.X, -screen.Z) / GazeFrameScale;

    private static void BuildBrows(GuestRig rig)
    {
        var s = rig.Spec;
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            var x = sign * s.EyeSpread;
            var brow = GuestRig.Pivot(rig.Head, "Brow" + side, new Vector3(x, s.BrowY, rig.FaceZ(x, s.BrowY, 0.03f)));
            var path = GuestRig.Arc(new Vector2(0f, -0.1f), new Vector2(0.15f, 0.1f), 30f, 150f, 8);
            rig.Part(brow, "Stroke", GuestRig.Flat(GuestRig.StrokeOutline(path, 0.065f), 0.03f, 0.015f, "Brow"), s.BrowColour, Vector3.Zero);
        }
    }

    private static void BuildCheeks(GuestRig rig)
    {
        var s = rig.Spec;
        foreach (var (side, sign) in new[] { ("L", 1f), ("R", -1f) })
        {
            var x = sign * s.CheekAt.X;
            var cheek = GuestRig.Pivot(rig.Head, "Cheek" + side, new Vector3(x, s.CheekAt.Y, rig.FaceZ(x, s.CheekAt.Y, -0.05f)));
            rig.Part(cheek, "Puff", GuestRig.Ball(new Vector3(0.2f, 0.16f, 0.08f), "Cheek"), s.Skin, Vector3.Zero);
            if (!s.Blush) continue;
            var blush = cheek.CreateChild("Blush");
            blush.LocalPosition = new Vector3(0f, 0f, -0.1f);
            blush.AddComponent<MeshFilter>().SharedMesh = SubSceneKit.Quad(0.36f, 0.24f, "Blush");
            blush.AddComponent<MeshRenderer>().SharedMaterial = new Material(ShaderKind.Transparent, "Blush") { MainTexture = GuestEffects.BlushTexture() };
        }
    }

    private static void BuildMouth(GuestRig rig)
    {
        var s = rig.Spec;
        var w = s.MouthWidth;
        rig.Mouth = GuestRig.Pivot(rig.Head, "Mouth", new Vector3(0f, s.MouthY, rig.FaceZ(0f, s.MouthY, s.MouthLift)));

        // The smile is an upward curve; turned upside down (negative height) it is a frown.
        var smile = GuestRig.Pivot(rig.Mouth, "Smile", Vector3.Zero);
        var curve = GuestRig.Arc(new Vector2(0f, w * 0.32f), new Vector2(w * 0.5f, w * 0.42f), 205f, 335f, 12);
        rig.Part(smile, "Line", GuestRig.Flat(GuestRig.StrokeOutline(curve, 0.085f), 0.03f, 0.015f, "Smile"), MouthInside, new Vector3(0f, 0f, -0.02f));
        smile.AddComponent<FlatPartHider>();

        // Open: a rounded D, flat on top, with the tongue showing at its bottom.
        var open = GuestRig.Pivot(rig.Mouth, "Open", Vector3.Zero);
        var d = new List<Vector2> { new(-w * 0.5f, w * 0.12f), new(w * 0.5f, w * 0.12f) };
        d.AddRange(GuestRig.Arc(new Vector2(0f, w * 0.12f), new Vector2(w * 0.5f, w * 0.62f), 0f, -180f, 14).Skip(1).SkipLast(1));
        rig.Part(open, "Inside", GuestRig.Flat(Outline.Smooth(d, 3), 0.03f, 0.01f, "Mouth Inside"), MouthInside, new Vector3(0f, 0f, -0.01f));
        rig.Part(open, "Tongue", GuestRig.Flat(Outline.Ellipse(new Vector2(0f, -w * 0.32f), new Vector2(w * 0.28f, w * 0.14f), 24), 0.03f, 0.02f, "Tongue"),
            Tongue, new Vector3(0f, 0f, -0.035f));
        open.LocalScale = new Vector3(GuestClips.Hidden, GuestClips.Hidden, 1f);
        open.AddComponent<FlatPartHider>();

        // Sticking out over the lip for a hated bite.
        var tongue = GuestRig.Pivot(rig.Mouth, "Tongue", new Vector3(0f, -w * 0.05f, -0.05f));
        var tip = Outline.RoundedRect(new Vector2(0f, -w * 0.36f), new Vector2(w * 0.52f, w * 0.74f), w * 0.25f);
        rig.Part(tongue, "Tip", GuestRig.Flat(tip, 0.04f, 0.04f, "Tongue Out"), Tongue, Vector3.Zero);
        rig.Part(tongue, "Groove", GuestRig.Flat(GuestRig.StrokeOutline(new[] { new Vector2(0f, -w * 0.1f), new Vector2(0f, -w * 0.42f) }, 0.03f), 0.02f, 0.01f, "Groove"),
            new Color(0.9f, 0.35f, 0.42f), new Vector3(0f, 0f, -0.03f));
        tongue.LocalScale = new Vector3(1f, GuestClips.Hidden, 1f);
        tongue.AddComponent<FlatPartHider>();
    }
}
