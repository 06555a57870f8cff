/*
 * Builds a small scene of one animated guest and four props, then steps it one frame at a time as
 * the measured operation. Setup creates the nodes, clips, controller and particle systems and
 * warms them up through Frame, the same method the benchmark times. The two share the _frame
 * counter, so measuring starts at 300, after the toggles at 90, 180 and 270, and the next toggle
 * falls on 360. Setup has to run first, because it fills _rt and _animator.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kivo.Engine;

namespace Kivo.Bench;

/// <summary>
/// Steady play of the animation and particle facilities: an animator with three layers and a cross-fading
/// base layer, four clip players (one additive, one with events), and four particle systems emitting
/// continuously. One op is one frame. The animation and particle steps themselves allocate nothing in steady
/// play; what the column shows comes from the rest of the frame and from the event's reflective call.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBench
{
    private Runtime _rt = null!;
    private Animator _animator = null!;
    private int _frame;

    /// <summary>
    /// Receives the clip event. Tick is called by name, so it must stay a public method whose name
    /// matches the string given to AddEvent.
    /// </summary>
    public sealed class Beat : Component
    {
        public int Count;
        public void Tick() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions { Seed = 1 });
        var guest = _rt.CreateNode("Guest");
        // The curves below address these children by name, so a renamed part must be renamed in
        // its clip too.
        foreach (var part in new[] { "Head", "Mouth", "ArmL", "EyeLidL", "EyeLidR" }) guest.CreateChild(part);

        var chew = new AnimationClip("chew", AnimationWrapMode.Loop);
        chew.SetLocalScale("Mouth", KeyInterpolation.Smooth, (0f, Vector3.One), (0.25f, new Vector3(1f, 1.6f, 1f)), (0.5f, Vector3.One));
        var idle = new AnimationClip("idle", AnimationWrapMode.Loop);
        idle.SetLocalEulerAngles("Head", KeyInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 4f)), (2f, Vector3.Zero));
        var wave = new AnimationClip("wave", AnimationWrapMode.Loop);
        wave.SetCurve("ArmL", "localEulerAngles.z", AnimationCurve.FromKeys(KeyInterpolation.Smooth, (0f, 0f), (0.5f, 40f), (1f, 0f)));
        var blink = new AnimationClip("blink", AnimationWrapMode.Loop);
        blink.SetCurve("EyeLidL", "localScale.y", AnimationCurve.FromKeys(KeyInterpolation.Linear, (0f, 1f), (0.1f, 0.1f), (0.2f, 1f)));
        blink.SetCurve("EyeLidR", "localScale.y", AnimationCurve.FromKeys(KeyInterpolation.Linear, (0f, 1f), (0.1f, 0.1f), (0.2f, 1f)));

        var c = new AnimatorController("Guest");
        c.AddBool("bChew");
        c.AddFloat("fHeadDir");
        var b = c.AddLayer();
        var sIdle = b.AddState("idle", idle);
        var sChew = b.AddState("chew", chew);
        // The two transitions form a loop on one flag, so each flip of bChew starts a 0.2
        // cross-fade in one direction or the other.
        sIdle.AddTransition(sChew).If("bChew").Fading(0.2f);
        sChew.AddTransition(sIdle).IfNot("bChew").Fading(0.2f);
        var arm = c.AddLayer("Arm");
        arm.DefaultWeight = 1f;
        arm.AddState("wave", wave);
        var eyes = c.AddLayer("Eyes");
        eyes.DefaultWeight = 1f;
        eyes.AddState("blink", blink);
        _animator = guest.AddComponent<Animator>();
        _animator.Controller = c;

        for (var i = 0; i < 4; i++)
        {
            var n = _rt.CreateNode("Prop" + i);
            n.AddComponent<Beat>();
            var a = n.AddComponent<Engine.Animation>();
            var spin = new AnimationClip("spin" + i, AnimationWrapMode.Loop);
            spin.SetCurve("", "localEulerAngles.z", AnimationCurve.Linear(0f, 0f, 1f, 360f));
            // The curve ends at 1, so the looping clip passes 0.5 about once in 60 frames, and the
            // event's cost is averaged over them.
            if (i == 0) spin.AddEvent(0.5f, nameof(Beat.Tick));
            a.Clip = spin;
            a.Play();
            if (i == 1)
            {
                var push = new AnimationClip("push", AnimationWrapMode.PingPong);
                push.SetCurve("", "localPosition.y", AnimationCurve.EaseInOut(0f, 0f, 1f, 0.5f));
                // Spin drives the angle and push drives the height, so the two clips play together
                // on this prop without competing for one property.
                a.AddClip(push).BlendMode = AnimationBlendMode.Additive;
                a["push"]!.Enabled = true;
            }

            var ps = n.AddComponent<ParticleSystem>();
            ps.EmissionRate = 40f;
            ps.StartLifetime = 1.5f;
            ps.StartSize = new FloatRange(0.2f, 0.4f);
            ps.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            ps.ColorOverLifetime = Gradient.Fade();
            ps.GravityModifier = 0.2f;
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Play();
        }
        // Reach steady state: particle arrays and render buffers grown, every clip bound.
        for (var i = 0; i < 300; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        _frame++;
        // A flip every 90 frames is 1.5 s at 60 frames a second, which leaves time for the fade to
        // finish before the next one.
        if (_frame % 90 == 0) _animator.SetBool("bChew", !_animator.GetBool("bChew"));
        _rt.Frame(1f / 60f);
        var live = _rt.Particles.Live;
        // No renderer runs here, so the render data is requested directly to count the cost of
        // building it.
        for (var i = 0; i < live.Count; i++) live[i].GetRenderData();
    }
}
