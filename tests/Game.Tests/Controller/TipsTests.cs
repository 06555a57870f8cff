/*
 * Starts the controller's ShowTips routine on a scene fixture and steps frames past its wait,
 * during which bShowingTip is set and after which GOTips is active; a tip started in either state
 * is dropped.
 */
using Kivo.Engine;

namespace Kivo.Game.Tests.Controller;

public class TipsTests
{
    private static Texture2D Picture(string name) => new(4, 4, name);

    private static Texture2D? Shown(GameSceneFixture f) =>
        f.Gcc.GOTips!.GetComponent<Renderer>()!.Material!.GetTexture(Material.MainTex);

    [Fact]
    public void A_tip_appears_two_and_a_half_seconds_later()
    {
        var f = new GameSceneFixture();
        var tomato = Picture("tomato tip");
        f.Gcc.StartRoutine(f.Gcc.ShowTips(tomato));
        Assert.True(f.Gcc.bShowingTip);
        // At 60 frames a second 2.5 s is 150 frames, so the checks after 148 and 151 frames
        // bracket the moment the bubble appears.
        f.Frames(148);
        Assert.False(f.Gcc.GOTips!.ActiveSelf);
        f.Frames(3);
        Assert.True(f.Gcc.GOTips.ActiveSelf);
        Assert.Same(tomato, Shown(f));
        Assert.False(f.Gcc.bShowingTip);
    }

    [Fact]
    public void A_second_tip_within_the_wait_or_while_the_bubble_shows_is_dropped()
    {
        var f = new GameSceneFixture();
        var first = Picture("first");
        f.Gcc.StartRoutine(f.Gcc.ShowTips(first));
        f.Frames(60);
        f.Gcc.StartRoutine(f.Gcc.ShowTips(Picture("second")));
        f.Frames(200);
        Assert.Same(first, Shown(f));

        // bShowingTip is already false here, so it is the visible bubble that turns the third tip
        // away, before the flag is set again.
        f.Gcc.StartRoutine(f.Gcc.ShowTips(Picture("third")));
        Assert.False(f.Gcc.bShowingTip);
        f.Frames(200);
        Assert.Same(first, Shown(f));
    }

    [Fact]
    public void No_picture_leaves_the_bubble_hidden_and_frees_the_next_tip()
    {
        var f = new GameSceneFixture();
        f.Gcc.StartRoutine(f.Gcc.ShowTips(null));
        f.Frames(200);
        Assert.False(f.Gcc.GOTips!.ActiveSelf);
        Assert.False(f.Gcc.bShowingTip);
        // A flag left set by the empty tip would make this one drop out.
        var next = Picture("next");
        f.Gcc.StartRoutine(f.Gcc.ShowTips(next));
        f.Frames(200);
        Assert.Same(next, Shown(f));
    }
}
