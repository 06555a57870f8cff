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
        Assert.True(st.NormalizedTime < -1f);
        Assert.True(anim.IsPlaying);
    }

    [Fact]
    public void Playing_a_playing_state_keeps_its_time_and_stop_rewinds()
    {
        var (s, _, _, anim) = Door(AnimationWrapMode.ClampForever);
        anim.Play();
        s.Host.RunSeconds(0.5f);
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
        push.SetCurve("", "localPosition.z", AnimationCurve.Linear(0, 0, 0.2f, 0.3f));
        var pulse = new AnimationClip("titleButtonPulse", AnimationWrapMode.Loop);
        pulse.SetCurve("", "localScale.x", AnimationCurve.Linear(0, 1, 1, 1.2f));
        var glow = new AnimationClip("glow", AnimationWrapMode.Loop);
        glow.SetCurve("", "localScale.y", AnimationCurve.Linear(0, 1, 1, 2f));
        anim.AddClip(push);
        anim.AddClip(pulse);
        anim.AddClip(glow).Layer = 1;
        anim.Play("glow");
        anim.Play("buttonPush");
        anim.Play("titleButtonPulse");
        Assert.False(anim.IsPlayingState("buttonPush"));
        Assert.True(anim.IsPlayingState("titleButtonPulse"));
        Assert.True(anim.IsPlayingState("glow"));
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
        Assert.Equal(5f, n.LocalPosition.X, 3);

        n.LocalPosition = Vector3.Zero;
        anim["a"]!.Weight = 1f;
        anim["b"]!.Enabled = true;
        anim["b"]!.Weight = 3f;
        s.Frames(1);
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
        template.AddComponent<Engine.Animation>().Clip = clip;

        var a = s.Runtime.Instantiate(template);
        var b = s.Runtime.Instantiate(template);
        var animA = a.GetComponent<Engine.Animation>()!;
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
        a.SetBool("bOpenMouth", true);
        Assert.False(b.GetBool("bOpenMouth"));
        Assert.Same(a.Controller, b.Controller);
    }
}
