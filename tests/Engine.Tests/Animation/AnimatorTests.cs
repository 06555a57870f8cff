/*
 * Exercises the animator state machine: transitions by condition, trigger and exit time,
 * cross-fades, blend trees, layer weights, and parameters reached by name or hash. Guest builds
 * one controller that most tests share; they set parameters or jump with Play, advance the scene,
 * and then read the state info or the driven nodes. Parameter changes act on states only when a
 * frame runs, so a test must step the scene between setting and checking. Clip lengths and fade
 * times in Guest determine the seconds used throughout.
 */
using System.Numerics;

namespace Kivo.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A small guest: "Mouth" opens while chewing; base layer idle → chewLove (bool) → chewLove2 (exit time)
    /// → love (exit time) → idle; a "Head" layer blends a turn by "fHeadDir"; a blink layer.
    /// </summary>
    private sealed class Guest
    {
        public readonly TestScene Scene = new();
        public readonly Node Root;
        public readonly Node Mouth;
        public readonly Node Head;
        public readonly Animator Animator;
        public readonly AnimatorController Controller = new("Guest");
        public AnimatorStateTransition IdleToChew = null!;

        public Guest()
        {
            Root = Scene.Runtime.CreateNode("Boy");
            Mouth = Root.CreateChild("Mouth");
            // A rest height other than 0 lets tests tell a return to the authored value from a
            // reset to zero.
            Mouth.LocalPosition = new Vector3(0f, -1f, 0f);
            Head = Root.CreateChild("Head");

            var chewClip = new AnimationClip("chew");
            // Lasts 0.5 s, so exit time 1 in the chewing states comes after half a second.
            chewClip.SetCurve("Mouth", "localScale.y", AnimationCurve.Linear(0f, 1f, 0.5f, 2f));
            var loveClip = new AnimationClip("love");
            loveClip.SetCurve("Mouth", "localPosition.y", AnimationCurve.Constant(0f, 0.5f, 3f));
            // Has no curves, so its length is set explicitly, and whatever it leaves unanimated
            // falls back to rest values.
            var idleClip = new AnimationClip("idle", AnimationWrapMode.Loop) { Length = 2f };

            Controller.AddBool("bChewLove");
            Controller.AddBool("bLove");
            Controller.AddFloat("fHeadDir");
            Controller.AddTrigger("tWave");
            var b = Controller.AddLayer();
            var idle = b.AddState("idle", idleClip);
            var chew = b.AddState("chewLove", chewClip);
            var chew2 = b.AddState("chewLove2", chewClip);
            var love = b.AddState("love", loveClip);
            var wave = b.AddState("wave", chewClip);
            IdleToChew = idle.AddTransition(chew).If("bChewLove").Fading(0.25f);
            chew.AddTransition(chew2).AfterExitTime(1f);
            // Both parts must hold: the clip has to have played through and "bLove" must be true.
            chew2.AddTransition(love).AfterExitTime(1f).If("bLove");
            love.AddTransition(idle).AfterExitTime(1f).Fading(0.1f);
            b.AddAnyStateTransition(wave).If("tWave");
            wave.AddTransition(idle).AfterExitTime(1f);

            var left = new AnimationClip("headLeft");
            left.SetCurve("Head", "localEulerAngles.y", AnimationCurve.Constant(0f, 1f, -30f));
            var straight = new AnimationClip("headStraight");
            straight.SetCurve("Head", "localEulerAngles.y", AnimationCurve.Constant(0f, 1f, 0f));
            var right = new AnimationClip("headRight");
            right.SetCurve("Head", "localEulerAngles.y", AnimationCurve.Constant(0f, 1f, 30f));
            var head = Controller.AddLayer("Head");
            // Gives the head layer full influence from the start; this is also the weight it
            // returns to after deactivation.
            head.DefaultWeight = 1f;
            // The thresholds lie 10 apart and the yaws 30 degrees apart, so each unit of
            // "fHeadDir" turns the head by 3 degrees within −10 to 10.
            head.AddState("turn").BlendTree = new BlendTree1D("fHeadDir").Add(-10f, left).Add(0f, straight).Add(10f, right);

            Animator = Root.AddComponent<Animator>();
            Animator.Controller = Controller;
        }

        /// <summary>
        /// Asks the animator again on each access, so an assertion after a frame sees the new
        /// state.
        /// </summary>
        public AnimatorStateInfo Base => Animator.GetCurrentAnimatorStateInfo(0);
        public void Seconds(float s) => Scene.Host.RunSeconds(s);
    }

    [Theory]
    [InlineData("", 0x811C9DC5u)]
    [InlineData("a", 0xE40C292Cu)]
    [InlineData("foobar", 0xBF9CF968u)]
    public void StringToHash_is_32_bit_fnv1a_of_the_utf8_text(string text, uint expected)
    {
        // The expected values have their top bit set and do not fit a positive int; unchecked lets
        // the cast wrap to the negative number with the same bits.
        Assert.Equal(unchecked((int)expected), Animator.StringToHash(text));
    }

    [Fact]
    public void Current_state_reports_the_hash_of_its_full_path_and_its_short_name()
    {
        var g = new Guest();
        var info = g.Base;
        // The layer was added without a name, so its default name, "Base Layer", forms the first
        // part of the full path.
        Assert.Equal(Animator.StringToHash("Base Layer.idle"), info.FullPathHash);
        Assert.Equal(Animator.StringToHash("idle"), info.ShortNameHash);
        Assert.True(info.IsName("Base Layer.idle"));
        Assert.True(info.IsName("idle"));
        Assert.False(info.IsName("Base Layer.love"));
        Assert.Equal(2f, info.Length);
        Assert.Equal("idle", g.Animator.GetCurrentStateName());
    }

    [Fact]
    public void A_bool_starts_a_cross_fade_that_reports_itself_in_transition_until_it_ends()
    {
        var g = new Guest();
        g.Seconds(0.5f);
        g.Animator.SetBool("bChewLove", true);
        g.Scene.Frames(1);
        Assert.True(g.Animator.IsInTransition(0));
        // During the fade the source is still the current state and the destination is only
        // available as the next one.
        Assert.True(g.Base.IsName("idle"));
        Assert.True(g.Animator.GetNextAnimatorStateInfo(0).IsName("Base Layer.chewLove"));

        g.Seconds(0.1f);
        Assert.True(g.Animator.IsInTransition(0));
        // Mid-fade the mouth's scale is between rest (1) and the chew clip's value.
        Assert.InRange(g.Mouth.LocalScale.Y, 1.0001f, 1.3f);

        // About 0.32 s have now passed since the bool was seen, more than the 0.25 s fade. The
        // destination has become current, and with no next state the info's hash is 0.
        g.Seconds(0.2f);
        Assert.False(g.Animator.IsInTransition(0));
        Assert.True(g.Base.IsName("chewLove"));
        Assert.Equal(0, g.Animator.GetNextAnimatorStateInfo(0).FullPathHash);
    }

    [Fact]
    public void Exit_times_chain_states_and_a_condition_holds_the_chain_until_it_is_met()
    {
        var g = new Guest();
        g.Animator.Play("chewLove", 0, 0f);
        // Passes the 0.5 s chew clip once, so the first exit time has fired and chewLove2 is about
        // 0.05 s in.
        g.Seconds(0.55f);
        Assert.True(g.Base.IsName("chewLove2"));
        g.Seconds(1f);
        Assert.True(g.Base.IsName("chewLove2")); // waits for "bLove"
        Assert.True(g.Base.NormalizedTime > 1f);
        g.Animator.SetBool("bLove", true);
        // The exit time was passed long ago on a clip that does not loop, so the condition alone
        // is now missing. No fade is set on this transition, so one frame is enough for the full
        // love pose.
        g.Scene.Frames(1);
        Assert.True(g.Base.IsName("love"));
        Assert.Equal(3f, g.Mouth.LocalPosition.Y, 4);
    }

    [Fact]
    public void Properties_a_state_does_not_animate_return_to_their_rest_values()
    {
        var g = new Guest();
        g.Animator.Play("love", 0, 0f);
        g.Scene.Frames(1);
        Assert.Equal(3f, g.Mouth.LocalPosition.Y, 4);
        g.Seconds(0.8f); // love ends, 0.1 s fade to idle, which animates nothing
        Assert.True(g.Base.IsName("idle"));
        Assert.Equal(-1f, g.Mouth.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_trigger_fires_an_any_state_transition_once_and_is_used_up()
    {
        var g = new Guest();
        g.Animator.SetTrigger("tWave");
        g.Scene.Frames(1);
        Assert.True(g.Base.IsName("wave"));
        // GetBool also reads triggers, and false shows that the transition consumed it. Left set,
        // it would start the wave again after the state exits.
        Assert.False(g.Animator.GetBool("tWave"));
        g.Seconds(0.6f);
        Assert.True(g.Base.IsName("idle"));
    }

    [Fact]
    public void Any_state_transition_does_not_restart_its_own_destination()
    {
        var g = new Guest();
        g.Animator.Play("wave", 0, 0f);
        // Takes the 0.5 s clip to normalised time 0.4; a restart by the trigger would drop it near
        // 0, below the 0.3 checked at the end.
        g.Seconds(0.2f);
        g.Animator.SetTrigger("tWave");
        g.Scene.Frames(1);
        Assert.True(g.Base.IsName("wave"));
        Assert.True(g.Base.NormalizedTime > 0.3f);
    }

    /// <summary>
    /// −5 lies half-way between left and straight, giving −15. 25 lies beyond the last threshold
    /// and is held at the right clip's 30.
    /// </summary>
    [Theory]
    [InlineData(-10f, -30f)]
    [InlineData(-5f, -15f)]
    [InlineData(5f, 15f)]
    [InlineData(25f, 30f)]
    public void Blend_tree_mixes_the_two_clips_around_the_parameter(float headDir, float expectedYaw)
    {
        var g = new Guest();
        g.Animator.SetFloat("fHeadDir", headDir);
        g.Scene.Frames(1);
        var yaw = g.Head.LocalEulerAngles.Y;
        // A negative yaw may be read back as its positive equivalent, such as 330 for −30, so it
        // is folded into the signed range first.
        if (yaw > 180f) yaw -= 360f;
        Assert.Equal(expectedYaw, yaw, 2);
    }

    [Fact]
    public void Layer_weight_scales_an_override_layer_but_the_base_layer_always_counts()
    {
        var g = new Guest();
        g.Animator.SetFloat("fHeadDir", 10f);
        g.Animator.SetLayerWeight(1, 0.5f);
        // Must have no effect: the mouth still reaches the full 3 below, whereas the head layer's
        // 0.5 halves its 30 degrees to 15.
        g.Animator.SetLayerWeight(0, 0f);
        g.Animator.Play("love", 0, 0f);
        g.Scene.Frames(1);
        Assert.Equal(15f, g.Head.LocalEulerAngles.Y, 2);
        Assert.Equal(3f, g.Mouth.LocalPosition.Y, 4);
        Assert.Equal(0.5f, g.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void Deactivation_returns_parameters_and_states_to_the_controller_defaults()
    {
        var g = new Guest();
        g.Animator.SetBool("bChewLove", true);
        g.Animator.SetFloat("fHeadDir", 4f);
        g.Animator.SetLayerWeight(1, 0.25f);
        g.Seconds(0.5f);
        g.Root.SetActive(false);
        // No frame runs between switching off and the checks, so the defaults must be back as soon
        // as the node is active again.
        g.Root.SetActive(true);
        Assert.False(g.Animator.GetBool("bChewLove"));
        Assert.Equal(0f, g.Animator.GetFloat("fHeadDir"));
        Assert.Equal(1f, g.Animator.GetLayerWeight(1));
        Assert.True(g.Base.IsName("idle"));
    }

    [Fact]
    public void Unknown_parameters_and_layers_warn_once_and_read_as_zero()
    {
        var g = new Guest();
        // Three identical calls must leave a single log entry, or code that sets a wrong name each
        // frame would flood the log.
        for (var i = 0; i < 3; i++) g.Animator.SetBool("bNope", true);
        Assert.False(g.Animator.GetBool("bNope"));
        // A layer index out of range gives an empty info with hash 0 instead of throwing.
        Assert.Equal(0, g.Animator.GetCurrentAnimatorStateInfo(9).FullPathHash);
        Assert.Single(g.Scene.Runtime.Log.History, e => e.Message.Contains("bNope"));
        Assert.Equal(0, g.Scene.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Parameters_are_reachable_by_hash_and_listed_for_reports()
    {
        var g = new Guest();
        var h = Animator.StringToHash("bLove");
        g.Animator.SetBool(h, true);
        g.Animator.SetFloat("fHeadDir", 2.5f);
        Assert.True(g.Animator.GetBool("bLove"));
        var list = g.Animator.DescribeParameters();
        // The order matches the one in which Guest adds the parameters, and the index checks below
        // rely on it.
        Assert.Equal(new[] { "bChewLove", "bLove", "fHeadDir", "tWave" }, list.Select(p => p.Name));
        Assert.Equal(true, list[1].Value);
        Assert.Equal(2.5f, list[2].Value);
    }

    [Fact]
    public void Exit_time_below_one_on_a_looping_state_fires_once_per_cycle_at_that_point()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("n");
        var c = new AnimatorController("c");
        c.AddBool("go");
        var l = c.AddLayer();
        var loop = l.AddState("loop", new AnimationClip("l", AnimationWrapMode.Loop) { Length = 1f });
        var done = l.AddState("done");
        loop.AddTransition(done).AfterExitTime(0.5f).If("go");
        var a = n.AddComponent<Animator>();
        a.Controller = c;
        // The 0.5 point of the first cycle goes by while "go" is still false, so that chance is
        // lost.
        s.Host.RunSeconds(0.7f);
        a.SetBool("go", true);
        s.Host.RunSeconds(0.6f); // nt 1.3: the cycle's 0.5 point is still ahead
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("loop"));
        // Reaches normalised time 1.55, past the second cycle's exit point at 1.5, now with the
        // condition true.
        s.Host.RunSeconds(0.25f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("done"));
    }
}
