/*
 * Checks what the title does with touches and with the back key, and what it ignores while the
 * parental gate or a film is in front. Tests wait for the play button to settle, send input
 * through TitleFixture, and read QuitRequested, the log lines and the active sub-scene. Quitting
 * takes a hold of about two seconds that began over the bare title; a tap on the button leads
 * through its spin and a fade to the guest selection.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;

namespace Kivo.Game.Tests.Title;

public class TitleInputTests
{
    /// <summary>
    /// The rows place the full hold between 1.8 and 2.1 s. A film blocks quitting for any length of
    /// hold and logs its line, also when the gate is up as well; the gate alone blocks without a
    /// line.
    /// </summary>
    public static TheoryData<bool, bool, Key, float, bool, bool> BackKeyCases => new()
    {
        // gate, film, key, seconds held (0: one frame), quits, logs the film line
        { false, false, Key.Escape, 0f, false, false },     // a child's stray press
        { false, false, Key.Backspace, 0f, false, false },
        { false, false, Key.Escape, 1.8f, false, false },   // let go just before the hold is full
        { false, false, Key.Escape, 2.1f, true, false },
        { false, false, Key.Backspace, 2.1f, true, false },
        { true, false, Key.Escape, 2.5f, false, false },
        { false, true, Key.Escape, 0f, false, true },
        { false, true, Key.Escape, 2.5f, false, true },
        { true, true, Key.Escape, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void Only_a_back_key_held_over_the_bare_title_quits(bool gate, bool film, Key key, float held, bool quits, bool logs)
    {
        var f = new TitleFixture();
        f.WaitForButton();
        if (gate) ParentalLock.Show(f.Runtime, null);
        if (film) f.Film(true);
        // Makes sure that the row's gate and film are really up before the key is sent, or a
        // result of not quitting would prove nothing.
        Assert.Equal(gate, ParentalLock.visible);
        Assert.Equal(film, KivoGrowTool.Facade.isVideoVisible);

        if (held > 0f) f.Hold(key, held);
        else f.Back(key);

        Assert.Equal(quits, f.Runtime.Application.QuitRequested);
        // The line must appear exactly once even for a hold of 2.5 s, so it is tied to the press
        // and not repeated each frame.
        Assert.Equal(logs ? 1 : 0, f.Lines.Count(l => l == TitleSceneScript.VideoVisibleLine));
        if (!quits)
        {
            // The game goes on: the title still answers a tap on the play button once nothing covers it.
            Assert.True(f.Host.RunFrame());
            Assert.Equal(SubSceneNames.Title, ActiveSubScene(f));
            // The time held must drop to zero on release; otherwise several short presses could
            // add up to a quit.
            Assert.Equal(0f, f.Title.fBackHeld);
        }
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void While_the_back_key_is_held_a_door_and_a_ring_of_dots_fill_up_and_go_when_it_is_let_go()
    {
        var f = new TitleFixture();
        f.WaitForButton();
        var hint = f.Title.leaveHint!;
        var dot = f.Title.holdDot!;
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => c.Texture == hint);

        f.Host.ScriptInput.Hold(Key.Escape, true);
        f.Seconds(0.5f);
        var early = LitDots(f, dot);
        Assert.Contains(f.Runtime.Overlay.Commands, c => c.Texture == hint);
        f.Seconds(1f);
        var later = LitDots(f, dot);
        // The lit dots grow in step with the hold: about 3 after 0.5 s and about 9 after 1.5 s.
        // The spare dot in each range allows for frame steps.
        Assert.InRange(early, 3, 4);
        Assert.InRange(later, 9, 10);
        f.Host.ScriptInput.Hold(Key.Escape, false);
        f.Frames(2);
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => c.Texture == hint || c.Texture == dot);
        Assert.False(f.Runtime.Application.QuitRequested);
        // Wordless: the hint is pictures only.
        Assert.DoesNotContain(f.Runtime.Overlay.Commands, c => c.Kind == OverlayKind.Label);
    }

    /// <summary>
    /// Counts the dots that are lit. The whole ring is drawn throughout the hold, so its total is
    /// checked first, and lit dots differ from waiting ones only by an alpha above 0.9.
    /// </summary>
    private static int LitDots(TitleFixture f, Texture2D dot)
    {
        var dots = f.Runtime.Overlay.Commands.Where(c => c.Texture == dot).ToList();
        Assert.Equal(TitleSceneScript.HoldDots, dots.Count);
        return dots.Count(c => c.Color.A > 0.9f);
    }

    // A grown-up who cancels the gate with the back key and holds it past the gate's closing must not see the
    // game quit; a long hold with nothing in front quits once it is full, before the key comes up.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_held_back_key_quits_only_when_it_went_down_over_the_bare_title(bool gateAtPress, bool quits)
    {
        var f = new TitleFixture();
        f.WaitForButton();
        if (gateAtPress) ParentalLock.Show(f.Runtime, null);
        f.Host.ScriptInput.Hold(Key.Escape, true);
        // After 1.5 s the gate is closed in both cases and the hold is not yet full, so neither
        // case may have quit.
        f.Seconds(1.5f);
        Assert.False(ParentalLock.visible);
        Assert.False(f.Runtime.Application.QuitRequested);
        // Brings the hold to 2.5 s, past the full length. With the gate up at the press this would
        // quit if time were counted from the key going down.
        f.Seconds(1f);
        // Read before the key is released, since a full hold must quit without waiting for the
        // lift.
        Assert.Equal(quits, f.Runtime.Application.QuitRequested);
        f.Host.ScriptInput.Hold(Key.Escape, false);
        f.Frames(2);
        Assert.Equal(quits, f.Runtime.Application.QuitRequested);
        Assert.Empty(f.Problems);
    }

    [Fact]
    public void The_back_key_while_the_start_film_plays_keeps_the_game_running()
    {
        // The fixture stays at the start scene, so that the film can be up before the game scene
        // and its title arrive.
        var f = new TitleFixture(open: false);
        // The film comes up as the start scene asks for it, over the loading game scene.
        f.RunUntil(() => f.Native.Calls(NativeContract.PlayIntroMovie).Count == 1, 1f);
        f.Film(true);
        f.RunUntil(() => f.Runtime.Find(SubSceneNames.Title) is { ActiveInHierarchy: true }, 1f);
        f.Frames(2);
        f.Back();
        f.Seconds(1f);
        Assert.False(f.Runtime.Application.QuitRequested);
        Assert.Contains(TitleSceneScript.VideoVisibleLine, f.Lines);

        // With the film gone a full hold quits again, which shows that the film's block ends with
        // it.
        f.Film(false);
        f.Hold(Key.Escape, 2.2f);
        Assert.True(f.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void A_tap_lifting_on_the_button_spins_it_and_leads_to_the_guest_selection()
    {
        var f = new TitleFixture();
        f.WaitForButton();
        f.Tap(f.ScreenOf(f.Button.Position));
        Assert.True(f.Title.buttonAnim!.IsPlayingState(TitleClips.SpinClip));
        // The press counts only when the spin has ended, so the line must not be logged yet.
        Assert.DoesNotContain("Press play", f.Lines);

        f.Seconds(TitleClips.SpinSeconds + 0.05f);
        Assert.Single(f.Lines, l => l == "Press play");
        Assert.False(f.Button.ActiveSelf);
        Assert.True(f.Gcc.fading);
        Assert.True(f.Root.GetComponent<AudioSource>()!.IsPlaying);
        // The fall clip is put back as the animation's clip, ready for the button's next entrance.
        Assert.Same(f.Title.fallAnim, f.Title.buttonAnim!.Clip);

        // The fade to the guest selection takes one second; the rest is slack for frame steps.
        f.Seconds(1.05f);
        Assert.Equal(SubSceneNames.CharacterSelection, ActiveSubScene(f));
        Assert.Empty(f.Problems);
    }

    public static TheoryData<string> NotTheButton => new() { "beside", "guest", "cut food", "gate up" };

    [Theory]
    [MemberData(nameof(NotTheButton))]
    public void A_tap_that_is_not_on_the_button_or_comes_under_the_gate_does_nothing(string where)
    {
        var f = new TitleFixture();
        f.WaitForButton();
        // The point beside the button is 15% of a radius outside its edge, so a touch area that is
        // slightly too generous fails. The last case taps the button itself, and only the gate
        // stands in the way.
        var at = where switch
        {
            "beside" => f.ScreenOf(f.Button.Position + new Vector3(TitleSceneBuilder.ButtonRadius * 1.15f, 0f, 0f)),
            "guest" => f.ScreenOf(f.Node("Cat").Position + new Vector3(0f, 2f, 0f)),
            "cut food" => f.ScreenOf(f.Node(TitleSceneBuilder.CutFoodName).Position),
            _ => f.ScreenOf(f.Button.Position),
        };
        if (where == "gate up") ParentalLock.Show(f.Runtime, null);

        f.Tap(at);
        // Long enough for the spin and the fade, so a tap accepted by mistake would have changed
        // the scene by now.
        f.Seconds(2.5f);

        Assert.False(f.Title.buttonAnim!.IsPlayingState(TitleClips.SpinClip));
        Assert.DoesNotContain("Press play", f.Lines);
        Assert.True(f.Button.ActiveSelf);
        Assert.False(f.Gcc.fading);
        Assert.Equal(SubSceneNames.Title, ActiveSubScene(f));
    }

    [Fact]
    public void A_second_tap_during_the_spin_does_not_press_twice()
    {
        var f = new TitleFixture();
        f.WaitForButton();
        var at = f.ScreenOf(f.Button.Position);
        f.Tap(at);
        // Ten frames later the button is still spinning, so the second tap lands on a button that
        // has already been pressed.
        f.Frames(10);
        f.Tap(at);
        f.Seconds(2f);
        Assert.Single(f.Lines, l => l == "Press play");
        Assert.Equal(SubSceneNames.CharacterSelection, ActiveSubScene(f));
    }

    /// <summary>
    /// Gives the first active sub-scene in the order of SubSceneNames.All, or null when none is
    /// active. During a change of scene the result depends on that order if two are up.
    /// </summary>
    internal static string? ActiveSubScene(TitleFixture f) =>
        SubSceneNames.All.FirstOrDefault(n => f.Runtime.Find(n) is { ActiveInHierarchy: true });
}
