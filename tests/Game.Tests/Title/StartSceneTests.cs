/*
 * Covers the start of the program: the start scene that asks the native side for the intro film
 * and then loads the game scene, the analytics switches turned off at registration, and the heap
 * expander. The first test steps a TitleFixture through the start frame by frame, because the
 * order of film and scene load is what it checks. The others need only a bare Runtime.
 */
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Title;

public class StartSceneTests
{
    [Fact]
    public void The_start_scene_starts_the_sdk_then_loads_the_game_behind_the_film_after_a_tenth_of_a_second()
    {
        var f = new TitleFixture(open: false);
        // A known rate is set first, so the check after one frame reads what the intro has put in
        // its place.
        f.Runtime.Application.TargetFrameRate = 30;
        f.Frames(1);
        Assert.NotEqual(ControllerState.Unknown, f.Sdk.State);
        Assert.Equal(IntroMovieClass.FrameRate, f.Runtime.Application.TargetFrameRate);
        Assert.Empty(f.Native.Calls(NativeContract.PlayIntroMovie));

        // The cover hides the empty window while the start scene is up.
        var intro = f.Node(StartScene.IntroNodeName).GetComponent<IntroMovieClass>()!;
        var cover = Assert.Single(f.Runtime.Overlay.Commands, c => c.Texture == intro.fadeTexture);
        Assert.Equal(new Rect(0f, 0f, f.Runtime.Screen.Width, f.Runtime.Screen.Height), cover.Rect);

        f.RunUntil(() => f.Native.Calls(NativeContract.PlayIntroMovie).Count > 0, 0.3f);
        Assert.InRange(f.Runtime.Time.Time, IntroMovieClass.StartDelay, IntroMovieClass.StartDelay + 0.05f);
        var film = Assert.Single(f.Native.Calls(NativeContract.PlayIntroMovie));
        Assert.Equal(IntroMovieClass.IntroFilm, film.Args[0]);
        // The film is requested while the start scene is still active, and the game scene takes
        // over one frame later. The load therefore happens behind the film.
        Assert.Equal(StartScene.Index, f.Runtime.Scenes.ActiveSceneIndex);

        f.Frames(1);
        Assert.Equal(GameScene.Index, f.Runtime.Scenes.ActiveSceneIndex);
        Assert.Null(f.Runtime.Find(StartScene.IntroNodeName));
        f.Seconds(1f);
        Assert.Single(f.Native.Calls(NativeContract.PlayIntroMovie));
        Assert.Null(f.Runtime.Find("Heap Expander"));
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void Registering_the_game_switches_the_engine_analytics_off()
    {
        var rt = new Runtime();
        // Both switches are turned on first, so the two false results can only come from Register.
        rt.Device.EngineAnalyticsEnabled = true;
        rt.Device.PerformanceReportingEnabled = true;
        GameContent.Register(rt);
        Assert.False(rt.Device.EngineAnalyticsEnabled);
        Assert.False(rt.Device.PerformanceReportingEnabled);
    }

    [Theory]
    [InlineData(8192)]
    [InlineData(0)]
    [InlineData(-5)]
    public void The_heap_expander_runs_once_and_goes(int kilobytes)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt);
        var node = rt.CreateNode("Heap Expander");
        node.AddComponent<HeapExpander>().kilobytes = kilobytes;
        // Two frames are enough for the node to do its work and be destroyed. Zero and negative
        // sizes must end the same way as a real one, without an exception.
        host.RunFrames(2);
        Assert.True(node.IsDestroyed);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }
}
