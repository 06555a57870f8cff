/*
 * Tests an animator with an additive gesture layer above a base layer, and the order of per-frame
 * code and sampling in the plain clip player. Setup gives the base layer a constant arm height and
 * the gesture layer a lift clip whose change is added on top, scaled by the layer weight. The last
 * test uses a component that writes the clip time in OnFrame, so a pose that lags a frame behind
 * becomes visible.
 */
using System.Numerics;

namespace Kivo.Engine.Tests.Animation;

public class AnimatorLayerTests
{
    private static (TestScene s, Node arm, Animator a, AnimatorController c) Setup()
    {
        var s = new TestScene();
        var root = s.Runtime.CreateNode("Girl");
        var arm = root.CreateChild("ArmL");
        arm.LocalPosition = new Vector3(1f, 0f, 0f);
        var c = new AnimatorController("Girl");
        c.AddBool("bLeftArm");
        var rest = new AnimationClip("rest", AnimationWrapMode.Loop);
        rest.SetCurve("ArmL", "localPosition.y", AnimationCurve.Constant(0f, 1f, 2f));
        var lift = new AnimationClip("lift", AnimationWrapMode.ClampForever);
        // Starts at 5 rather than 0, so adding the raw value instead of the change since the first
        // frame would give a clearly wrong height.
        lift.SetCurve("ArmL", "localPosition.y", AnimationCurve.Linear(0f, 5f, 1f, 6f));
        lift.SetCurve("ArmL", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 30f));
        c.AddLayer().AddState("idle", rest);
        var gesture = c.AddLayer("Gesture");
        gesture.Blending = AnimatorLayerBlending.Additive;
        gesture.DefaultWeight = 1f;
        // The first state has no clip, so the gesture layer starts out adding nothing.
        gesture.AddState("none");
        var up = gesture.AddState("up", lift);
        gesture.States[0].AddTransition(up).If("bLeftArm");
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        return (s, arm, a, c);
    }

    [Theory]
    [InlineData(1f, 2.5f, 15f)]
    [InlineData(0.5f, 2.25f, 7.5f)]
    [InlineData(0f, 2f, 0f)]
    public void Additive_layer_adds_its_change_from_the_clip_start_scaled_by_the_layer_weight(float weight, float y, float z)
    {
        var (s, arm, a, _) = Setup();
        a.SetLayerWeight(1, weight);
        a.SetBool("bLeftArm", true);
        // The third argument is normalised time. Half-way, the lift has changed by 0.5 in y and 15
        // degrees in z, so weight 0.5 gives 2 + 0.25 and 7.5.
        a.Play("up", 1, 0.5f);
        a.Speed = 0f; // hold the pose at half-way
        s.Frames(1);
        Assert.Equal(y, arm.LocalPosition.Y, 2);
        Assert.Equal(z, arm.LocalEulerAngles.Z, 1);
        Assert.Equal(1f, arm.LocalPosition.X); // not animated: left as authored
    }

    [Fact]
    public void Play_without_a_time_keeps_the_current_state_going_and_with_one_jumps()
    {
        var (s, _, a, _) = Setup();
        a.Play("up", 1, 0.2f);
        s.Host.RunSeconds(0.5f);
        a.Play("up", 1);
        // Started at 0.2 and run for 0.5 s of a one-second clip; the second Play has no time
        // argument and must leave the 0.7 alone.
        Assert.Equal(0.7f, a.GetCurrentAnimatorStateInfo(1).NormalizedTime, 2);
        a.Play("Gesture.none", 1);
        Assert.True(a.GetCurrentAnimatorStateInfo(1).IsName("Gesture.none"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(1).NormalizedTime);
    }

    public class SetsTimeEachFrame : Component
    {
        public Engine.Animation? Anim;
        public float Time;
        /// <summary>
        /// Anim has to be assigned before the first frame, as it is used here without a null check.
        /// </summary>
        public override void OnFrame() => Anim!["slide"]!.Time = Time;
    }

    [Fact]
    public void A_time_set_in_the_per_frame_moment_shows_in_that_same_frame()
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("Slider");
        var clip = new AnimationClip("slide", AnimationWrapMode.ClampForever);
        clip.SetCurve("", "localPosition.x", AnimationCurve.Linear(0f, 0f, 1f, 10f));
        var anim = n.AddComponent<Engine.Animation>();
        anim.Clip = clip;
        anim.Play();
        // With the speed at 0 the driver alone decides the time, so x is exactly ten times the
        // value it wrote.
        anim["slide"]!.Speed = 0f;
        var driver = n.AddComponent<SetsTimeEachFrame>();
        driver.Anim = anim;
        driver.Time = 0.3f;
        s.Frames(1);
        // Sampling before OnFrame would still show 0 here and reach 3 only in the next frame.
        Assert.Equal(3f, n.LocalPosition.X, 3);
        driver.Time = 0.9f;
        s.Frames(1);
        Assert.Equal(9f, n.LocalPosition.X, 3);
    }
}
