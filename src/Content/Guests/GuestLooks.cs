/*
 * Describes the four guests as specs: plain fields hold colours and face layout, Decorate hangs a
 * guest's own meshes on the rig's head and body, and Extras returns a looping clip for the parts
 * that move. GuestBuilder walks All, builds a model from each spec and files it under Index.
 * Positions are in head, body or pivot space with the front toward negative z, and loops over s =
 * -1 and 1 mirror a part across x, +1 being the L side. Node names tie it together: Extras finds
 * pivots by path and GuestFacingTrim picks parts by name, so a rename must be carried through to
 * both.
 */
using System.Numerics;
using Kivo.Engine;
using static Kivo.Content.GuestPalette;

namespace Kivo.Content;

/// <summary>The four guests: each one's colours, face layout and own parts, and the little motion of those parts.</summary>
public static class GuestLooks
{
    /// <summary>
    /// Builds new specs on each call. GuestBuilder stores models by Index, not by place in this
    /// array, so the Index values must stay distinct and within 0 to 3; they also choose the sound
    /// name and the controller slot.
    /// </summary>
    public static GuestSpec[] All() => new[] { Boy(), Girl(), Cat(), Cow() };

    /// <summary>
    /// Sets no HeadRadii, eye or mouth values, so GuestSpec's own defaults give the face layout,
    /// and Decorate reads those same defaults back through rig.Spec.
    /// </summary>
    public static GuestSpec Boy() => new()
    {
        Name = "Boy", Index = 0,
        Skin = BoySkin, BodyColour = BoyShirt, SleeveColour = BoyShirt, HandColour = BoySkin,
        Decorate = rig =>
        {
            var h = rig.Head;
            // The hair is scaled from these radii so it follows the head's size. Its 2 % of extra
            // depth is less than the 0.16 it is pushed back, which leaves the face clear in front.
            var r = rig.Spec.HeadRadii;
            // A cap of hair behind the face shows as a rim over the forehead, with a side fringe and a tuft.
            rig.Part(h, "Hair", GuestRig.Ball(r * new Vector3(1.07f, 1.04f, 1.02f), "Hair"), BoyHair, new Vector3(0f, 0.14f, 0.16f));
            rig.Part(h, "Fringe", GuestRig.Ball(new Vector3(0.62f, 0.24f, 0.3f), "Fringe"), BoyHair, new Vector3(-0.2f, 0.74f, rig.FaceZ(-0.2f, 0.74f, -0.22f)), new Vector3(0f, 0f, -12f));
            rig.Part(h, "Fringe2", GuestRig.Ball(new Vector3(0.42f, 0.2f, 0.26f), "Fringe"), BoyHair, new Vector3(0.4f, 0.78f, rig.FaceZ(0.4f, 0.78f, -0.2f)), new Vector3(0f, 0f, 14f));
            // The curl hangs on a pivot of its own so the clip can rock it about its root. The
            // name must match the path in Extras, and GuestFacingTrim leaves everything under a
            // "Tuft" whole because it moves by itself.
            var tuft = GuestRig.Pivot(h, "Tuft", new Vector3(0.05f, 1.02f, 0.05f));
            var curl = GuestRig.StrokeOutline(GuestRig.Arc(new Vector2(0.12f, 0.05f), new Vector2(0.14f, 0.16f), 200f, -30f, 10), 0.09f);
            rig.Part(tuft, "Curl", GuestRig.Flat(curl, 0.08f, 0.04f, "Curl"), BoyHair, Vector3.Zero);
            foreach (var s in new[] { -1f, 1f })
                rig.Part(h, s > 0 ? "EarL" : "EarR", GuestRig.Ball(new Vector3(0.16f, 0.22f, 0.12f), "Ear"), BoySkin, new Vector3(s * r.X * 0.98f, 0f, 0.05f));
            // Blush here is the palette colour, mixed 30 % into the skin; the Blush that Cat sets
            // to false is a field of the spec.
            rig.Part(h, "Nose", GuestRig.Ball(new Vector3(0.09f, 0.07f, 0.06f), "Nose"), Color.Lerp(BoySkin, Blush, 0.3f), new Vector3(0f, -0.12f, rig.FaceZ(0f, -0.12f, 0.02f)));
            rig.Part(rig.Body, "Collar", GuestRig.Ball(new Vector3(0.5f, 0.16f, 0.35f), "Collar"), Color.White, new Vector3(0f, -0.32f, -0.1f));
        },
        Extras = spec => Bobbing(spec, "Body/Neck/Head/Tuft", 9f),
    };

    /// <summary>
    /// Like the boy, she keeps the default face layout; her own look comes from the colours and
    /// from Decorate.
    /// </summary>
    public static GuestSpec Girl() => new()
    {
        Name = "Girl", Index = 1,
        Skin = GirlSkin, BodyColour = GirlDress, SleeveColour = GirlDress, HandColour = GirlSkin,
        Decorate = rig =>
        {
            var h = rig.Head;
            var r = rig.Spec.HeadRadii;
            rig.Part(h, "Hair", GuestRig.Ball(r * new Vector3(1.08f, 1.05f, 1.02f), "Hair"), GirlHair, new Vector3(0f, 0.14f, 0.16f));
            rig.Part(h, "Fringe", GuestRig.Ball(new Vector3(0.86f, 0.26f, 0.32f), "Fringe"), GirlHair, new Vector3(0f, 0.76f, rig.FaceZ(0f, 0.76f, -0.22f)));
            foreach (var s in new[] { -1f, 1f })
            {
                // The tie, bunch and curl all hang on this pivot at the side of the head, so
                // turning it swings the whole pigtail from its root. The pivot has no rest
                // rotation, which matters because Swing overwrites all three angles.
                var tail = GuestRig.Pivot(h, s > 0 ? "PigtailL" : "PigtailR", new Vector3(s * r.X * 0.95f, 0.2f, 0.1f));
                // Shares the dress colour, so a change to GirlDress recolours the ties too.
                rig.Part(tail, "Tie", GuestRig.Ball(new Vector3(0.12f, 0.12f, 0.12f), "Tie"), GirlDress, Vector3.Zero);
                rig.Part(tail, "Bunch", GuestRig.Ball(new Vector3(0.32f, 0.42f, 0.3f), "Bunch"), GirlHair, new Vector3(s * 0.26f, -0.3f, 0.05f), new Vector3(0f, 0f, s * 22f));
                rig.Part(tail, "Curl", GuestRig.Ball(new Vector3(0.2f, 0.22f, 0.2f), "Curl"), GirlHair, new Vector3(s * 0.36f, -0.72f, 0.05f));
            }
            var star = Outline.Smooth(StarPoints(0.22f, 0.11f), 3);
            rig.Part(h, "Star", GuestRig.Flat(star, 0.08f, 0.06f, "Star"), GirlStar, new Vector3(0.56f, 0.74f, rig.FaceZ(0.56f, 0.74f, 0.3f)), new Vector3(0f, 0f, 12f));
            rig.Part(h, "Nose", GuestRig.Ball(new Vector3(0.08f, 0.065f, 0.06f), "Nose"), Color.Lerp(GirlSkin, Blush, 0.3f), new Vector3(0f, -0.12f, rig.FaceZ(0f, -0.12f, 0.02f)));
            rig.Part(rig.Body, "Collar", GuestRig.Ball(new Vector3(0.46f, 0.14f, 0.34f), "Collar"), Color.White, new Vector3(0f, -0.32f, -0.1f));
            foreach (var (x, y) in new[] { (-0.42f, -0.95f), (0.4f, -0.9f), (0f, -1.45f), (-0.35f, -1.7f), (0.38f, -1.65f) })
                rig.Part(rig.Body, "Dot", GuestRig.Ball(new Vector3(0.09f, 0.09f, 0.04f), "Dot"), Color.White, new Vector3(x, y, TorsoZ(rig, x, y)));
        },
        Extras = spec =>
        {
            // One clip drives both pigtails, so their curves share a period of 2.8 s and loop
            // together.
            var c = new AnimationClip("pigtails", AnimationWrapMode.Loop);
            // The phase is in radians: 1.4 puts the right pigtail about 0.62 s of the 2.8 s period
            // ahead of the left, so the two don't move in step.
            foreach (var (path, phase) in new[] { ("Body/Neck/Head/PigtailL", 0f), ("Body/Neck/Head/PigtailR", 1.4f) })
                Swing(c, path, 7f, 2.8f, phase);
            return c;
        },
    };

    /// <summary>
    /// Overrides most of the face layout, since the head is wider than it is tall (1.12 by 0.95).
    /// The ears' lean of 18° is written both in Decorate and in Extras, and the two must agree.
    /// </summary>
    public static GuestSpec Cat() => new()
    {
        Name = "Cat", Index = 2,
        Skin = CatFur, BodyColour = CatFur, BellyColour = CatMuzzle, SleeveColour = CatFur, HandColour = CatMuzzle,
        BrowColour = CatStripe, HeadRadii = new Vector3(1.12f, 0.95f, 0.88f),
        EyeSpread = 0.4f, EyeY = 0.12f, EyeRadii = new Vector2(0.22f, 0.26f), BrowY = 0.47f,
        MouthY = -0.42f, MouthLift = 0.2f, MouthWidth = 0.34f, CheekAt = new Vector2(0.6f, -0.3f), Blush = false, Finger = false,
        Decorate = rig =>
        {
            var h = rig.Head;
            foreach (var s in new[] { -1f, 1f })
            {
                var ear = GuestRig.Pivot(h, s > 0 ? "EarL" : "EarR", new Vector3(s * 0.6f, 0.68f, 0.1f));
                // Leans the ear outward: -18° on the L side, 18° on the R side. The clip in Extras
                // replaces this angle, so it repeats the same value as its rest.
                ear.LocalEulerAngles = new Vector3(0f, 0f, -s * 18f);
                var outer = Outline.Smooth(new[] { new Vector2(-0.3f, -0.1f), new Vector2(0f, 0.55f), new Vector2(0.3f, -0.1f) }, 6);
                var inner = Outline.Smooth(new[] { new Vector2(-0.17f, -0.02f), new Vector2(0f, 0.38f), new Vector2(0.17f, -0.02f) }, 6);
                rig.Part(ear, "Outer", GuestRig.Flat(outer, 0.16f, 0.08f, "Ear"), CatFur, Vector3.Zero);
                rig.Part(ear, "Inner", GuestRig.Flat(inner, 0.04f, 0.03f, "Ear Inside"), CatEarInside, new Vector3(0f, 0f, -0.14f));
                // Whiskers: two thin strokes each side.
                foreach (var (dy, tilt) in new[] { (0.0f, 6f), (-0.1f, -8f) })
                {
                    var w = GuestRig.StrokeOutline(new[] { new Vector2(0f, 0f), new Vector2(s * 0.25f, 0.02f), new Vector2(s * 0.5f, 0f) }, 0.028f);
                    // Both strokes take their depth from y = -0.28, leaving out dy, so the pair
                    // lies at one depth. The tilts of 6° and -8° are mirrored by s, which fans the
                    // tips apart on either side.
                    rig.Part(h, "Whisker", GuestRig.Flat(w, 0.02f, 0.01f, "Whisker"), Ink, new Vector3(s * 0.3f, -0.28f + dy, rig.FaceZ(s * 0.3f, -0.28f, 0.22f)), new Vector3(0f, 0f, s * tilt));
                }
                // The two balls are 0.24 wide from the centre but set only 0.15 off the middle, so
                // each crosses it by 0.09 and they join into one muzzle.
                rig.Part(h, "Muzzle", GuestRig.Ball(new Vector3(0.24f, 0.18f, 0.16f), "Muzzle"), CatMuzzle, new Vector3(s * 0.15f, -0.3f, rig.FaceZ(s * 0.15f, -0.3f, 0.06f)));
            }
            rig.Part(h, "Chin", GuestRig.Ball(new Vector3(0.2f, 0.14f, 0.12f), "Chin"), CatMuzzle, new Vector3(0f, -0.46f, rig.FaceZ(0f, -0.46f, 0.04f)));
            rig.Part(h, "Nose", GuestRig.Flat(Outline.Smooth(new[] { new Vector2(-0.1f, 0.04f), new Vector2(0.1f, 0.04f), new Vector2(0f, -0.07f) }, 5), 0.05f, 0.04f, "Nose"),
                CatNose, new Vector3(0f, -0.17f, rig.FaceZ(0f, -0.17f, 0.2f)));
            // The tilt follows x: -8°, 0° and 8°, so the outer stripes lean in toward the middle
            // at the top.
            foreach (var x in new[] { -0.2f, 0f, 0.2f })
                rig.Part(h, "Stripe", GuestRig.Flat(GuestRig.StrokeOutline(new[] { new Vector2(0f, 0.12f), new Vector2(0f, -0.1f) }, 0.09f), 0.02f, 0.02f, "Stripe"),
                    CatStripe, new Vector3(x, 0.78f, rig.FaceZ(x, 0.78f, 0.01f)), new Vector3(0f, 0f, x * 40f));
            var collar = Meshes.Torus(0.5f, 0.07f, 28, 8);
            rig.Part(rig.Body, "Collar", collar, CatCollar, new Vector3(0f, -0.32f, 0.05f), new Vector3(80f, 0f, 0f));
            rig.Part(rig.Body, "Tag", GuestRig.Ball(new Vector3(0.11f, 0.11f, 0.05f), "Tag"), GirlStar, new Vector3(0f, -0.52f, -0.5f));
            // A curling tail behind the body, peeking out on the right, with a pale tip.
            var tail = GuestRig.Pivot(rig.Body, "Tail", new Vector3(0.7f, -1.7f, 0.75f));
            // The first point is the pivot itself, so the tail swings from its root. The last
            // point, (0.3, 1.15), is where the tip ball is placed; move both together.
            var curve = new[] { new Vector2(0f, 0f), new Vector2(0.35f, 0.15f), new Vector2(0.55f, 0.55f), new Vector2(0.5f, 0.95f), new Vector2(0.3f, 1.15f) };
            rig.Part(tail, "Tail", GuestRig.Flat(GuestRig.StrokeOutline(Outline.Smooth(curve, 4, closed: false), 0.24f), 0.22f, 0.1f, "Tail"), CatFur, Vector3.Zero);
            rig.Part(tail, "Tip", GuestRig.Ball(new Vector3(0.14f, 0.14f, 0.14f), "Tail Tip"), CatMuzzle, new Vector3(0.3f, 1.15f, -0.02f));
        },
        Extras = spec =>
        {
            var c = new AnimationClip("tail", AnimationWrapMode.Loop);
            // The path means the pivot under Body, not the mesh of the same name below it. Only z
            // may move: GuestFacingTrim cuts the tail as a part that turns about the view axis
            // alone.
            Swing(c, "Body/Tail", 14f, 2.2f, 0f);
            foreach (var (ear, s) in new[] { ("Body/Neck/Head/EarL", 1f), ("Body/Neck/Head/EarR", -1f) })
            {
                // Must equal the lean given to the ear pivots in Decorate, or the ears would jump
                // to another angle when the clip plays.
                var rest = -s * 18f;
                c.SetCurve(ear, "localEulerAngles.x", AnimationCurve.Constant(0f, 2.2f, 0f));
                c.SetCurve(ear, "localEulerAngles.y", AnimationCurve.Constant(0f, 2.2f, 0f));
                // Still until 1.5 s, then a quick flick 12° further out and back by 1.74 s: the
                // left ear goes -18, -30, -18. The curves end at 2.2 s like the tail's, so the
                // clip loops as one.
                c.SetCurve(ear, "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth,
                    (0f, rest), (1.5f, rest), (1.62f, rest - s * 12f), (1.74f, rest), (2.2f, rest)));
            }
            return c;
        },
    };

    /// <summary>
    /// The brows, eyes and mouth are set to suit a face whose lower half is covered by one large
    /// muzzle ball.
    /// </summary>
    public static GuestSpec Cow() => new()
    {
        Name = "Cow", Index = 3,
        Skin = CowHide, BodyColour = CowHide, SleeveColour = CowHide, HandColour = CowSpot,
        HeadRadii = new Vector3(1.05f, 1f, 0.9f),
        EyeSpread = 0.38f, EyeY = 0.22f, EyeRadii = new Vector2(0.18f, 0.23f), BrowY = 0.55f, BrowColour = CowSpot,
        MouthY = -0.55f, MouthLift = 0.34f, MouthWidth = 0.4f, CheekAt = new Vector2(0.58f, -0.1f), Finger = false,
        Decorate = rig =>
        {
            var h = rig.Head;
            rig.Part(h, "Muzzle", GuestRig.Ball(new Vector3(0.72f, 0.45f, 0.42f), "Muzzle"), CowMuzzle, new Vector3(0f, -0.42f, rig.FaceZ(0f, -0.42f, -0.22f)));
            foreach (var s in new[] { -1f, 1f })
            {
                rig.Part(h, "Nostril", GuestRig.Ball(new Vector3(0.08f, 0.1f, 0.04f), "Nostril"), CowNostril, new Vector3(s * 0.24f, -0.32f, rig.FaceZ(s * 0.24f, -0.32f, 0.32f)));
                // The horns lean but don't move. Their names aren't among GuestFacingTrim's parts
                // with their own motion, so they are trimmed as fixed parts of the head; a clip
                // that turned them would need them added there.
                var horn = GuestRig.Pivot(h, s > 0 ? "HornL" : "HornR", new Vector3(s * 0.42f, 0.82f, 0.15f));
                horn.LocalEulerAngles = new Vector3(0f, 0f, -s * 30f);
                rig.Part(horn, "Horn", Meshes.Capsule(0.1f, 0.5f, 14, 4), CowHorn, new Vector3(0f, 0.18f, 0f));
                // The pivot sits at the ear's root and keeps a zero rest angle, as the clip
                // expects. The droop of 18° is on the meshes below it, where the clip doesn't
                // overwrite it.
                var ear = GuestRig.Pivot(h, s > 0 ? "EarL" : "EarR", new Vector3(s * 0.98f, 0.42f, 0.1f));
                rig.Part(ear, "Flap", GuestRig.Ball(new Vector3(0.36f, 0.15f, 0.12f), "Ear"), CowHide, new Vector3(s * 0.25f, -0.05f, 0f), new Vector3(0f, 0f, s * -18f));
                rig.Part(ear, "Inside", GuestRig.Ball(new Vector3(0.24f, 0.08f, 0.06f), "Ear Inside"), CowMuzzle, new Vector3(s * 0.27f, -0.06f, -0.09f), new Vector3(0f, 0f, s * -18f));
            }
            rig.Part(h, "Spot", GuestRig.Ball(new Vector3(0.4f, 0.32f, 0.16f), "Spot"), CowSpot, new Vector3(-0.45f, 0.55f, rig.FaceZ(-0.45f, 0.55f, -0.1f)), new Vector3(0f, 0f, 20f));
            rig.Part(h, "Spot2", GuestRig.Ball(new Vector3(0.22f, 0.16f, 0.1f), "Spot"), CowSpot, new Vector3(0.62f, 0.62f, rig.FaceZ(0.62f, 0.62f, -0.06f)), new Vector3(0f, 0f, -15f));
            // Each patch is 0.1 deep from its centre. Adding 0.04 to TorsoZ, which stands 0.01
            // proud, sinks the centre 0.03 into the torso and leaves about 0.07 showing.
            foreach (var (x, y, rx, ry) in new[] { (-0.5f, -1.0f, 0.34f, 0.26f), (0.45f, -1.5f, 0.3f, 0.22f), (0.55f, -0.75f, 0.16f, 0.12f) })
                rig.Part(rig.Body, "Patch", GuestRig.Ball(new Vector3(rx, ry, 0.1f), "Patch"), CowSpot, new Vector3(x, y, TorsoZ(rig, x, y) + 0.04f));
            rig.Part(rig.Body, "Bell", GuestRig.Ball(new Vector3(0.2f, 0.22f, 0.18f), "Bell"), CowBell, new Vector3(0f, -0.52f, -0.58f));
            rig.Part(rig.Body, "Strap", Meshes.Torus(0.48f, 0.06f, 28, 8), new Color(0.9f, 0.35f, 0.35f), new Vector3(0f, -0.33f, 0.05f), new Vector3(80f, 0f, 0f));
        },
        Extras = spec =>
        {
            var c = new AnimationClip("ears", AnimationWrapMode.Loop);
            foreach (var (ear, s) in new[] { ("Body/Neck/Head/EarL", 1f), ("Body/Neck/Head/EarR", -1f) })
            {
                c.SetCurve(ear, "localEulerAngles.x", AnimationCurve.Constant(0f, 3f, 0f));
                c.SetCurve(ear, "localEulerAngles.y", AnimationCurve.Constant(0f, 3f, 0f));
                // The ears flick in turn within the 3 s loop: the right one peaks at 1.32 s with
                // -16°, the left one at 2.12 s with 16°.
                c.SetCurve(ear, "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth,
                    (0f, 0f), (s > 0 ? 2f : 1.2f, 0f), (s > 0 ? 2.12f : 1.32f, s * 16f), (s > 0 ? 2.3f : 1.5f, 0f), (3f, 0f)));
            }
            return c;
        },
    };

    /// <summary>The front of the torso at (x, y) of body space, a little proud of it.</summary>
    private static float TorsoZ(GuestRig rig, float x, float y)
    {
        var r = rig.Spec.TorsoRadii;
        // The torso's centre is taken to be at y = -1.25 and z = 0.25 in body space; these numbers
        // must follow the torso if it is moved.
        var dy = y + 1.25f;
        // What the ellipsoid equation leaves for depth: 1 at the centre, 0 at the rim, negative
        // outside it.
        var u = 1f - (x / r.X) * (x / r.X) - (dy / r.Y) * (dy / r.Y);
        // The floor of 0.04 keeps the root real outside the rim and holds the depth there at a
        // fifth of r.Z. At the centre the result is 0.24 - r.Z.
        return 0.25f - r.Z * MathF.Sqrt(MathF.Max(0.04f, u)) - 0.01f;
    }

    /// <summary>A part rocking gently about its pivot.</summary>
    private static AnimationClip Bobbing(GuestSpec spec, string path, float degrees)
    {
        var c = new AnimationClip("extras", AnimationWrapMode.Loop);
        Swing(c, path, degrees, 1.8f, 0f);
        return c;
    }

    /// <summary>
    /// Rocks a node about z as a sine sampled at nine keys. It replaces the node's rotation on all
    /// axes, so it suits only pivots that rest at zero; the cat's leaning ears get curves of their
    /// own.
    /// </summary>
    private static void Swing(AnimationClip c, string path, float degrees, float period, float phase)
    {
        var keys = new (float, float)[9];
        // Key 8 falls a whole turn after key 0, so both hold the same angle for any phase and the
        // loop closes. With 9° over 1.8 s and phase 0, key 1 is 6.4° at 0.225 s and key 2 is 9° at
        // 0.45 s.
        for (var k = 0; k <= 8; k++) keys[k] = (period * k / 8f, degrees * MathF.Sin(MathF.Tau * k / 8f + phase));
        // The still axes get curves of the same length as the swing, so they don't change the
        // clip's period.
        c.SetCurve(path, "localEulerAngles.x", AnimationCurve.Constant(0f, period, 0f));
        c.SetCurve(path, "localEulerAngles.y", AnimationCurve.Constant(0f, period, 0f));
        c.SetCurve(path, "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, keys));
    }

    /// <summary>
    /// Five points as ten corners, alternating between the outer and inner radius; the caller
    /// rounds them with Outline.Smooth.
    /// </summary>
    private static Vector2[] StarPoints(float outer, float inner)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36° counterclockwise. With radii 0.22 and 0.11, corner
            // 0 is (0, 0.22) and corner 1, at 126°, is about (-0.065, 0.089).
            var a = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return pts;
    }
}
