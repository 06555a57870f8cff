/*
 * Runs the parental gate from opening to callback through scripted touches and checks what it
 * draws. A swipe is judged when a finger lifts and kept as the result so far; lifting the last
 * finger or pressing a back key starts a timed hide sequence, and the callback comes at its end.
 * That is why tests run about 30 frames before they read Outcomes. The static members
 * ParentalLock.visible and LanguageSource reach beyond a single fixture, so some tests deal with
 * them explicitly.
 */
using System.Numerics;
using Kivo.Engine;

namespace Kivo.Game.Tests.Gate;

public class ParentalLockTests
{
    /// <summary>
    /// Gives a direction that is certain to differ from d: Left for Right, and Right for the rest.
    /// </summary>
    private static SwipeDirection Other(SwipeDirection d) => d == SwipeDirection.Right ? SwipeDirection.Left : SwipeDirection.Right;

    [Fact]
    public void A_gate_left_showing_in_one_game_is_not_showing_in_the_next_game_on_the_same_thread()
    {
        var f = new GateFixture();
        f.Show();
        Assert.True(ParentalLock.visible);

        // No reset in between: the next game simply starts without a gate, and can show its own.
        var next = new Runtime();
        // visible is static, yet creating a new Runtime is enough to make it false although the
        // first gate was never closed.
        Assert.False(ParentalLock.visible);
        Kivo.Content.GateContent.Register(next);
        var host = new HeadlessHost(next);
        var outcomes = new List<bool>();
        ParentalLock.Show(next, outcomes.Add);
        host.RunFrame();
        Assert.True(ParentalLock.visible);
        Assert.NotNull(next.Scenes.FindFirst<ParentalLock>());

        // A further frame of the older game must not disturb the state of the newer one.
        f.Frames(1);
        Assert.True(ParentalLock.visible);
    }

    [Fact]
    public void Correct_swipe_then_lift_succeeds_after_the_hide_sequence()
    {
        var f = new GateFixture();
        var gate = f.Show();
        Assert.True(ParentalLock.visible);
        f.TwoFingerSwipe(gate.direction);
        // The lift only starts the hide sequence, so no answer has come yet.
        Assert.Empty(f.Outcomes);
        f.Frames(6); // 0.1 s: the card goes, the dimming stays
        Assert.False(gate.guiActive);
        Assert.True(ParentalLock.visible);
        // These 18 frames add 0.3 s to the 0.1 s above; by then the dimming is gone too and the
        // callback has run.
        f.Frames(18);
        Assert.Equal(new[] { true }, f.Outcomes);
        Assert.False(ParentalLock.visible);
        Assert.Null(f.Runtime.Scenes.FindFirst<ParentalLock>());
    }

    [Fact]
    public void A_wrong_swipe_after_a_correct_one_fails_and_a_tap_fails()
    {
        var f = new GateFixture();
        var gate = f.Show();
        f.TwoFingerSwipe(gate.direction, lift: false);
        f.Input.Up(1); // the first lift judges the correct swipe; finger 0 keeps the gate open
        f.Frames(1);
        Assert.True(gate.result);
        // The helper ends by lifting both fingers, so the wrong swipe is judged last and replaces
        // the stored true.
        f.TwoFingerSwipe(Other(gate.direction)); // finger 0 jumps back, finger 1 lands again
        f.Frames(30);
        Assert.Equal(new[] { false }, f.Outcomes);

        var t = new GateFixture();
        t.Show();
        t.Input.Down(0, new Vector2(300, 300));
        // A single finger that never moves is a complete attempt, and lifting it closes the gate
        // with false.
        t.Frames(3);
        t.Input.Up(0);
        t.Frames(30);
        Assert.Equal(new[] { false }, t.Outcomes);
    }

    [Fact]
    public void Two_fingers_moved_one_after_the_other_are_no_swipe()
    {
        var f = new GateFixture();
        var gate = f.Show();
        var off = GateFixture.Offset(gate.direction, 300f);
        var gap = gate.direction is SwipeDirection.Left or SwipeDirection.Right ? new Vector2(0, 30) : new Vector2(30, 0);
        var start = new Vector2(640, 360);
        f.Input.Down(0, start - gap);
        f.Input.Down(1, start + gap);
        f.Frames(1);
        // Finger 0 makes its whole journey before finger 1 starts. Both end exactly where a
        // correct swipe would, so start and end points alone cannot tell the two apart; the
        // movement in between has to count.
        foreach (var finger in new[] { 0, 1 })
            for (var i = 1; i <= 6; i++)
            {
                f.Input.Move(finger, start + off * (i / 6f) + (finger == 0 ? -gap : gap));
                f.Frames(1);
            }
        f.Input.Up(0);
        f.Input.Up(1);
        f.Frames(30);
        Assert.Equal(new[] { false }, f.Outcomes);
    }

    [Fact]
    public void One_slow_frame_during_a_correct_swipe_still_ends_the_gate_with_its_outcome()
    {
        var f = new GateFixture();
        var gate = f.Show();
        var off = GateFixture.Offset(gate.direction, 300f);
        var start = new Vector2(640, 360);
        var gap = gate.direction is SwipeDirection.Left or SwipeDirection.Right ? new Vector2(0, 30) : new Vector2(30, 0);
        f.Input.Down(0, start - gap);
        f.Input.Down(1, start + gap);
        f.Frames(1);
        for (var i = 1; i <= 8; i++)
        {
            f.Input.Move(0, start + off * (i / 8f) - gap);
            f.Input.Move(1, start + off * (i / 8f) + gap);
            // The first number is the game step, the second the real time. With seven normal
            // frames of 1/60 s the swipe takes about 0.72 s of real time and must still pass.
            if (i == 4) f.Runtime.Frame(0.1f, 0.6f); // the game's step is capped, real time is not
            else f.Frames(1);
        }
        f.Input.Up(0);
        f.Input.Up(1);
        f.Frames(30);
        Assert.Equal(new[] { true }, f.Outcomes);
        Assert.False(ParentalLock.visible);
    }

    [Fact]
    public void The_gate_takes_its_swipe_while_the_application_is_paused()
    {
        var f = new GateFixture();
        var gate = f.Show();
        f.Runtime.SetPaused(true);
        // Taken after pausing, so the exact comparison at the end proves that game time stood
        // still. The swipe and the hide sequence must therefore run without it.
        var time = f.Runtime.Time.Time;
        f.TwoFingerSwipe(gate.direction);
        f.Frames(30);
        Assert.Equal(new[] { true }, f.Outcomes);
        Assert.Equal(time, f.Runtime.Time.Time);
    }

    [Fact]
    public void A_third_finger_spoils_a_swipe()
    {
        var f = new GateFixture();
        var gate = f.Show();
        // Finger 7 rests on the screen before, during and after an otherwise correct swipe, so
        // that swipe is made with three fingers down.
        f.Input.Down(7, new Vector2(50, 50));
        f.Frames(1);
        f.TwoFingerSwipe(gate.direction);
        f.Input.Up(7);
        f.Frames(30);
        Assert.Equal(new[] { false }, f.Outcomes);
    }

    [Fact]
    public void A_finger_down_before_the_gate_is_ignored_and_back_key_gives_the_outcome_so_far()
    {
        var f = new GateFixture();
        f.Input.Down(0, new Vector2(10, 10));
        f.Frames(2);
        f.Show();
        // The gate never saw this finger land, so its lift is logged and ignored instead of being
        // taken as a failed tap.
        f.Input.Up(0);
        f.Frames(30);
        Assert.Empty(f.Outcomes);
        Assert.True(ParentalLock.visible);
        Assert.Contains(f.Runtime.Log.History, e => e.Message == "Finger up without being down");

        // No swipe has been judged by now, so the outcome so far is false.
        f.Input.Press(Key.Escape);
        f.Frames(30);
        Assert.Equal(new[] { false }, f.Outcomes);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Backspace)]
    public void Either_back_key_closes_the_gate_as_a_failed_attempt(Key back)
    {
        var f = new GateFixture();
        f.Show();
        // The key is pressed with no touch at all, so the failure comes from the key alone.
        f.Frames(5);
        f.Input.Press(back);
        f.Frames(30);
        Assert.Equal(new[] { false }, f.Outcomes);
        Assert.False(ParentalLock.visible);
    }

    [Fact]
    public void Back_key_after_a_correct_swipe_succeeds_and_a_second_show_is_ignored()
    {
        var f = new GateFixture();
        var gate = f.Show();
        var second = new List<bool>();
        // The gate already on screen stays the only one, and the callback of this second request
        // is dropped, not queued.
        ParentalLock.Show(f.Runtime, ok => second.Add(ok));
        f.Frames(1);
        Assert.Single(f.Runtime.Scenes.FindAll<ParentalLock>());
        f.TwoFingerSwipe(gate.direction, lift: false);
        // One lift is enough to have the swipe judged, while finger 0 keeps the gate open for the
        // back key.
        f.Input.Up(1);
        f.Frames(1);
        f.Input.Press(Key.Escape);
        f.Frames(1);
        f.Input.Up(0); // also starts the hide sequence: the callback still comes once
        f.Frames(40);
        Assert.Equal(new[] { true }, f.Outcomes);
        Assert.Empty(second);
    }

    /// <summary>
    /// Both inputs matter: 480 x 320 goes from Small to Medium at 240 dpi, and at 320 dpi the
    /// larger screen goes from Medium to Large. A density of 0 must still give a size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 320f, ParentalLockSize.Medium)]
    [InlineData(1920, 1080, 320f, ParentalLockSize.Large)]
    [InlineData(1280, 720, 0f, ParentalLockSize.Medium)]
    [InlineData(480, 320, 0f, ParentalLockSize.Small)]
    [InlineData(480, 320, 240f, ParentalLockSize.Medium)]
    public void Size_class_follows_density_and_screen(int w, int h, float dpi, ParentalLockSize expected)
    {
        var f = new GateFixture(w, h, dpi);
        var gate = f.Show();
        Assert.Equal(expected, gate.Size);
        var suffix = expected switch { ParentalLockSize.Small => "", ParentalLockSize.Medium => "-hd", _ => "-hd2" };
        // The card of that size that pictures the asked direction.
        Assert.Equal("parental_lock" + suffix + "-" + gate.direction.ToString().ToLowerInvariant(), gate.background!.Name);
        // Each step of the enum value doubles the width: 300 px for 0, 600 for 1 and 1200 for 2.
        Assert.Equal(300 * (1 << (int)expected), gate.background.Width);
    }

    /// <summary>
    /// A density of 0 is treated like 160.
    /// </summary>
    [Theory]
    [InlineData(0f, ResolutionType.mdpi)]
    [InlineData(120f, ResolutionType.ldpi)]
    [InlineData(160f, ResolutionType.mdpi)]
    [InlineData(240f, ResolutionType.hdpi)]
    [InlineData(320f, ResolutionType.xhdpi)]
    public void Resolution_types(float dpi, ResolutionType expected) =>
        Assert.Equal(expected, DisplayMetricsUtil.GetResolutionType(dpi));

    [Fact]
    public void The_gate_dims_at_half_opacity_titles_the_card_above_its_middle_and_colours_the_direction_word_green()
    {
        var f = new GateFixture();
        var gate = f.Show();
        f.Frames(1);
        var cmds = f.Runtime.Overlay.Commands;
        const float W = 1280, H = 720;

        // Depth tells the two textures apart: 1 is the dimming, 0 the card.
        var dim = Assert.Single(cmds, c => c.Kind == OverlayKind.Texture && c.Depth == 1);
        Assert.Equal(new Rect(0, 0, W, H), dim.Rect);
        Assert.Equal(new Color32(0, 0, 0, 128), dim.Texture!.GetPixel(0, 0)); // the game shows through

        var card = Assert.Single(cmds, c => c.Kind == OverlayKind.Texture && c.Depth == 0).Rect;
        var title = Assert.Single(cmds, c => c.Kind == OverlayKind.Label && c.Text == "For grown-ups").Rect;
        // Overlay y grows downwards, unlike touch positions, so subtracting moves the title up.
        // With a card 500 px high it would start at 360 - 160 = 200.
        Assert.Equal(H * 0.5f - 0.32f * card.Height, title.Y, 0.5f);
        Assert.True(title.Y > card.Y && title.Y + title.Height < H * 0.5f, $"the title {title} is not in the card's upper half {card}");

        var word = gate.direction switch { SwipeDirection.Right => "right", SwipeDirection.Left => "left", SwipeDirection.Up => "up", _ => "down" };
        // Labels below the middle belong to the instruction, which leaves out the title. Each
        // change of colour starts a new label, so the direction word is one of its own.
        var message = cmds.Where(c => c.Kind == OverlayKind.Label && c.Rect.Y > H * 0.5f).ToList();
        Assert.Equal(new Color(5 / 255f, 200 / 255f, 5 / 255f, 1), Assert.Single(message, c => c.Text == word).Color);
        Assert.Equal(Color.Black, Assert.Single(message, c => c.Text!.StartsWith("Swipe with two fingers")).Color);
    }

    [Fact]
    public void Language_falls_back_to_default_and_the_gate_draws_card_and_dimming()
    {
        var f = new GateFixture();
        // The source is static and would carry "xx" into later tests, so the finally block clears
        // it even when a check fails.
        ParentalLock.LanguageSource = _ => "xx";
        try
        {
            var gate = f.Show();
            Assert.Contains(f.Runtime.Log.History, e => e.Message == "No language found for xx");
            // Only the end is compared because the stored text begins with a colour code, which is
            // not drawn.
            Assert.EndsWith("For grown-ups", gate.language["parental-lock-title"]); // after a colour code: dark on the light card
            Assert.Equal(2, gate.fontPadding);
            f.Frames(1);
            var cmds = f.Runtime.Overlay.Commands;
            var dim = Assert.Single(cmds, c => c.Kind == OverlayKind.Texture && c.Depth == 1 && c.Rect.Width == 1280);
            var card = Assert.Single(cmds, c => c.Kind == OverlayKind.Texture && c.Depth == 0 && c.Texture == gate.background);
            // Half see-through black: the game stays in sight behind the card.
            var px = dim.Texture!.GetPixel(0, 0);
            Assert.Equal((0, 0, 0), (px.R, px.G, px.B));
            // The range lies around 128, half of 255, and leaves room for rounding.
            Assert.InRange(px.A, 120, 135);
            // The title in the card's upper half; the instruction below the middle, dark, with its direction word green.
            var title = Assert.Single(cmds, c => c.Kind == OverlayKind.Label && c.Text == "For grown-ups");
            var middle = card.Rect.Y + card.Rect.Height / 2f;
            Assert.InRange(title.Rect.Y, card.Rect.Y, middle);
            var word = gate.direction.ToString().ToLowerInvariant();
            // The instruction is split at its colour codes, so the lead and the direction word are
            // looked up as two labels.
            var lead = Assert.Single(cmds, c => c.Kind == OverlayKind.Label && c.Text!.StartsWith("Swipe with two fingers"));
            var run = Assert.Single(cmds, c => c.Kind == OverlayKind.Label && c.Text == word);
            Assert.Equal(Color.Black, lead.Style!.Color);
            Assert.Equal(Color.FromBytes(5, 200, 5), run.Style!.Color);
            Assert.True(lead.Rect.Y > middle && run.Rect.Y > middle, $"instruction at {lead.Rect.Y}, card middle {middle}");
        }
        finally { ParentalLock.LanguageSource = null; }
    }
}
