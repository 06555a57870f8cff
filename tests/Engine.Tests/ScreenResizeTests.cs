namespace Kivo.Engine.Tests;

/// <summary>A new screen size reaches every component that laid itself out for the old one, once, when it is live.</summary>
public class ScreenResizeTests
{
    private sealed class Fitter : Component
    {
        public readonly List<string> Heard = new();
        public override void OnCreate() => Heard.Add($"create {Runtime.Screen.Width}");
        public override void OnActivate() => Heard.Add("activate");
        public override void OnScreenResized() => Heard.Add($"resize {Runtime.Screen.Width}");
    }

    [Fact]
    public void Live_components_fit_at_once_resting_ones_when_they_come_back_before_activating_new_ones_at_creation()
    {
        var s = new TestScene();
        var rt = s.Runtime;
        var live = rt.CreateNode("live").AddComponent<Fitter>();
        var resting = rt.CreateNode("resting").AddComponent<Fitter>();
        var unborn = rt.CreateNode("unborn");
        unborn.SetActive(false);
        var late = unborn.AddComponent<Fitter>();
        s.Frames(1);
        resting.Node.SetActive(false);

        rt.Screen.Resize(1000, 700);
        rt.Screen.Resize(1000, 700); // the same size again is no change
        Assert.Equal(new[] { "create 1280", "activate", "resize 1000" }, live.Heard);
        Assert.Equal(new[] { "create 1280", "activate" }, resting.Heard);

        rt.Screen.Resize(1600, 700);
        resting.Node.SetActive(true);
        unborn.SetActive(true);
        s.Frames(1);
        Assert.Equal(new[] { "create 1280", "activate", "resize 1000", "resize 1600" }, live.Heard);
        // Two sizes missed: one fit for the size it comes back to.
        Assert.Equal(new[] { "create 1280", "activate", "resize 1600", "activate" }, resting.Heard);
        Assert.Equal(new[] { "create 1600", "activate" }, late.Heard);
    }
}
