/*
 * Tests GoToNewScene, the routine that fades a cover in, swaps two sub-scenes behind it and fades
 * the cover out again. The fade time given is the length of one half, so a switch lasts twice as
 * long, with the swap in the middle. Tests start the routine on a sub-scene's node, step the clock
 * and read the controller's fade fields, the nodes' active flags and the cover found among the
 * overlay commands. Others check the back sound, the icon requested by the sub-scene that opens,
 * and the guest's dismissal.
 */
using Kivo.Engine;

namespace Kivo.Game.Tests.Controller;

public class SceneSwitchTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void The_scene_opens_on_the_title_with_only_its_camera_first()
    {
        var f = new GameSceneFixture();
        var active = SubSceneNames.All.Where(n => f.Node(n).ActiveInHierarchy).ToArray();
        Assert.Equal(new[] { SubSceneNames.Title }, active);
        Assert.Same(f.Node("Title Camera").GetComponent<Camera>(), f.Runtime.Cameras.First);
        Assert.False(f.Gcc.fading);
    }

    [Fact]
    public void A_one_second_switch_covers_at_one_second_swaps_then_and_clears_at_two()
    {
        var f = new GameSceneFixture();
        var title = f.Node(SubSceneNames.Title);
        var guests = f.Node(SubSceneNames.CharacterSelection);
        // The fixture has already run a frame, so times are measured from here and not from zero.
        var t0 = f.Runtime.Time.Time;
        // Run by the title's own component: the swap deactivates it, and the routine must still finish.
        f.RunOn(SubSceneNames.Title, f.Gcc.GoToNewScene(1f, guests, title, false));
        // Both flags are set in the routine's first step, before any frame runs.
        Assert.True(f.Gcc.bSceneTransferring);
        Assert.True(f.Gcc.fading);

        f.RunUntil(t0 + 0.5f);
        Assert.InRange(f.Gcc.alpha, 0.45f, 0.55f);
        Assert.InRange(f.FadeCommand()!.Value.Color.A, 0.45f, 0.55f);
        Assert.True(title.ActiveSelf);

        // The checks stand one frame before and one after the swap, since summed frame times need
        // not hit 1 s exactly.
        f.RunUntil(t0 + 1f - Frame);
        Assert.True(title.ActiveSelf);
        Assert.False(guests.ActiveSelf);

        f.RunUntil(t0 + 1f + Frame);
        Assert.False(title.ActiveSelf);
        Assert.True(guests.ActiveSelf);
        Assert.False(f.Gcc.bSceneTransferring);
        Assert.True(f.Gcc.fading);
        Assert.False(f.Gcc.fadeIn);
        // One frame of fading out takes off 1/60, leaving about 0.983; a second would give 0.967
        // and fall out of the range.
        Assert.InRange(f.Gcc.alpha, 0.97f, 1f);
        Assert.Same(f.Node(SubSceneNames.CharacterSelection).GetComponent<Camera>(), f.Runtime.Cameras.First);

        f.RunUntil(t0 + 2f - 2 * Frame);
        Assert.True(f.Gcc.fading);
        Assert.NotNull(f.FadeCommand());

        // The pass that ends the fade draws it at alpha 0; the next draws nothing.
        f.RunUntil(t0 + 2f + 3 * Frame);
        Assert.False(f.Gcc.fading);
        Assert.Equal(0f, f.Gcc.alpha);
        Assert.True(f.FadeCommand() is null or { Color.A: 0f });
        f.Frames(1);
        Assert.Null(f.FadeCommand());
    }

    [Fact]
    public void The_fade_keeps_the_overlay_tint_and_covers_the_whole_screen()
    {
        var f = new GameSceneFixture(1600, 900);
        f.RunOn(SubSceneNames.Title, f.Gcc.GoToNewScene(1f, f.Node(SubSceneNames.CharacterSelection), f.Node(SubSceneNames.Title), false));
        // Ten frames put the fade at roughly 10/60 of its way in, so a half-transparent cover is
        // being drawn.
        f.Frames(10);
        var c = f.FadeCommand()!.Value;
        Assert.Equal(new Rect(0, 0, 1600, 900), c.Rect);
        Assert.Equal((1f, 1f, 1f), (c.Color.R, c.Color.G, c.Color.B));
        Assert.Equal(f.Gcc.alpha, c.Color.A);
        Assert.True(c.Depth < 0, "the cover lies over the game's other overlay drawings");
    }

    [Fact]
    public void A_zero_length_fade_still_swaps_and_ends()
    {
        var f = new GameSceneFixture();
        f.RunOn(SubSceneNames.Title, f.Gcc.GoToNewScene(0f, f.Node(SubSceneNames.CharacterSelection), f.Node(SubSceneNames.Title), false));
        f.Frames(4);
        Assert.True(f.Node(SubSceneNames.CharacterSelection).ActiveSelf);
        Assert.False(f.Gcc.fading);
        // With no length to divide by, a progress of 0 / 0 would be NaN, and such an alpha would
        // never compare as finished.
        Assert.False(float.IsNaN(f.Gcc.alpha));
    }

    [Fact]
    public void The_back_sound_plays_only_when_asked()
    {
        foreach (var sound in new[] { true, false })
        {
            // A new scene for each case, so that the sound started by the first cannot still be
            // playing in the second.
            var f = new GameSceneFixture();
            f.Gcc.ACMenuBack = GameSceneFixture.Tone("back", 0.3f);
            f.RunOn(SubSceneNames.Title, f.Gcc.GoToNewScene(1f, f.Node(SubSceneNames.CharacterSelection), f.Node(SubSceneNames.Title), sound));
            Assert.Equal(sound, f.Gcc.ASmenu!.IsPlaying);
            if (sound) Assert.Same(f.Gcc.ACMenuBack, f.Gcc.ASmenu.Clip);
        }
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.45f)]
    [InlineData(1.5f)]  // both end in the same frame
    [InlineData(1.65f)] // a 1.3 s voice clip + 0.35 s: the icon looks at 3.15 s, the fade runs to 3.3 s
    [InlineData(2.0f)]  // the cow's hello
    [InlineData(4.0f)]
    public void The_hubs_icon_appears_once_the_fade_is_over_however_long_it_runs(float fadeTime)
    {
        var f = new GameSceneFixture();
        // The kitchen is inactive now, so the asker's OnActivate first runs at the swap. That
        // leaves time to set its type after it has been added.
        f.Node(SubSceneNames.Kitchen).AddComponent<IconAsker>().type = 2;
        var t0 = f.Runtime.Time.Time;
        f.Node(SubSceneNames.CharacterSelection).SetActive(true);
        f.Node(SubSceneNames.Title).SetActive(false);
        f.RunOn(SubSceneNames.CharacterSelection,
            f.Gcc.GoToNewScene(fadeTime, f.Node(SubSceneNames.Kitchen), f.Node(SubSceneNames.CharacterSelection), false));
        // Never over the fade: hidden while it still runs.
        while (f.Gcc.fading)
        {
            Assert.False(f.Gcc.bHasCornerIcon);
            f.Frames(1);
        }
        // At 1.0 the swap at 1 s starts the 1.5 s wait, which ends at 2.5 s, exactly this bound.
        // At 4.0 the wait is over at 5.5 s, but the icon must hold back until the fade ends at 8
        // s.
        f.RunUntil(t0 + 2 * fadeTime + 0.5f);
        Assert.True(f.Node(SubSceneNames.Kitchen).ActiveSelf);
        Assert.True(f.Gcc.bHasCornerIcon);
        Assert.Same(f.Gcc.smallCornerIcons[0], f.Gcc.CurrentIconFace);
        // It stays so: nothing asks again until the next activation of the hub.
        f.RunUntil(t0 + 2 * fadeTime + 3f);
        Assert.True(f.Gcc.bHasCornerIcon);
    }

    [Fact]
    public void Leaving_the_hub_sends_the_guest_away_but_other_switches_keep_it()
    {
        var f = new GameSceneFixture();
        var kitchen = f.Node(SubSceneNames.Kitchen);
        var guest = kitchen.CreateChild("Guest Model");
        f.Gcc.GOCurrentCharModel = guest;

        f.RunOn(SubSceneNames.Title, f.Gcc.GoToNewScene(0.2f, f.Node(SubSceneNames.CharacterSelection), f.Node(SubSceneNames.Title), false));
        f.Frames(30);
        // ActiveSelf ignores the parent, so the guest counts as active although the kitchen is
        // closed. Thirty frames are 0.5 s, enough for both halves of 0.2 s.
        Assert.True(guest.ActiveSelf);

        // Opens the hub by hand, as a switch into it would, so that its own component can run the
        // next routine.
        kitchen.SetActive(true);
        f.Node(SubSceneNames.CharacterSelection).SetActive(false);
        f.RunOn(SubSceneNames.Kitchen, f.Gcc.GoToNewScene(0.2f, f.Node(SubSceneNames.CharacterSelection), kitchen, true));
        f.Frames(30);
        Assert.False(kitchen.ActiveSelf);
        Assert.False(guest.ActiveSelf);
        // The kitchen's component ran the routine and was deactivated by it; the cleared flag
        // shows that the steps after the swap were still reached.
        Assert.False(f.Gcc.bSceneTransferring);
        Assert.Equal(0, f.Runtime.Log.ExceptionCount);
    }
}
