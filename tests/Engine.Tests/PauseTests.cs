/*
 * Compares two kinds of component across a pause: a plain Counter, which must freeze, and one
 * marked RunsWhilePaused, which must go on. The single test records counters, game time and sound
 * position, pauses for 60 frames, checks what moved, then resumes for one frame. Work that arrives
 * during the pause, such as a message or a new node's first frame, must be held and delivered on
 * resuming, not lost.
 */
using System.Collections;

namespace Kivo.Engine.Tests;

/// <summary>A paused application holds the game and keeps the grown-ups' layer running, on every host.</summary>
public class PauseTests
{
    private class Counter : Component
    {
        public int Frames, Steps, Ticks, Firsts, Draws;
        public string Heard = "";
        public override void OnFirstFrame() => Firsts++;
        public override void OnFrame() => Frames++;
        public override void OnPhysicsStep() => Steps++;
        public override void OnOverlay() => Draws++;
        public void Hear(string data) => Heard += data;

        public IEnumerator EveryFrame()
        {
            while (true) { Ticks++; yield return null; }
        }

        public IEnumerator After(float realSeconds, List<string> done)
        {
            yield return new WaitRealSeconds(realSeconds);
            done.Add("real");
        }
    }

    /// <summary>
    /// Inherits all the counting from Counter, so the attribute is the only difference between the
    /// two sides.
    /// </summary>
    [RunsWhilePaused]
    private sealed class PageLike : Counter;

    [Fact]
    public void While_paused_the_game_stands_still_and_the_grown_ups_layer_runs()
    {
        var s = new TestScene();
        var rt = s.Runtime;
        var game = rt.CreateNode("game").AddComponent<Counter>();
        var page = rt.CreateNode("page").AddComponent<PageLike>();
        var clip = new AudioClip("loop", new float[44100], 44100);
        var sound = rt.CreateNode("sound").AddComponent<AudioSource>();
        sound.Clip = clip;
        sound.Loop = true;
        s.Frames(1);
        game.StartRoutine(game.EveryFrame());
        page.StartRoutine(page.EveryFrame());
        var done = new List<string>();
        page.StartRoutine(page.After(0.5f, done));
        sound.Play();
        s.Frames(1);
        // Taken after a warm-up frame, so first-frame calls and routine starts are already behind
        // these baselines.
        var (gf, gs, gt) = (game.Frames, game.Steps, game.Ticks);
        var (pf, pt, gd) = (page.Frames, page.Ticks, game.Draws);
        var time = rt.Time.Time;
        var played = sound.Time;

        rt.SetPaused(true);
        rt.Native.SendMessage("game", "Hear", "x");
        var late = rt.CreateNode("late").AddComponent<Counter>();
        var latePage = rt.CreateNode("latePage").AddComponent<PageLike>();
        s.Frames(60);

        Assert.Equal((gf, gs, gt), (game.Frames, game.Steps, game.Ticks));
        Assert.Equal(time, rt.Time.Time);
        Assert.Equal(played, sound.Time);
        Assert.Equal("", game.Heard);
        Assert.Equal(0, late.Firsts);
        Assert.Equal(pf + 60, page.Frames);
        Assert.Equal(pt + 60, page.Ticks);
        Assert.Equal(1, latePage.Firsts);
        Assert.Equal(new[] { "real" }, done); // real time passes while paused
        Assert.Equal(gd + 60, game.Draws); // the game's picture is still drawn

        rt.SetPaused(false);
        s.Frames(1);
        // Exactly one more frame and tick shows that the 60 paused frames are not caught up.
        // Physics steps are only required to grow, since a frame need not hold exactly one.
        Assert.Equal((gf + 1, gt + 1), (game.Frames, game.Ticks));
        Assert.True(game.Steps > gs);
        Assert.True(rt.Time.Time > time);
        Assert.True(sound.Time > played);
        Assert.Equal("x", game.Heard);
        Assert.Equal(1, late.Firsts);
    }
}
