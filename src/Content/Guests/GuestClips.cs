using System.Numerics;
using Kivo.Engine;
using static Kivo.Content.GuestPaths;

namespace Kivo.Content;

/// <summary>
/// Every clip of a guest, made for that guest's own rest pose. Each base-layer clip holds one face for its
/// whole length and moves the body on top, so the animator's cross-fades turn one expression into the next.
/// </summary>
public static class GuestClips
{
    /// <summary>The scale of a part that is put away (a closed lid, a tongue kept in).</summary>
    public const float Hidden = 0.001f;

    public const float ChewLength = 0.42f;
    public const float SwallowLength = 0.6f;

    private static readonly Vector3 NeckRest = new(0f, -0.25f, 0f);

    // ---- base layer ----

    public static AnimationClip Idle(GuestRig rig)
    {
        var c = new AnimationClip("idle", AnimationWrapMode.Loop);
        const float len = 2.4f;
        Face(c, rig, FacePose.Rest, len);
        C(c, Body, "localScale.y", (0f, 1f), (1.2f, 1.018f), (len, 1f));
        C(c, Body, "localScale.x", (0f, 1f), (1.2f, 0.993f), (len, 1f));
        Euler(c, Neck, len, z: new[] { (0f, 0f), (0.6f, 2f), (1.8f, -2f), (len, 0f) });
        return c;
    }

    /// <summary>A chew: puffed cheeks working, the mouth moving side to side, a little bob of the head.</summary>
    public static AnimationClip Chew(GuestRig rig, string name, bool leftFirst)
    {
        var c = new AnimationClip(name);
        const float l = ChewLength;
        Face(c, rig, new FacePose(SmileX: 0.55f, SmileY: 0.45f, Cheek: 1.15f), l);
        var m = rig.Mouth.LocalPosition;
        var s = leftFirst ? 1f : -1f;
        C(c, Mouth, "localPosition.x", (0f, m.X), (0.1f, m.X + 0.035f * s), (0.21f, m.X - 0.035f * s), (0.32f, m.X + 0.025f * s), (l, m.X));
        C(c, Mouth, "localPosition.y", (0f, m.Y), (0.1f, m.Y + 0.02f), (0.21f, m.Y - 0.015f), (0.32f, m.Y + 0.02f), (l, m.Y));
        C(c, Smile, "localScale.y", (0f, 0.45f), (0.1f, 0.28f), (0.21f, 0.5f), (0.32f, 0.28f), (l, 0.45f));
        foreach (var cheek in new[] { CheekL, CheekR })
        {
            var keys = new[] { (0f, 1.1f), (0.1f, 1.4f), (0.21f, 1.15f), (0.32f, 1.38f), (l, 1.1f) };
            C(c, cheek, "localScale.x", keys);
            C(c, cheek, "localScale.y", keys);
        }
        C(c, Neck, "localPosition.y", (0f, NeckRest.Y), (0.1f, NeckRest.Y - 0.035f), (0.21f, NeckRest.Y), (0.32f, NeckRest.Y - 0.035f), (l, NeckRest.Y));
        return c;
    }

    /// <summary>The last chew of a bite: a gulp with a contented blink, the cheeks going down.</summary>
    public static AnimationClip Swallow(GuestRig rig, string name)
    {
        var c = new AnimationClip(name);
        const float l = SwallowLength;
        Face(c, rig, new FacePose(SmileX: 0.6f, SmileY: 0.5f), l);
        C(c, Smile, "localScale.x", (0f, 0.55f), (0.3f, 0.6f), (l, 0.95f));
        C(c, Smile, "localScale.y", (0f, 0.45f), (0.3f, 0.4f), (l, 0.95f));
        foreach (var cheek in new[] { CheekL, CheekR })
        {
            C(c, cheek, "localScale.x", (0f, 1.2f), (0.25f, 1.05f), (l, 1f));
            C(c, cheek, "localScale.y", (0f, 1.2f), (0.25f, 1.05f), (l, 1f));
        }
        foreach (var lid in new[] { LidL, LidR }) C(c, lid, "localScale.y", (0f, Hidden), (0.18f, 0.75f), (0.4f, 0.75f), (l, Hidden));
        C(c, Neck, "localPosition.y", (0f, NeckRest.Y), (0.22f, NeckRest.Y - 0.1f), (0.45f, NeckRest.Y + 0.03f), (l, NeckRest.Y));
        C(c, Body, "localScale.y", (0f, 1f), (0.22f, 0.97f), (0.45f, 1.02f), (l, 1f));
        return c;
    }

    /// <summary>Like: a warm smile and two nods.</summary>
    public static AnimationClip Like(GuestRig rig)
    {
        var c = new AnimationClip("like");
        const float l = 1.4f;
        Face(c, rig, new FacePose(SmileX: 1.3f, SmileY: 1.4f, BrowLift: 0.05f, Cheek: 1.12f), l);
        var y = NeckRest.Y;
        C(c, Neck, "localPosition.y", (0f, y), (0.2f, y - 0.13f), (0.4f, y + 0.01f), (0.6f, y - 0.13f), (0.85f, y), (l, y));
        Euler(c, Neck, l, x: new[] { (0f, 0f), (0.2f, 11f), (0.4f, 0f), (0.6f, 11f), (0.85f, 0f), (l, 0f) });
        C(c, Body, "localScale.y", (0f, 1f), (0.2f, 0.97f), (0.4f, 1.01f), (0.6f, 0.97f), (0.85f, 1f), (l, 1f));
        return c;
    }

    /// <summary>Love: a big open grin, shining eyes, arms up and a happy double hop.</summary>
    public static AnimationClip Love(GuestRig rig)
    {
        var c = new AnimationClip("love");
        const float l = 1.9f;
        Face(c, rig, new FacePose(SmileX: Hidden, SmileY: Hidden, OpenX: 1.15f, OpenY: 1.05f, BrowLift: 0.12f, Cheek: 1.2f, Pupil: 1.3f), l);
        C(c, Body, "localPosition.y", (0f, 0f), (0.18f, 0.4f), (0.36f, 0f), (0.54f, 0.34f), (0.72f, 0f), (l, 0f));
        C(c, Body, "localScale.x", (0f, 1f), (0.34f, 1.07f), (0.44f, 1f), (0.7f, 1.07f), (0.8f, 1f), (l, 1f));
        C(c, Body, "localScale.y", (0f, 1f), (0.34f, 0.92f), (0.44f, 1.02f), (0.7f, 0.92f), (0.8f, 1f), (l, 1f));
        Euler(c, LeftArm, l, z: new[] { (0f, 0f), (0.2f, 125f), (0.5f, 142f), (0.8f, 120f), (1.1f, 142f), (1.5f, 128f), (l, 0f) });
        Euler(c, PointArm, l, z: new[] { (0f, 0f), (0.2f, -125f), (0.5f, -142f), (0.8f, -120f), (1.1f, -142f), (1.5f, -128f), (l, 0f) });
        Euler(c, Neck, l, z: new[] { (0f, 0f), (0.5f, 8f), (1.0f, -8f), (1.5f, 6f), (l, 0f) });
        return c;
    }

    /// <summary>Dislike: a frown with worried brows and a small shake of the head.</summary>
    public static AnimationClip Dislike(GuestRig rig)
    {
        var c = new AnimationClip("dislike");
        const float l = 1.4f;
        Face(c, rig, new FacePose(SmileX: 0.85f, SmileY: -0.8f, BrowAngle: 16f, BrowLift: 0.03f, Cheek: 0.95f, Lid: 0.28f), l);
        Euler(c, Neck, l, y: new[] { (0f, 0f), (0.15f, 13f), (0.35f, -13f), (0.55f, 11f), (0.75f, -9f), (0.95f, 0f), (l, 0f) });
        var y = NeckRest.Y;
        C(c, Neck, "localPosition.y", (0f, y), (0.2f, y - 0.06f), (1.2f, y - 0.06f), (l, y));
        return c;
    }

    /// <summary>Hate: squeezed eyes, tongue out and the whole guest turning away.</summary>
    public static AnimationClip Hate(GuestRig rig)
    {
        var c = new AnimationClip("hate");
        const float l = 2f;
        Face(c, rig, new FacePose(SmileX: Hidden, SmileY: Hidden, OpenX: 0.8f, OpenY: 0.6f, Tongue: 1f, BrowAngle: -18f, BrowLift: -0.03f, Lid: 0.6f, Cheek: 0.9f), l);
        C(c, Tongue, "localScale.y", (0f, Hidden), (0.25f, 1.1f), (0.4f, 0.95f), (1.7f, 1f), (l, Hidden));
        Euler(c, Tongue, l, z: new[] { (0f, 0f), (0.4f, 12f), (0.7f, -12f), (1.0f, 12f), (1.3f, -12f), (1.6f, 0f), (l, 0f) });
        // Chin up and away: "no thank you!"
        Euler(c, Neck, l, x: new[] { (0f, 0f), (0.3f, -8f), (1.6f, -8f), (l, 0f) },
            y: new[] { (0f, 0f), (0.3f, -28f), (1.6f, -28f), (l, 0f) }, z: new[] { (0f, 0f), (0.3f, -12f), (1.6f, -12f), (l, 0f) });
        C(c, Body, "localPosition.x", (0f, 0f), (0.3f, 0.25f), (1.6f, 0.25f), (l, 0f));
        Euler(c, Body, l, z: new[] { (0f, 0f), (0.3f, -7f), (1.6f, -7f), (l, 0f) });
        return c;
    }

    // ---- other layers ----

    /// <summary>Mouth open for food on its way: a round "ah" that breathes a little.</summary>
    public static AnimationClip MouthOpen(GuestRig rig)
    {
        var c = new AnimationClip("mouthOpen", AnimationWrapMode.Loop);
        const float l = 1.2f;
        Hold(c, Smile, "localScale.x", Hidden, l);
        Hold(c, Smile, "localScale.y", Hidden, l);
        Hold(c, Tongue, "localScale.y", Hidden, l);
        C(c, Open, "localScale.x", (0f, 0.8f), (0.6f, 0.9f), (l, 0.8f));
        C(c, Open, "localScale.y", (0f, 0.95f), (0.6f, 1.08f), (l, 0.95f));
        return c;
    }

    public static AnimationClip Blink()
    {
        var c = new AnimationClip("blink");
        foreach (var lid in new[] { LidL, LidR }) C(c, lid, "localScale.y", (0f, Hidden), (0.08f, 1f), (0.13f, 1f), (0.24f, Hidden));
        return c;
    }

    /// <summary>Squinting in expectation of a bite.</summary>
    public static AnimationClip Squint()
    {
        var c = new AnimationClip("squint", AnimationWrapMode.Loop);
        foreach (var lid in new[] { LidL, LidR }) Hold(c, lid, "localScale.y", 0.62f, 1f);
        return c;
    }

    /// <summary>The head turned toward the kitchen (−1), straight (0) or toward the fridge (1).</summary>
    public static AnimationClip HeadTurn(string name, float side)
    {
        var c = new AnimationClip(name, AnimationWrapMode.Loop);
        Euler(c, Head, 1f, x: new[] { (0f, 0f), (1f, 0f) }, y: new[] { (0f, 24f * side), (1f, 24f * side) }, z: new[] { (0f, 4f * side), (1f, 4f * side) });
        return c;
    }

    public static AnimationClip Wave()
    {
        var c = new AnimationClip("wave");
        Euler(c, LeftArm, 1.4f, z: new[] { (0f, 0f), (0.25f, 118f), (0.45f, 88f), (0.65f, 120f), (0.85f, 88f), (1.05f, 116f), (1.4f, 0f) });
        return c;
    }

    /// <summary>The arm held out toward the fridge, hand bobbing gently.</summary>
    public static AnimationClip Point()
    {
        var c = new AnimationClip("point", AnimationWrapMode.Loop);
        Euler(c, PointArm, 1.6f, z: new[] { (0f, -72f), (0.8f, -66f), (1.6f, -72f) });
        return c;
    }

    /// <summary>Another jab toward the fridge: over there!</summary>
    public static AnimationClip PointAgain()
    {
        var c = new AnimationClip("pointAgain");
        Euler(c, PointArm, 0.5f, z: new[] { (0f, -72f), (0.12f, -88f), (0.28f, -62f), (0.5f, -72f) });
        return c;
    }

    // ---- helpers ----

    /// <summary>Holds a face for the clip's length.</summary>
    private static void Face(AnimationClip c, GuestRig rig, FacePose f, float len)
    {
        Hold(c, Smile, "localScale.x", f.SmileX, len);
        Hold(c, Smile, "localScale.y", f.SmileY, len);
        Hold(c, Open, "localScale.x", f.OpenX, len);
        Hold(c, Open, "localScale.y", f.OpenY, len);
        Hold(c, Tongue, "localScale.y", f.Tongue, len);
        foreach (var lid in new[] { LidL, LidR }) Hold(c, lid, "localScale.y", f.Lid, len);
        var browY = rig.Head.FindChild("BrowL")!.LocalPosition.Y + f.BrowLift;
        Hold(c, BrowL, "localPosition.y", browY, len);
        Hold(c, BrowR, "localPosition.y", browY, len);
        Euler(c, BrowL, len, z: new[] { (0f, -f.BrowAngle), (len, -f.BrowAngle) });
        Euler(c, BrowR, len, z: new[] { (0f, f.BrowAngle), (len, f.BrowAngle) });
        foreach (var cheek in new[] { CheekL, CheekR })
        {
            Hold(c, cheek, "localScale.x", f.Cheek, len);
            Hold(c, cheek, "localScale.y", f.Cheek, len);
        }
        foreach (var pupil in new[] { PupilL, PupilR })
        {
            Hold(c, pupil, "localScale.x", f.Pupil, len);
            Hold(c, pupil, "localScale.y", f.Pupil, len);
        }
    }

    /// <summary>A rotation channel: every axis gets a curve (unset ones hold 0), so no angle is ever read back.</summary>
    private static void Euler(AnimationClip c, string path, float len,
        (float, float)[]? x = null, (float, float)[]? y = null, (float, float)[]? z = null)
    {
        C(c, path, "localEulerAngles.x", x ?? new[] { (0f, 0f), (len, 0f) });
        C(c, path, "localEulerAngles.y", y ?? new[] { (0f, 0f), (len, 0f) });
        C(c, path, "localEulerAngles.z", z ?? new[] { (0f, 0f), (len, 0f) });
    }

    private static void Hold(AnimationClip c, string path, string property, float value, float len) =>
        C(c, path, property, (0f, value), (len, value));

    private static void C(AnimationClip c, string path, string property, params (float, float)[] keys) =>
        c.SetCurve(path, property, AnimationCurve.FromKeys(KeyInterpolation.Smooth, keys));
}
