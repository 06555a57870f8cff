/*
 * Plays the intro film in a CompanionRun and follows it from three sides: the native state
 * (FilmPlaying, the tiles), the overlay commands drawn each frame, and the messages a MessageSpy
 * collects on the SDK root. Films are started through the facade, through the start scene, or by a
 * direct bridge call when a test needs particular flags. Time is counted in frames at 60 a second,
 * and a test runs a frame or two after an action before it looks at the result.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;
using C = Kivo.Game.NativeContract;

namespace Kivo.Companion.Tests;

// The film's timing is counted in frames while it plays; run apart from the other classes so that nothing
// else in the process (shared warm-ups, the last-made SDK seen from worker threads) can cut in.
[Collection(FilmTiming.Name)]
public class FilmTests
{
    [Fact]
    public void The_intro_plays_over_everything_for_about_four_seconds_and_reports_its_start_and_end()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.ShowGUI();
        run.Frames(1);
        KivoGrowTool.Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        run.Frames(2);
        Assert.True(run.Native.FilmPlaying);
        Assert.True(KivoGrowTool.Facade.isVideoVisible);
        Assert.Equal(new[] { "InvokeOnVideoWillAppear" }, run.Spy.Methods);
        Assert.False(run.Native.SettingsTileShown); // a film hides the tiles

        var labels = new HashSet<string>();
        var frames = 0;
        // The cap of 600 frames, ten seconds, makes a film that never ends fail the range check
        // below instead of hanging the test.
        while (run.Native.FilmPlaying && frames < 600)
        {
            run.Frames(1);
            frames++;
            labels.UnionWith(run.Labels);
            // Asked again because the frame just run may have ended the film, and then no covering
            // rectangle is required.
            if (run.Native.FilmPlaying)
                Assert.Contains(run.Runtime.Overlay.Commands, c => c.Kind == OverlayKind.Rect && c.Depth == CompanionView.FilmDepth &&
                                                                   c.Rect.Width >= 1280 && c.Rect.Height >= 720);
        }
        // At 60 frames a second this allows roughly 228 to 276 frames, not counting the two run
        // before the loop.
        Assert.InRange(frames / 60f, 3.8f, 4.6f);
        Assert.Contains(IntroFilm.Maker, labels);
        Assert.Contains(IntroFilm.Title, labels);
        run.Frames(2);
        Assert.Equal(("InvokeOnVideoDidDisappear", ""), run.Spy.Seen.Last());
        Assert.False(KivoGrowTool.Facade.isVideoVisible);
        Assert.True(run.Native.SettingsTileShown);
    }

    [Fact]
    public void The_start_scenes_film_plays_on_while_the_game_scene_replaces_it_and_reports_both_ends()
    {
        var filmFrames = 0;
        MessageSpy? spy = null;
        // The film starts while the CompanionRun is still being built, so the spy is attached from
        // the frame hook as soon as the SDK root exists. Attached after the constructor, it would
        // miss the first message.
        using var run = new CompanionRun(skipFilm: false, atStart: r => r.EachFrame = () =>
        {
            if (spy == null && r.Runtime.Find("KivoGrowTool") is { } root) spy = root.AddComponent<MessageSpy>();
            if (r.Native.FilmPlaying) filmFrames++;
        });
        Assert.Equal(1, run.Runtime.Scenes.ActiveSceneIndex);
        run.Seconds(5f);
        // Shows that the run uses the spy attached during the start, so the messages below cover
        // the film from its beginning.
        Assert.Same(spy, run.Spy);
        Assert.Equal(new[] { "InvokeOnVideoWillAppear", "InvokeOnVideoDidDisappear" }, run.Spy.Methods.Where(m => m.Contains("Video")));
        Assert.InRange(filmFrames / 60f, 3.8f, 4.6f);
        Assert.Single(run.Runtime.Scenes.FindAll<CompanionView>());
    }

    [Fact]
    public void A_tap_skips_the_film_and_never_reaches_the_game_while_the_back_key_still_does()
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.PlayIntroMovie("kitchen_intro_original.mp4");
        run.Frames(30);
        run.Input.Press(Key.Escape);
        run.Frames(1);
        Assert.True(run.Runtime.Input.BackPressed);
        Assert.True(run.Native.FilmPlaying, "the back key is the title's, not the film's");

        run.Input.Down(0, new Vector2(640, 360));
        run.Frames(1);
        // The game reads its touches here, so zero while the finger is down means the film has
        // swallowed the tap.
        Assert.Equal(0, run.Runtime.Input.TouchCount);
        Assert.False(run.Runtime.Input.GetMouseButton(0));
        run.Input.Up(0);
        run.Frames(2);
        Assert.False(run.Native.FilmPlaying);
        Assert.Equal(new[] { "InvokeOnVideoWillAppear", "InvokeOnVideoDidDisappear" }, run.Spy.Methods);
    }

    [Fact]
    public void A_film_that_stays_at_its_end_waits_for_a_tap_and_its_close_button_closes_the_app()
    {
        using var run = new CompanionRun();
        // Twelve arguments: no tap to skip, hold the last picture at the end.
        run.Bridge.Call(C.PlayMovieAsView, "films/kitchen_intro_original.mp4", 0f, 0f, 0f, 1f, 3.5f, 1, true, false, false, false, true);
        // The film is at its full length yet still counts as playing; only the tap that follows
        // ends it.
        run.Seconds(2f);
        Assert.True(run.Native.FilmPlaying);
        Assert.Equal(run.Native.Film!.Length, run.Native.Film.Time);
        run.Tap(new Vector2(640, 360));
        Assert.False(run.Native.FilmPlaying);

        run.Bridge.Call(C.PlayMovieAsView, "kitchen_intro_original.mp4", 0f, 0f, 0f, 1f, 0f, 1, true, true, false, true, false);
        run.Frames(2);
        // The button's place is taken from the drawn label, so the tap follows the layout if it
        // moves.
        var close = run.Runtime.Overlay.Commands.First(c => c.Kind == OverlayKind.Label && c.Text == "×").Rect;
        run.Tap(close.Center);
        Assert.Contains("InvokeOnCloseButtonClicked", run.Spy.Methods);
        Assert.True(run.Runtime.Application.QuitRequested);
    }

    /// <summary>
    /// The last name contains the film's whole file name inside a longer one, so a match on part of
    /// the name would wrongly play it.
    /// </summary>
    [Theory]
    [InlineData("other_film.mp4")]
    [InlineData("")]
    [InlineData("../kitchen_intro_original.mp4.exe")]
    public void A_film_the_app_does_not_have_plays_nothing_and_says_so(string name)
    {
        using var run = new CompanionRun();
        KivoGrowTool.Facade.PlayIntroMovie(name);
        run.Frames(2);
        Assert.False(run.Native.FilmPlaying);
        Assert.Empty(run.Spy.Seen);
        Assert.Contains(run.Runtime.Log.History, e => e.Level == LogLevel.Warning && e.Message.Contains("not part of the app"));
    }
}
