/*
 * Checks how the clip player turns state time, speed, weight and layer into node, material and
 * renderer values, and how curves are evaluated. Tests build a clip from curves bound to a child
 * path and a property name, give it to an Animation component, run frames, then read the driven
 * values back. The player's string indexer yields the state of a clip, and changes to that state
 * take effect on the next sampled frame. Later classes cover cloned templates, non-transform
 * properties, cross-fades and the curves alone.
 */
using System.Numerics;

namespace Kivo.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>A node whose "door" child swings 0 → 90 degrees about y over one second.</summary>
    private static (TestScene scene, Node root, Node door, Engine.Animation anim) Door(AnimationWrapMode mode)
    {
        var s = new TestScene();
        var root = s.Runtime.CreateNode("Fridge");
        var door = root.CreateChild("Door");
        var clip = new AnimationClip("FridgeDoor", mode);
        // The child's local x goes from 0 to 1 in one second, so x equals the clip time in seconds
        // and the tests can read the time straight off the pose.
        clip.SetCurve("Door", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var anim = root.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        return (s, root, door, anim);
    }

    [Fact]
    public void Once_clip_is_sampled_at_its_end_then_stops_and_rewinds()
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.Once);
        anim.Play();
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, door.LocalPosition.X, 3);
        s.Host.RunSeconds(0.6f);
        // The step past 1 s must sample the end before the state rewinds: x stays at 1 although
        // Time below is already 0. Rewinding first would leave the door at 0.
        Assert.Equal(1f, door.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["FridgeDoor"]!.Time);
        s.Frames(3);
        Assert.Equal(1f, door.LocalPosition.X, 4); // a stopped player leaves the pose alone
    }

    [Fact]
    public void Looping_clip_wraps_and_keeps_playing_with_time_running_on()
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.Loop);
        anim.Play();
        s.Host.RunSeconds(1.25f);
        Assert.True(anim.IsPlaying);
        // The pose uses the wrapped time, 1.25 − 1 = 0.25, while NormalizedTime keeps counting
        // whole cycles, so callers can tell how many loops have passed.
        Assert.Equal(0.25f, door.LocalPosition.X, 3);
        Assert.Equal(1.25f, anim["FridgeDoor"]!.NormalizedTime, 3);
    }

    [Fact]
    public void ClampForever_holds_the_last_frame_and_stays_playing()
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.ClampForever);
        anim.Play();
        s.Host.RunSeconds(3f);
        Assert.True(anim.IsPlaying);
        Assert.Equal(1f, door.LocalPosition.X, 4);
        // Holding the end affects only the sampled pose; the state's own time keeps growing, which
        // is why a caller must clamp it before reversing.
        Assert.True(anim["FridgeDoor"]!.Time > 2.9f);
    }

    [Theory]
    // A door half-way open turns back from where it is and closes at twice the speed.
    [InlineData(0.5f, -2f, 0.2f, 0.1f)]
    // After a long open, the time ran far past the end: the clamp brings it back, so closing starts at once.
    [InlineData(5f, -2f, 0.25f, 0.5f)]
    // A long close ran far below 0: opening again starts from shut.
    [InlineData(-4f, 1f, 0.25f, 0.25f)]
    public void Clamped_time_played_at_a_new_speed_moves_from_the_clamped_end(float startTime, float speed, float seconds, float expectedX)
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.ClampForever);
        var st = anim["FridgeDoor"]!;
        st.Time = startTime;
        st.Speed = speed;
        // The clamp must come before Play. Time 5 becomes 1 and 1 − 2 × 0.25 gives 0.5; time −4
        // becomes 0 and then reaches 0.25. Without it the first case would still be at 4.5 and
        // show the end pose.
        st.Time = Math.Clamp(st.Time, 0f, st.Length);
        anim.Play("FridgeDoor");
        s.Host.RunSeconds(seconds);
        Assert.Equal(expectedX, door.LocalPosition.X, 3);
    }

    [Fact]
    public void Played_backwards_once_the_state_stops_at_time_zero_with_the_start_pose()
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.Once);
        var st = anim["FridgeDoor"]!;
        // Even a 1/60 s frame moves the time by about −16.7, so one frame from 0.6 passes zero far
        // enough to show that the pose is clamped to the start.
        st.Speed = -1000f;
        st.NormalizedTime = 0.6f;
        anim.Play("FridgeDoor");
        s.Frames(1);
        Assert.Equal(0f, door.LocalPosition.X, 4);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void Negative_speed_under_clamp_forever_holds_the_start_pose_while_time_runs_below_zero()
    {
        var (s, _, door, anim) = Door(AnimationWrapMode.ClampForever);
        var st = anim["FridgeDoor"]!;
        st.Speed = -1000f;
        st.NormalizedTime = 0f;
        anim.Play("FridgeDoor");
        s.Frames(2);
        Assert.Equal(0f, door.LocalPosition.X, 4);
        // The time is not held at zero along with the pose, mirroring the upper end, where it also
        // runs on.
        Assert.True(st.NormalizedTime < -1f);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Playing_a_playing_state_keeps_its_time_and_stop_rewinds()
    {
        var (s, _, _, anim) = Door(AnimationWrapMode.ClampForever);
        anim.Play();
        s.Host.RunSeconds(0.5f);
        // Play on a state that is already running must not restart it, so code may call it
        // repeatedly without making the motion stutter; Stop is what brings the time back to 0.
        anim.Play("FridgeDoor");
        Assert.Equal(0.5f, anim["FridgeDoor"]!.Time, 3);
        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, anim["FridgeDoor"]!.Time);
    }

    [Fact]
    public void Play_stops_other_states_of_the_same_layer_only()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("Button");
        var anim = n.AddComponent<Engine.Animation>();
        var push = new AnimationClip("buttonPush", AnimationWrapMode.ClampForever);
        // An empty path binds the curve to the player's own node.
        push.SetCurve("", "localPosition.z", AnimationCurve.Linear(0, 0, 0.2f, 0.3f));
        var pulse = new AnimationClip("titleButtonPulse", AnimationWrapMode.Loop);
        pulse.SetCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 1, 1.2f));
        var glow = new AnimationClip("glow", AnimationWrapMode.Loop);
        glow.SetCurve("", "localScale.y", AnimationCurve.Linear(0, 1, 1, 2f));
        anim.AddClip(push);
        anim.AddClip(pulse);
        // AddClip returns the new state, which lets the layer be set here; the other two stay
        // together on the default layer.
        anim.AddClip(glow).Layer = 1;
        anim.Play("glow");
        anim.Play("buttonPush");
        anim.Play("titleButtonPulse");
        // Starting titleButtonPulse stops buttonPush, its neighbour on the layer, but not glow on
        // layer 1.
        Assert.False(anim.IsPlayingState("buttonPush"));
        Assert.True(anim.IsPlayingState("titleButtonPulse"));
        Assert.True(anim.IsPlayingState("glow"));
        // An unknown name is not an exception: Play returns false and the log names the clip.
        Assert.False(anim.Play("missing"));
        Assert.Contains(s.Runtime.Log.History, e => e.Message.Contains("missing"));
    }

    [Fact]
    public void Additive_state_adds_its_change_from_the_first_frame_on_top_of_the_blend()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("MixedFood");
        var anim = n.AddComponent<Engine.Animation>();
        var move = new AnimationClip("MixedFoodMovement", AnimationWrapMode.Loop);
        move.SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 2f, 1f, 4f));
        var push = new AnimationClip("MixedFoodPush", AnimationWrapMode.ClampForever);
        push.SetCurve("", "localPosition.y", AnimationCurve.Linear(0, 10f, 1f, 11f));
        push.SetCurve("", "localEulerAngles.z", AnimationCurve.Linear(0, 10f, 1f, 40f));
        anim.AddClip(move);
        anim.AddClip(push);
        anim.Play("MixedFoodMovement");
        // Both states are enabled by hand because Play on the second would stop the first, as they
        // share a layer. Speed 0 keeps each at 0.5 s, so the expected values do not depend on the
        // frame length.
        foreach (var name in new[] { "MixedFoodMovement", "MixedFoodPush" })
        {
            var st = anim[name]!;
            st.Enabled = true;
            st.Weight = 1f;
            st.Time = 0.5f;
            st.Speed = 0f;
        }
        anim["MixedFoodPush"]!.BlendMode = AnimationBlendMode.Additive;
        s.Frames(1);
        // Blend gives 3 at half-way; the push adds 10.5 − 10 = 0.5 and 25 − 10 = 15 degrees.
        Assert.Equal(3.5f, n.LocalPosition.Y, 3);
        Assert.Equal(15f, n.LocalEulerAngles.Z, 2);

        anim["MixedFoodPush"]!.Weight = 0.5f;
        s.Frames(1);
        // Half the weight halves the added change: 3 + 0.5 × 0.5 = 3.25. The base must again come
        // out as 3, so the previous frame's addition may not pile up.
        Assert.Equal(3.25f, n.LocalPosition.Y, 3);
    }

    [Fact]
    public void Blend_weights_below_one_leave_the_rest_to_the_present_value_and_above_one_are_normalised()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("n");
        var anim = n.AddComponent<Engine.Animation>();
        var a = new AnimationClip("a", AnimationWrapMode.ClampForever);
        a.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 10f));
        var b = new AnimationClip("b", AnimationWrapMode.ClampForever);
        b.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 20f));
        anim.AddClip(a);
        anim.AddClip(b);
        anim.Play("a");
        anim["a"]!.Weight = 0.5f;
        s.Frames(1);
        // Weight 0.5 takes half of 10 and leaves half to the present x of 0, giving 5.
        Assert.Equal(5f, n.LocalPosition.X, 3);

        // Puts the present value back to 0, so that the 5 from the first part has no share in the
        // next result.
        n.LocalPosition = Vector3.Zero;
        anim["a"]!.Weight = 1f;
        anim["b"]!.Enabled = true;
        anim["b"]!.Weight = 3f;
        s.Frames(1);
        // The weights add up to 4 and are divided by that sum: (1 × 10 + 3 × 20) / 4 = 17.5, with
        // nothing left for the present value.
        Assert.Equal(17.5f, n.LocalPosition.X, 3);
    }
}

public class AnimationCloneTests
{
    [Fact]
    public void A_clone_plays_its_own_states_on_its_own_nodes()
    {
        var s = new TestScene();
        var template = s.Runtime.CreateTemplate("Button");
        template.CreateChild("Face");
        var clip = new AnimationClip("buttonPush", AnimationWrapMode.ClampForever);
        clip.SetCurve("Face", "localPosition.z", AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        // The player and its clip are set on the template before instantiation, so each clone has
        // to get states of its own and find "Face" below its own root.
        template.AddComponent<Engine.Animation>().Clip = clip;

        var a = s.Runtime.Instantiate(template);
        var b = s.Runtime.Instantiate(template);
        var animA = a.GetComponent<Engine.Animation>()!;
        // At double speed, 0.25 s covers the whole 0.5 s curve, so this clone's face reaches 1.
        // The other clone must keep speed 1, stay stopped and leave its face at 0.
        animA["buttonPush"]!.Speed = 2f;
        animA.Play();
        s.Host.RunSeconds(0.25f);

        Assert.Equal(1f, a.FindChild("Face")!.LocalPosition.Z, 3);
        Assert.Equal(0f, b.FindChild("Face")!.LocalPosition.Z);
        Assert.Equal(1f, b.GetComponent<Engine.Animation>()!["buttonPush"]!.Speed);
        Assert.False(b.GetComponent<Engine.Animation>()!.IsPlaying);
    }

    [Fact]
    public void Clones_of_an_animator_share_the_controller_but_not_their_parameters()
    {
        var s = new TestScene();
        var c = new AnimatorController("Cow");
        c.AddBool("bOpenMouth");
        c.AddLayer().AddState("idle");
        var template = s.Runtime.CreateTemplate("Cow");
        template.AddComponent<Animator>().Controller = c;
        var a = s.Runtime.Instantiate(template).GetComponent<Animator>()!;
        var b = s.Runtime.Instantiate(template).GetComponent<Animator>()!;
        // The controller object is common to both clones, so a parameter value kept there rather
        // than in each animator would show up in b.
        a.SetBool("bOpenMouth", true);
        Assert.False(b.GetBool("bOpenMouth"));
        Assert.Same(a.Controller, b.Controller);
    }
}

public class AnimatedPropertyTests
{
    [Fact]
    public void A_clip_drives_material_colour_floats_texture_window_activity_and_renderer_of_a_child()
    {
        var s = new TestScene();
        var root = s.Runtime.CreateNode("Micro");
        var lamp = root.CreateChild("Inside").CreateChild("Lamp");
        var renderer = lamp.AddComponent<MeshRenderer>();
        var shared = new Material(ShaderKind.UnlitTexture, "lamp");
        renderer.SharedMaterial = shared;
        var symbol = root.CreateChild("Done");

        var clip = new AnimationClip("glow", AnimationWrapMode.ClampForever);
        clip.SetColor("Inside/Lamp", "color", KeyInterpolation.Linear, (0f, Color.Black), (1f, new Color(1f, 0.8f, 0.2f, 1f)));
        clip.SetCurve("Inside/Lamp", "material._FriedRange", AnimationCurve.Linear(0f, 0f, 1f, 0.5f));
        clip.SetCurve("Inside/Lamp", "material._MainTex.offset.x", AnimationCurve.Linear(0f, 0f, 1f, 0.75f));
        clip.SetCurve("Inside/Lamp", "material._MainTex.scale.y", AnimationCurve.Constant(0f, 1f, 0.25f));
        clip.SetCurve("Inside/Lamp", "renderer.enabled", AnimationCurve.Constant(0f, 0.5f, 1f));
        // From 0.5 s on the value is 0, so the renderer is still on at the first check (0.25 s)
        // and off at the second (1 s).
        clip.AddKeyTo("Inside/Lamp", "renderer.enabled", new Keyframe(0.5f, 0f, KeyInterpolation.Constant));
        // Constant keys switch without a ramp: the value stays 0 until 0.8 s, then becomes 1 and
        // activates the node.
        clip.SetCurve("Done", "active", AnimationCurve.FromKeys(KeyInterpolation.Constant, (0f, 0f), (0.8f, 1f)));

        var anim = root.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        anim.Play();
        s.Host.RunSeconds(0.25f);
        // Taken from the renderer rather than from the shared material, since the clip writes to
        // the renderer's own instance. At a quarter of the clip the values are 0.25 × 1, 0.25 ×
        // 0.5 and 0.25 × 0.75. The same reference is read again at the end, so the player must
        // keep writing to this instance.
        var m = renderer.Materials[0];
        Assert.Equal(0.25f, m.Color.R, 2);
        Assert.Equal(0.125f, m.GetFloat("_FriedRange"), 2);
        Assert.Equal(0.1875f, m.MainTextureOffset.X, 2);
        Assert.Equal(0.25f, m.MainTextureScale.Y);
        Assert.True(renderer.Enabled);
        Assert.False(symbol.ActiveSelf);
        Assert.Equal(Color.White, shared.Color); // the shared look is untouched

        s.Host.RunSeconds(0.75f);
        Assert.False(renderer.Enabled);
        Assert.True(symbol.ActiveSelf);
        Assert.Equal(new Vector4(1f, 0.8f, 0.2f, 1f), m.Color.ToVector4(), new Vector4Tolerance(1e-5f));
    }

    /// <summary>
    /// The cases cover a component the vector lacks, a vector without a component, a material
    /// property without a name, a third axis on a texture offset, and a position that is not local.
    /// Refusing them in SetCurve shows the mistake where the clip is built, not while it plays.
    /// </summary>
    [Theory]
    [InlineData("localPosition.w")]
    [InlineData("localScale")]
    [InlineData("material.")]
    [InlineData("material._MainTex.offset.z")]
    [InlineData("position.x")]
    public void Unknown_property_names_are_refused_when_the_clip_is_built(string property)
    {
        var clip = new AnimationClip("bad");
        Assert.Throws<ArgumentException>(() => clip.SetCurve("", property, AnimationCurve.Linear(0, 0, 1, 1)));
    }

    [Fact]
    public void A_missing_path_is_logged_once_and_the_rest_of_the_clip_still_plays()
    {
        var s = new TestScene();
        var root = s.Runtime.CreateNode("Blender");
        var clip = new AnimationClip("BladeRotation", AnimationWrapMode.Loop);
        clip.SetCurve("Blades", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 360f));
        clip.SetCurve("", "localPosition.y", AnimationCurve.Linear(0f, 0f, 1f, 1f));
        var anim = root.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        anim.Play();
        s.Host.RunSeconds(0.5f);
        Assert.Equal(0.5f, root.LocalPosition.Y, 2);
        // Half a second is many frames, so a warning for each sample would fail this; the missing
        // child is reported once, and the curve on the root still reaches 0.5.
        Assert.Single(s.Runtime.Log.History, e => e.Message.Contains("Blades"));
    }

    [Fact]
    public void CrossFade_moves_the_weight_over_the_fade_and_stops_the_state_faded_out()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("n");
        var anim = n.AddComponent<Engine.Animation>();
        var a = new AnimationClip("a", AnimationWrapMode.Loop);
        a.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 0f));
        var b = new AnimationClip("b", AnimationWrapMode.Loop);
        b.SetCurve("", "localPosition.x", AnimationCurve.Constant(0, 1, 10f));
        anim.AddClip(a);
        anim.AddClip(b);
        anim.Play("a");
        s.Frames(1);
        anim.CrossFade("b", 0.5f);
        s.Host.RunSeconds(0.25f);
        // Half of the 0.5 s fade gives equal weights, so x is near 5. Precision 0 compares whole
        // numbers only, leaving room for the fade being a frame ahead or behind.
        Assert.Equal(5f, n.LocalPosition.X, 0);
        // Brings the total to 0.55 s, just past the fade, when b must have full weight and a must
        // have been stopped, not merely weighted to zero.
        s.Host.RunSeconds(0.3f);
        Assert.Equal(10f, n.LocalPosition.X, 3);
        Assert.False(anim.IsPlayingState("a"));
        Assert.True(anim.IsPlayingState("b"));
    }
}

public class AnimationCurveTests
{
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Constant, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)] // flat tangents ease in: 3u² − 2u³
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 7f, 10f)]
    public void Interpolation_between_two_keys(KeyInterpolation mode, float t, float expected)
    {
        // The values run from 0 to 10 over one second, so a linear result is ten times t. Times
        // before the first or after the last key return that key's value: −1 gives 0 and 7 gives
        // 10.
        var c = new AnimationCurve(new Keyframe(0f, 0f, mode), new Keyframe(1f, 10f, mode));
        Assert.Equal(expected, c.Evaluate(t), 4);
    }

    [Fact]
    public void Smooth_keys_follow_their_tangents_and_auto_tangents_pass_smoothly_through_middle_keys()
    {
        // The last two arguments are the incoming and outgoing tangents. Between these keys only
        // the first key's outgoing and the second key's incoming tangent count, and both are 10.
        var sloped = new AnimationCurve(new Keyframe(0f, 0f, 0f, 10f), new Keyframe(1f, 10f, 10f, 0f));
        Assert.Equal(5f, sloped.Evaluate(0.5f), 4); // tangents equal to the slope give a straight line
        Assert.Equal(2.5f, sloped.Evaluate(0.25f), 4);

        var auto = AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (1f, 1f), (2f, 0f));
        Assert.Equal(1f, auto.Evaluate(1f), 5);
        // The middle key is a symmetric peak, so its automatic tangent must be flat; any slope
        // there would push the curve above 1 on one side.
        Assert.True(auto.Evaluate(0.99f) < 1f && auto.Evaluate(1.01f) < 1f);
    }
}

/// <summary>
/// Lets an xUnit assertion accept vectors within a Euclidean distance of eps, since interpolated
/// colours seldom match to the last bit.
/// </summary>
internal sealed class Vector4Tolerance(float eps) : IEqualityComparer<Vector4>
{
    public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= eps;
    /// <summary>
    /// Vectors that count as equal must share a hash, and nearly equal ones would hash differently
    /// by value, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector4 v) => 0;
}
