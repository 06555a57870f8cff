/*
 * Follows the tip bubble from showing to popping, with the puff's particle count as the sign that
 * it has popped. The tip is shown either by activating its node or through the controller's
 * ShowTips routine, and must hide itself both times.
 */
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Title;

public class TipBubbleTests
{
    [Fact]
    public void A_shown_tip_floats_then_pops_with_a_puff_and_a_sound_and_hides()
    {
        var f = new TitleFixture();
        var tips = f.Gcc.GOTips!;
        var script = tips.GetComponent<TipsAnimScript>()!;
        var puff = script.explodeBubblePart!;
        tips.SetActive(true);
        // Stops 0.2 s short of the tip's life, so the puff must still be empty here.
        f.Seconds(TitleClips.TipLife - 0.2f);
        Assert.True(tips.ActiveSelf);
        Assert.Equal(0, puff.ParticleCount);

        f.RunUntil(() => puff.ParticleCount > 0, 0.5f);
        Assert.Equal(1, puff.ParticleCount);
        Assert.True(puff.GetComponent<AudioSource>()!.IsPlaying);
        // The bubble stays active while it pops and hides only after PopSeconds; the extra 0.02 s
        // below allows for frame steps.
        Assert.True(tips.ActiveSelf);
        f.Seconds(TipsAnimScript.PopSeconds + 0.02f);
        Assert.False(tips.ActiveSelf);
        Assert.Empty(f.Problems);

        // A later tip shows again and pops again.
        f.Seconds(1f);
        // ShowTips is a routine, so it has to be started on the controller, and the tip appears
        // only once TipDelay has passed.
        f.Gcc.StartRoutine(f.Gcc.ShowTips(new Texture2D(4, 4, "tip")));
        f.Seconds(GameControllerClass.TipDelay + 0.05f);
        Assert.True(tips.ActiveSelf);
        f.Seconds(TitleClips.TipLife + 0.2f);
        Assert.False(tips.ActiveSelf);
    }

    [Fact]
    public void The_debug_key_j_puffs_one_particle()
    {
        var f = new TitleFixture();
        var puff = f.Gcc.GOTips!.GetComponent<TipsAnimScript>()!.explodeBubblePart!;
        Assert.NotNull(puff.GetComponent<bubbleexplo>());
        f.Host.ScriptInput.Press(Key.J);
        f.Frames(1);
        Assert.Equal(1, puff.ParticleCount);
        // The count must still be 1 a frame later: one key press gives one particle, not one for
        // each frame.
        f.Frames(1);
        Assert.Equal(1, puff.ParticleCount);
    }
}
