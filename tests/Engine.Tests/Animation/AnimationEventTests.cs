/*
 * Runs animation clips that carry timed events and checks which methods of a component get called,
 * how often and when. Setup builds a scene with one node holding both the player and a Receiver,
 * whose methods append to Calls, so each test compares that list after letting simulated seconds
 * pass. Events name their method as a string, and the argument a method takes decides which event
 * field it receives. Events must be added and state times set before RunSeconds, since firing
 * depends on the time passed while frames run.
 */
using System.Collections;

namespace Kivo.Engine.Tests.Animation;

public class AnimationEventTests
{
    public class Receiver : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Null except where a test wants the callback to switch off a node, possibly the one whose
        /// player is making the call.
        /// </summary>
        public Node? HideOnPress;
        public float PressedAt;

        public void PressPlay()
        {
            Calls.Add("PressPlay");
        PressedAt = Runtime.Time.Time;
            HideOnPress?.SetActive(false);
        }

        public void Pulse(float strength) => Calls.Add($"Pulse({strength})");
        public void Say(string text) => Calls.Add($"Say({text})");
        public void Whole(AnimationEvent e) => Calls.Add($"Whole({e.IntParameter})");

        /// <summary>
        /// As an iterator, its body does not run on a plain call, so "explode" reaches Calls only
        /// if the engine steps the returned enumerator.
        /// </summary>
        public IEnumerator ExplodeBubble()
        {
            Calls.Add("explode");
            yield return new WaitSeconds(0.1f);
            Calls.Add("gone");
        }
    }

    /// <summary>
    /// The clip gets no curves, so its length is given by hand; tests that need nothing else can
    /// time events against one second.
    /// </summary>
    private static (TestScene s, Node n, Receiver r, Engine.Animation anim, AnimationClip clip) Setup(AnimationWrapMode mode, float length = 1f)
    {
        var s = new TestScene();
        var n = s.Runtime.CreateNode("playButton");
        var r = n.AddComponent<Receiver>();
        var anim = n.AddComponent<Engine.Animation>();
        var clip = new AnimationClip("spin", mode) { Length = length };
        anim.Clip = clip;
        return (s, n, r, anim, clip);
    }

    [Fact]
    public void Event_fires_once_when_its_time_is_passed_even_while_the_clip_holds_its_end()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.ClampForever);
        clip.AddEvent(0.5f, nameof(Receiver.PressPlay));
        anim.Play();
        s.Host.RunSeconds(0.45f);
        Assert.Empty(r.Calls);
        // Time runs on to about 2.45 s while the clip holds its end, so an event tested against
        // "time is past 0.5" would repeat each frame.
        s.Host.RunSeconds(2f);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void Event_at_the_end_of_a_once_clip_fires_as_it_stops_and_may_deactivate_the_player()
    {
        var (s, n, r, anim, clip) = Setup(AnimationWrapMode.Once);
        clip.AddEvent(1f, nameof(Receiver.PressPlay));
        r.HideOnPress = n;
        anim.Play();
        s.Host.RunSeconds(1.5f);
        Assert.Equal(new[] { "PressPlay" }, r.Calls);
        // The call comes in the frame that crosses 1 s, so it may be up to one 1/60 s frame late;
        // 1e-4 absorbs float rounding.
        Assert.InRange(r.PressedAt, 1f - 1e-4f, 1f + 1f / 60f + 1e-4f);
        Assert.False(n.ActiveSelf);
        Assert.Equal(0, s.Runtime.Log.ExceptionCount);
    }

    [Fact]
    public void Events_at_the_start_fire_on_play_and_looping_clips_fire_every_cycle()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.Loop);
        clip.AddEvent(0f, nameof(Receiver.Say)).StringParameter = "start";
        clip.AddEvent(0.5f, nameof(Receiver.Pulse)).FloatParameter = 2f;
        anim.Play();
        s.Host.RunSeconds(2.25f);
        // In 2.25 s the start is met at 0, 1 and 2 s, the middle at 0.5 and 1.5 s; the next would
        // be 2.5 s.
        Assert.Equal(new[] { "Say(start)", "Pulse(2)", "Say(start)", "Pulse(2)", "Say(start)" }, r.Calls);
    }

    [Fact]
    public void Rewinding_and_replaying_fires_the_events_again()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.Once);
        clip.AddEvent(0.2f, nameof(Receiver.Whole)).IntParameter = 7;
        anim.Play();
        s.Host.RunSeconds(0.5f);
        anim.Stop();
        anim.Play();
        s.Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "Whole(7)", "Whole(7)" }, r.Calls);
    }

    [Fact]
    public void Jumping_the_time_past_an_event_does_not_fire_it()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.ClampForever);
        clip.AddEvent(0.3f, nameof(Receiver.PressPlay));
        anim.Play();
        // The jump skips 0.3, and playing on from 0.6 never meets it again because the clip does
        // not loop.
        anim["spin"]!.Time = 0.6f;
        s.Host.RunSeconds(0.5f);
        Assert.Empty(r.Calls);
    }

    [Fact]
    public void Backwards_play_fires_events_as_their_time_is_passed_going_down()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.ClampForever);
        clip.AddEvent(0.4f, nameof(Receiver.PressPlay));
        var st = anim["spin"]!;
        st.Time = 1f;
        st.Speed = -1f;
        anim.Play();
        s.Host.RunSeconds(0.5f);
        // Time has fallen from 1 to about 0.5, still above the event at 0.4; the next 0.2 s takes
        // it to about 0.3.
        Assert.Empty(r.Calls);
        s.Host.RunSeconds(0.2f);
        Assert.Single(r.Calls);
    }

    [Fact]
    public void Enumerator_method_runs_as_a_routine_of_its_component()
    {
        var (s, _, r, anim, clip) = Setup(AnimationWrapMode.Once);
        clip.AddEvent(0.1f, nameof(Receiver.ExplodeBubble));
        anim.Play();
        s.Host.RunSeconds(0.15f);
        Assert.Equal(new[] { "explode" }, r.Calls);
        // The routine began near 0.1 s and waits 0.1 s, so it resumes around 0.2 s, well before
        // this run ends at 0.35 s.
        s.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "explode", "gone" }, r.Calls);
    }

    [Fact]
    public void Event_without_a_receiver_is_logged_not_thrown()
    {
        var (s, _, _, anim, clip) = Setup(AnimationWrapMode.Once);
        clip.AddEvent(0.1f, "AnimateButton");
        anim.Play();
        s.Host.RunSeconds(0.2f);
        Assert.Contains(s.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("AnimateButton"));
        Assert.Equal(0, s.Runtime.Log.ExceptionCount);
    }
}
