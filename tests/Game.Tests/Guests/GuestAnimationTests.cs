/*
 * Follows one guest's animation, eyes, head, arm and sounds frame by frame, using the small
 * runtime of GuestFixture instead of the whole game scene. A test sets a parameter, a field or a
 * routine going, then steps time with Frame, Seconds or Until, at 60 frames a second. What
 * happened is read from the fixture's logs of states, sounds and crumb bursts, which grow only
 * while the fixture itself steps the frames. The idle routines are stopped in all but the last
 * test, so that random blinks and head turns do not disturb the values under test.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Engine;
using P = Kivo.Game.GuestParams;

namespace Kivo.Game.Tests.Guests;

public class GuestAnimationTests
{
    /// <summary>
    /// The parameters a finished or stopped bite must leave false. StopEating is not among them
    /// because it outlives the stop and is checked by itself.
    /// </summary>
    private static readonly string[] Reactions = { P.Love, P.Like, P.Dislike, P.Hate, P.ChewLove, P.ChewLike, P.ChewDislike, P.ChewHate };

    /// <summary>
    /// Each row gives the chew parameter, the chew states in playing order and the reaction they
    /// end in. Love and like take four chews, dislike and hate two.
    /// </summary>
    public static TheoryData<string, string[], string> Bites => new()
    {
        { P.ChewLove, new[] { "chewLove", "chewLove2", "chewLove3", "chewLove4" }, "love" },
        { P.ChewLike, new[] { "chewLike", "chewLike2", "chewLike3", "chewLike4" }, "like" },
        { P.ChewDislike, new[] { "chewDis", "chewDis2" }, "dislike" },
        { P.ChewHate, new[] { "chewHate", "chewHate2" }, "hate" },
    };

    [Theory]
    [MemberData(nameof(Bites))]
    public void A_bite_chews_through_its_states_into_its_reaction_and_back_to_idle_no_longer_busy(string chew, string[] chews, string reaction)
    {
        var f = new GuestFixture();
        f.Bite(chew);
        Assert.True(f.Until(() => f.State == reaction), string.Join(" → ", f.States));
        Assert.True(f.Script.bBusy, "still busy while reacting");
        // Idle becomes the current state only at some point of the blend, so the wait also asks
        // for the transition to be over. The two frames after it give the script time to clear
        // busy.
        Assert.True(f.Until(() => f.State == "idle" && !f.Anim.IsInTransition(0)));
        f.Frames(2);

        // For the dislike row this reads idle, chewDis, chewDis2, dislike, idle. The leading idle
        // is there because the first frame after the bite still shows it.
        Assert.Equal(new[] { "idle" }.Concat(chews).Append(reaction).Append("idle"), f.States);
        // One chew sound and one burst of crumbs belong to each chew state, so four for love and
        // two for hate.
        Assert.Equal(chews.Length, f.HeardFrom(f.Script.ACCharChew));
        Assert.Equal(chews.Length, f.CrumbBursts);
        var reactionSounds = reaction switch
        {
            "love" => f.Script.ACCharLove,
            "like" => f.Script.ACCharLike,
            "dislike" => f.Script.ACCharDislike,
            _ => f.Script.ACCharHate,
        };
        Assert.Equal(1, f.HeardFrom(reactionSounds));
        Assert.False(f.Script.bBusy);
        Assert.All(Reactions, p => Assert.False(f.Param(p), p));
        // The reaction readied the next bite.
        Assert.False(f.Script.bChewLove1 || f.Script.bChewLove4 || f.Script.bChewLike1 || f.Script.bChewDis1 || f.Script.bChewHate2);
    }

    [Fact]
    public void A_love_bite_sparkles_both_eyes_once()
    {
        var f = new GuestFixture();
        f.Bite(P.ChewLove);
        Assert.True(f.Until(() => f.State == "love"));
        f.Frames(3);
        Assert.Equal(1, f.Script.PSLeftEyeGlow!.ParticleCount);
        Assert.Equal(1, f.Script.PSRightEyeGlow!.ParticleCount);
        // Half a second later the count is read again, so a sparkle sent out on every frame of the
        // love state would show up here.
        f.Frames(30);
        Assert.Equal(1, f.Script.PSLeftEyeGlow.ParticleCount);
    }

    [Fact]
    public void A_reaction_asked_for_right_after_a_stop_plays_and_keeps_the_guest_busy_until_it_is_over()
    {
        var f = new GuestFixture();
        // Food picked up (the mouth opens and stops any bite), then the guest reacts to it.
        f.Script.StopEating();
        f.Script.bBusy = true;
        f.Anim.SetBool(P.Like, true);
        f.Frame();
        // The guest is already in idle, so one frame is enough to use up the stop. That clean-up
        // must not take the busy flag of the new reaction with it.
        Assert.True(f.Script.bBusy);
        Assert.False(f.Param(P.StopEating));
        Assert.True(f.Until(() => f.State == "like"));
        Assert.True(f.Script.bBusy);
        Assert.True(f.Until(() => f.State == "idle"));
        f.Frames(1);
        Assert.False(f.Script.bBusy);
    }

    /// <summary>
    /// One stop in the middle of the chewing and one in the last chew, the state from which the
    /// love reaction would follow.
    /// </summary>
    public static TheoryData<string> StopPoints => new() { "chewLove2", "chewLove4" };

    [Theory]
    [MemberData(nameof(StopPoints))]
    public void Stopping_a_bite_drops_every_parameter_and_holds_the_stop_until_idle(string stopIn)
    {
        var f = new GuestFixture();
        f.Bite(P.ChewLove);
        // Waiting for the blend to end makes the stop land inside the named state and not on the
        // way into it.
        Assert.True(f.Until(() => f.State == stopIn && !f.Anim.IsInTransition(0)));
        f.Script.StopEating();
        Assert.All(Reactions, p => Assert.False(f.Param(p), p));
        Assert.True(f.Param(P.StopEating));
        // A stop counts as having eaten until the guest is back in idle, where the flag drops
        // together with the stop parameter.
        Assert.True(f.Script.bHasEaten);

        // On the way back the stop stays set and the last chew never asks for its reaction.
        while (f.State != "idle")
        {
            Assert.True(f.Param(P.StopEating));
            Assert.False(f.Param(P.Love));
            f.Frame();
        }
        f.Frames(2);
        Assert.False(f.Param(P.StopEating));
        Assert.False(f.Script.bHasEaten);
        Assert.DoesNotContain("love", f.States);
        Assert.Equal(0, f.HeardFrom(f.Script.ACCharLove));
    }

    [Fact]
    public void A_new_bite_right_after_a_stop_still_plays_in_full()
    {
        var f = new GuestFixture();
        f.Bite(P.ChewLike);
        Assert.True(f.Until(() => f.State == "chewLike2"));
        // The controller's eating stops the old bite and starts the next in one go.
        f.Bite(P.ChewLove);
        Assert.True(f.Until(() => f.State == "love"), string.Join(" → ", f.States));
        // The old bite breaks off after its second chew and passes through idle once, without its
        // like. The new bite then runs all four chews, so the pending stop must not swallow the
        // parameter set right after it.
        Assert.Equal(new[] { "idle", "chewLike", "chewLike2", "idle", "chewLove", "chewLove2", "chewLove3", "chewLove4", "love" }, f.States);
    }

    [Fact]
    public void The_dislike_sounds_again_only_when_asked_anew_after_it_was_left()
    {
        var f = new GuestFixture();
        // The reaction is asked for directly, without a bite, so busy has to be raised by hand.
        f.Script.bBusy = true;
        f.Anim.SetBool(P.Dislike, true);
        Assert.True(f.Until(() => f.State == "dislike"));
        f.Frames(5);
        Assert.Equal(1, f.HeardFrom(f.Script.ACCharDislike));
        // This flag stays up while the dislike shows and drops once it is left, which is how the
        // test sees whether the sound is armed again.
        Assert.True(f.Script.bStartHate);

        // Asked again while it still shows: no second sound.
        f.Anim.SetBool(P.Dislike, true);
        f.Frames(2);
        Assert.Equal(1, f.HeardFrom(f.Script.ACCharDislike));

        // Leaving it re-arms the sound...
        Assert.True(f.Until(() => f.State == "idle"));
        Assert.False(f.Script.bStartHate);
        // ...but coming back without being asked stays quiet.
        f.Anim.Play("dislike", 0, 0f);
        f.Frames(10);
        Assert.Equal(1, f.HeardFrom(f.Script.ACCharDislike));
        Assert.True(f.Until(() => f.State == "idle"));

        f.Anim.SetBool(P.Dislike, true);
        Assert.True(f.Until(() => f.State == "dislike"));
        f.Frames(3);
        Assert.Equal(2, f.HeardFrom(f.Script.ACCharDislike));
    }

    /// <summary>
    /// Columns are the food's x and y, then the expected eye x and y. The axes are crossed: the
    /// eye's x follows the food's height and its y the sideways place, both with the sign turned.
    /// The fourth row shows the scale of 0.05, as 0.8 gives -0.04 and -0.6 gives 0.03. A distance
    /// of 10 would give 0.5 and is held at 0.065.
    /// </summary>
    public static TheoryData<float, float, float, float> Gazes => new()
    {
        // Food far to the right: the sideways gaze is clamped.
        { 10f, 0f, 0f, -0.065f },
        { -30f, 0f, 0f, 0.065f },
        { 0f, -10f, 0.065f, 0f },
        { -0.6f, 0.8f, -0.04f, 0.03f },
        { 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Gazes))]
    public void Eyes_follow_held_food_within_their_sockets(float x, float y, float eyeX, float eyeY)
    {
        var f = new GuestFixture();
        var food = f.Runtime.CreateNode("Food").AddComponent<IngredientClass>();
        food.Node.Position = new Vector3(x, y, 0f);
        f.Fmc.IC_CurGrabbedFood[3] = food;
        // The resting depth is kept to show that the gaze moves the eyes in two axes only.
        var z = f.Script.TeyeL!.LocalPosition.Z;
        f.Script.LookAtFood(true);
        // A single frame reaches the full offset, so held food is followed at once and not eased
        // into.
        f.Frame();
        foreach (var eye in new[] { f.Script.TeyeL, f.Script.TeyeR! })
        {
            var p = eye.LocalPosition;
            Assert.Equal(eyeX, p.X, 4);
            Assert.Equal(eyeY, p.Y, 4);
            Assert.Equal(z, p.Z, 4);
        }
    }

    /// <summary>
    /// The three things lie in different directions, so the eye's offset tells which one is being
    /// watched. Earlier ones stay set as each new one is added, which makes every step a contest
    /// between them.
    /// </summary>
    [Fact]
    public void A_held_food_wins_over_a_held_shaker_and_the_last_food_over_nothing()
    {
        var f = new GuestFixture();
        var last = f.Runtime.CreateNode("Last").AddComponent<IngredientClass>();
        last.Node.Position = new Vector3(0f, -1f, 0f);
        f.Fmc.IC_LastGrabbedFood = last;
        var shaker = f.Runtime.CreateNode("Salt").AddComponent<SeasoningClass>();
        shaker.Node.Position = new Vector3(1f, 0f, 0f);
        f.Script.LookAtFood(true);

        f.Frame();
        // The last food lies one unit below, which gives plus 0.05 on the eye's x.
        Assert.Equal(0.05f, f.Script.TeyeL!.LocalPosition.X, 4);
        f.Fmc.grabbedSeasoning[1] = shaker;
        f.Frame();
        // The shaker one unit to the right now wins and gives -0.05 on y, though the last food is
        // still set.
        Assert.Equal(-0.05f, f.Script.TeyeL.LocalPosition.Y, 4);
        var held = f.Runtime.CreateNode("Held").AddComponent<IngredientClass>();
        held.Node.Position = new Vector3(-1f, 0f, 0f);
        f.Fmc.IC_CurGrabbedFood[10] = held;
        f.Frame();
        // The held food one unit to the left turns the sign, while the shaker is still in hand.
        Assert.Equal(0.05f, f.Script.TeyeL.LocalPosition.Y, 4);
    }

    [Fact]
    public void After_food_far_to_the_right_a_glance_to_the_fridge_waits_until_the_head_is_straight_again()
    {
        var f = new GuestFixture();
        var food = f.Runtime.CreateNode("Food").AddComponent<IngredientClass>();
        food.Node.Position = new Vector3(10f, 0f, 0f);
        f.Fmc.IC_CurGrabbedFood[0] = food;
        f.Script.LookAtFood(true);
        f.Frame();
        // Following is switched off with the eyes still at the clamp, the starting point this test
        // needs.
        f.Script.bLookAtFood = false;
        f.Script.LookAt(10f);
        f.Frames(30);
        // Half a second on, the eyes have not moved, although a glance was asked for.
        Assert.Equal(-0.065f, f.Script.TeyeL!.LocalPosition.Y, 4);

        f.Script.LookAt(0f);
        f.Frames(60);
        // With the head sent straight for a second the eyes come back to the middle, and only then
        // can the same request lead to a glance.
        Assert.InRange(MathF.Abs(f.Script.TeyeL.LocalPosition.Y), 0f, 0.002f);
        f.Script.LookAt(10f);
        f.Frames(90);
        Assert.Equal(CharacterAnimScript.GlanceOffset, f.Script.TeyeL.LocalPosition.Y, 3);
        Assert.Equal(f.Script.TeyeL.LocalPosition.Y, f.Script.TeyeR!.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_glance_down_reaches_the_bottom_then_the_eyes_come_back_up()
    {
        var f = new GuestFixture();
        // Only the start is given here; the script lowers the flag itself at the bottom. Down is
        // positive x on the eye, as in the gaze rows.
        f.Script.bLookDown = true;
        Assert.True(f.Until(() => !f.Script.bLookDown, 3f), "reaching the bottom starts the look up");
        Assert.True(f.Script.TeyeL!.LocalPosition.X >= 0.0625f);
        f.Frames(60);
        Assert.InRange(f.Script.TeyeL.LocalPosition.X, 0f, 0.003f);
    }

    [Fact]
    public void The_head_eases_toward_where_it_is_asked_to_look()
    {
        var f = new GuestFixture();
        f.Script.LookAt(-10f);
        f.Frame();
        var first = f.Anim.GetFloat(P.HeadDir);
        // The lower bound is the first step at a rate of 3 per second: 10 * 3 / 60 is 0.5, plus a
        // little slack. The upper bound shows that the head moved at all. A jump straight to -10
        // would fail.
        Assert.InRange(first, -10f * 3f / 60f - 0.01f, -0.01f);
        f.Seconds(3f);
        Assert.InRange(f.Anim.GetFloat(P.HeadDir), -10f, -9.5f);
    }

    /// <summary>
    /// Direction 0 follows the view: 10 for the fridge, -10 for the kitchen. With no environment
    /// the food decides, giving -10 once a piece is active in the game and 10 otherwise. Direction
    /// 1 means straight, and plus or minus 10 is taken as it is, whatever the view.
    /// </summary>
    public static TheoryData<float, MainSceneClass.Enum_Environment, bool, float> HeadTargets => new()
    {
        { 0f, MainSceneClass.Enum_Environment.Fridge, false, 10f },
        { 0f, MainSceneClass.Enum_Environment.Kitchen, false, -10f },
        { 0f, MainSceneClass.Enum_Environment.None, false, 10f },
        { 0f, MainSceneClass.Enum_Environment.None, true, -10f },
        { 1f, MainSceneClass.Enum_Environment.Fridge, false, 0f },
        { 10f, MainSceneClass.Enum_Environment.Kitchen, false, 10f },
        { -10f, MainSceneClass.Enum_Environment.Fridge, false, -10f },
    };

    [Theory]
    [MemberData(nameof(HeadTargets))]
    public void A_head_cycle_looks_where_the_view_is_then_straight(float direction, MainSceneClass.Enum_Environment env, bool foodInPlay, float expected)
    {
        var f = new GuestFixture();
        f.Hub.ECurEnv = env;
        if (foodInPlay)
        {
            var piece = f.Runtime.CreateNode("Piece").AddComponent<IngredientClass>();
            piece.bIsActiveInGame = true;
            f.Fmc.aIC_TotalFoodObjects = new[] { piece };
        }
        f.Script.StartRoutine(f.Script.MoveHead(direction));
        // No frame has run since the routine was started, so MoveHead must set its target before
        // its first wait.
        Assert.Equal(expected, f.Script.fTargetHeadDir);
        f.Seconds(2.8f);
        Assert.Equal(0f, f.Script.fTargetHeadDir);
    }

    [Fact]
    public void Without_a_hub_a_cycle_that_follows_the_view_looks_straight()
    {
        var f = new GuestFixture();
        f.Script.mainSceneScript = null;
        // Starts from a turned head, so the zero below can only come from the routine.
        f.Script.fTargetHeadDir = 10f;
        f.Script.StartRoutine(f.Script.MoveHead(0f));
        Assert.Equal(0f, f.Script.fTargetHeadDir);
    }

    [Fact]
    public void A_point_request_lowered_before_it_wakes_never_raises_the_arm()
    {
        var f = new GuestFixture();
        var hub = f.Hub;
        // The request sleeps for 2 s. The one that lowers it starts after 1 s with a delay of 0.3
        // s, so it takes effect at about 1.3 s, before the first wakes.
        hub.StartRoutine(f.Script.PointRight(true, 2f));
        var raised = false;
        for (var i = 0; i < 60; i++) { f.Frame(); raised |= f.Param(P.PointRight); }
        hub.StartRoutine(f.Script.PointRight(false, 0.3f));
        // Watches for another 2.5 s, well past the moment the first request wakes. The result is
        // gathered over all frames, so even one frame with the arm up would be caught.
        for (var i = 0; i < 150; i++) { f.Frame(); raised |= f.Param(P.PointRight) || f.Script.bIsPointing; }
        Assert.False(raised);
        Assert.False(f.Script.bWaitingToPoint);
        Assert.Equal(0, f.HeardFrom(f.Script.ACCharPoint));
        Assert.NotEqual("point", f.Anim.GetCurrentStateName(5));
    }

    [Fact]
    public void A_lasting_point_raises_the_arm_with_a_sound_and_prods_again_every_few_seconds()
    {
        var f = new GuestFixture();
        f.Hub.StartRoutine(f.Script.PointRight(true, 2f));
        // The checks at 1.9 s and 2.1 s enclose the 2 s delay without depending on the exact
        // frame.
        f.Seconds(1.9f);
        Assert.False(f.Param(P.PointRight));
        f.Seconds(0.2f);
        Assert.True(f.Param(P.PointRight));
        Assert.True(f.Script.bIsPointing);
        Assert.Equal(1, f.HeardFrom(f.Script.ACCharPoint));
        f.Seconds(0.5f);
        Assert.Equal("point", f.Anim.GetCurrentStateName(5));

        // Further prods: the first 2 to 3 s after the arm rose, then every 3 to 5 s, each one frame long.
        var prods = new List<float>();
        for (var i = 0; i < 60 * 12; i++)
        {
            f.Frame();
            // A time is noted for each frame the parameter is set. A prod lasting two frames would
            // leave a gap of one sixtieth of a second and fail the range check below.
            if (f.Param(P.ContinuePointing)) prods.Add(f.Runtime.Time.Time);
        }
        Assert.InRange(prods.Count, 3, 5);
        Assert.All(prods.Zip(prods.Skip(1)), p => Assert.InRange(p.Second - p.First, 3f - 0.05f, 5f + 0.05f));
        // One sound for raising the arm and one for each prod, so three prods make four.
        Assert.Equal(1 + prods.Count, f.HeardFrom(f.Script.ACCharPoint));

        f.Hub.StartRoutine(f.Script.PointRight(false, 0.3f));
        f.Seconds(0.4f);
        Assert.False(f.Param(P.PointRight));
        Assert.False(f.Script.bIsPointing);
    }

    [Fact]
    public void The_idle_life_blinks_waves_and_turns_and_comes_back_after_the_guest_is_put_away()
    {
        var f = new GuestFixture(idleRoutines: true);
        var blinks = 0;
        var waves = 0;
        bool wasBlink = false, wasWave = false;
        // Counts only the frames where a parameter goes from false to true, so a blink held over
        // several frames counts once. The previous values live outside the function and carry over
        // from one call to the next.
        void Watch(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                f.Frame();
                var b = f.Param(P.Blink);
                var w = f.Param(P.LeftArm);
                if (b && !wasBlink) blinks++;
                if (w && !wasWave) waves++;
                wasBlink = b;
                wasWave = w;
            }
        }
        Watch(60 * 12);
        // A blink every 0.5 to 3.5 s, a wave every 3 to 6 s.
        Assert.InRange(blinks, 4, 25);
        Assert.InRange(waves, 2, 5);

        f.Model.SetActive(false);
        f.Model.SetActive(true);
        // Read before any frame runs, so putting the model away and back must itself straighten
        // the head.
        Assert.Equal(0f, f.Script.fTargetHeadDir);
        blinks = waves = 0;
        // Eight seconds is longer than the widest gap of either, 3.5 s for a blink and 6 s for a
        // wave, so both must turn up if the routines run again.
        Watch(60 * 8);
        Assert.True(blinks > 0 && waves > 0, "the routines start again with the model");
        for (var layer = 1; layer <= 6; layer++) Assert.Equal(1f, f.Anim.GetLayerWeight(layer));
    }
}
