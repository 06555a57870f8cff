using Kivo.Engine;
using Kivo.Game;
using P = Kivo.Game.GuestParams;
using S = Kivo.Game.GuestStates;

namespace Kivo.Content;

/// <summary>
/// A guest's state machine. The base layer (0) plays idle, the bites and the reactions: a bite of love or
/// like is chew, chew, chew, swallow, a bite of dislike or hate is chew, swallow, and each ends in its
/// reaction. Layers 1 to 6 play over it: eyes (blink, squint), mouth (open for food), head (turn by
/// "fHeadDir"), the left arm's wave, pointing at the fridge, and the guest's own little extras.
/// </summary>
public static class GuestAnimatorBuilder
{
    public const float ChewFade = 0.06f;
    public const float StartFade = 0.12f;
    public const float ReactionFade = 0.15f;
    public const float BackToIdleFade = 0.25f;

    public static AnimatorController Build(GuestRig rig)
    {
        var ac = new AnimatorController(rig.Spec.Name + " Animator");
        ac.AddBool(P.Blink);
        ac.AddBool(P.LeftArm);
        ac.AddFloat(P.HeadDir);
        ac.AddBool(P.PointRight);
        ac.AddBool(P.ContinuePointing);
        ac.AddBool(P.StopEating);
        ac.AddBool(P.ChewLove);
        ac.AddBool(P.ChewLike);
        ac.AddBool(P.ChewDislike);
        ac.AddBool(P.ChewHate);
        ac.AddBool(P.Love);
        ac.AddBool(P.Like);
        ac.AddBool(P.Dislike);
        ac.AddBool(P.Hate);
        ac.AddBool(P.OpenMouth);
        ac.AddBool(P.CloseEyes);

        BaseLayer(ac.AddLayer(S.BaseLayer), rig);
        EyesLayer(Over(ac.AddLayer(S.EyesLayer)));
        MouthLayer(Over(ac.AddLayer(S.MouthLayer)), rig);
        HeadLayer(Over(ac.AddLayer(S.HeadLayer)));
        LeftArmLayer(Over(ac.AddLayer(S.LeftArmLayer)));
        PointingLayer(Over(ac.AddLayer(S.PointingLayer)));
        ExtrasLayer(Over(ac.AddLayer(S.ExtrasLayer)), rig);
        return ac;
    }

    private static AnimatorControllerLayer Over(AnimatorControllerLayer l)
    {
        l.DefaultWeight = 1f;
        return l;
    }

    private static void BaseLayer(AnimatorControllerLayer l, GuestRig rig)
    {
        var idle = l.AddState(S.Idle, GuestClips.Idle(rig));
        var like = l.AddState(S.Like, GuestClips.Like(rig));
        var love = l.AddState(S.Love, GuestClips.Love(rig));
        var dislike = l.AddState(S.Dislike, GuestClips.Dislike(rig));
        var hate = l.AddState(S.Hate, GuestClips.Hate(rig));
        l.DefaultState = idle;

        var hateBite = Bite(l, rig, S.ChewHate, S.ShortBite);
        var disBite = Bite(l, rig, S.ChewDislike, S.ShortBite);
        var likeBite = Bite(l, rig, S.ChewLike, S.LongBite);
        var loveBite = Bite(l, rig, S.ChewLove, S.LongBite);

        // From idle: a bite, or a reaction on its own (a food looked at, salted, refused). A stop still
        // pending from the last bite is let go first, so a fresh bite never bounces straight back.
        Start(idle, loveBite[0], P.ChewLove, StartFade);
        Start(idle, likeBite[0], P.ChewLike, StartFade);
        Start(idle, disBite[0], P.ChewDislike, StartFade);
        Start(idle, hateBite[0], P.ChewHate, StartFade);
        Start(idle, love, P.Love, ReactionFade);
        Start(idle, like, P.Like, ReactionFade);
        Start(idle, dislike, P.Dislike, ReactionFade);
        Start(idle, hate, P.Hate, ReactionFade);

        Finish(loveBite, love, P.Love);
        Finish(likeBite, like, P.Like);
        Finish(disBite, dislike, P.Dislike);
        Finish(hateBite, hate, P.Hate);

        foreach (var reaction in new[] { like, love, dislike, hate })
        {
            reaction.AddTransition(idle).If(P.StopEating).Fading(ReactionFade);
            // Always a cross-fade: the dislike's sound is re-armed while it is being left.
            reaction.AddTransition(idle).AfterExitTime(1f).Fading(BackToIdleFade);
        }
    }

    /// <summary>The chew states of one kind of bite, each chaining to the next when its clip ends; the last one swallows.</summary>
    private static AnimatorState[] Bite(AnimatorControllerLayer l, GuestRig rig, string baseName, int count)
    {
        var states = new AnimatorState[count];
        for (var i = 0; i < count; i++)
        {
            var name = S.Chew(baseName, i);
            var clip = i == count - 1 ? GuestClips.Swallow(rig, name) : GuestClips.Chew(rig, name, i % 2 == 0);
            states[i] = l.AddState(name, clip);
        }
        var idle = l.FindState(S.Idle)!;
        for (var i = 0; i < count; i++)
        {
            states[i].AddTransition(idle).If(P.StopEating).Fading(ReactionFade);
            if (i + 1 < count) states[i].AddTransition(states[i + 1]).AfterExitTime(1f).Fading(ChewFade);
        }
        return states;
    }

    private static void Start(AnimatorState from, AnimatorState to, string parameter, float fade) =>
        from.AddTransition(to).If(parameter).IfNot(P.StopEating).Fading(fade);

    /// <summary>The swallow hands over to the reaction it raised; if none comes it goes back to idle.</summary>
    private static void Finish(AnimatorState[] bite, AnimatorState reaction, string parameter)
    {
        var last = bite[^1];
        last.AddTransition(reaction).If(parameter).AfterExitTime(0.85f).Fading(ReactionFade);
        last.AddTransition(last.Layer.FindState(S.Idle)!).AfterExitTime(1f).Fading(BackToIdleFade);
    }

    private static void EyesLayer(AnimatorControllerLayer l)
    {
        var open = l.AddState("open");
        var blink = l.AddState("blink", GuestClips.Blink());
        var squint = l.AddState("squint", GuestClips.Squint());
        l.DefaultState = open;
        open.AddTransition(squint).If(P.CloseEyes).Fading(0.12f);
        open.AddTransition(blink).If(P.Blink).Fading(0.02f);
        blink.AddTransition(squint).If(P.CloseEyes).Fading(0.08f);
        blink.AddTransition(open).AfterExitTime(1f).Fading(0.02f);
        squint.AddTransition(open).IfNot(P.CloseEyes).Fading(0.15f);
    }

    private static void MouthLayer(AnimatorControllerLayer l, GuestRig rig)
    {
        var closed = l.AddState("closed");
        var open = l.AddState("open", GuestClips.MouthOpen(rig));
        l.DefaultState = closed;
        closed.AddTransition(open).If(P.OpenMouth).Fading(0.15f);
        open.AddTransition(closed).IfNot(P.OpenMouth).Fading(0.15f);
    }

    private static void HeadLayer(AnimatorControllerLayer l)
    {
        var turn = l.AddState("turn");
        turn.BlendTree = new BlendTree1D(P.HeadDir)
            .Add(-10f, GuestClips.HeadTurn("headKitchen", -1f))
            .Add(0f, GuestClips.HeadTurn("headStraight", 0f))
            .Add(10f, GuestClips.HeadTurn("headFridge", 1f));
    }

    private static void LeftArmLayer(AnimatorControllerLayer l)
    {
        var rest = l.AddState("rest");
        var wave = l.AddState("wave", GuestClips.Wave());
        l.DefaultState = rest;
        rest.AddTransition(wave).If(P.LeftArm).Fading(0.1f);
        wave.AddTransition(rest).AfterExitTime(1f).IfNot(P.LeftArm).Fading(0.1f);
    }

    private static void PointingLayer(AnimatorControllerLayer l)
    {
        var rest = l.AddState("rest");
        var point = l.AddState("point", GuestClips.Point());
        var again = l.AddState("pointAgain", GuestClips.PointAgain());
        l.DefaultState = rest;
        rest.AddTransition(point).If(P.PointRight).Fading(0.25f);
        point.AddTransition(rest).IfNot(P.PointRight).Fading(0.3f);
        point.AddTransition(again).If(P.ContinuePointing).Fading(0.05f);
        again.AddTransition(rest).IfNot(P.PointRight).Fading(0.3f);
        again.AddTransition(point).AfterExitTime(1f).Fading(0.1f);
    }

    private static void ExtrasLayer(AnimatorControllerLayer l, GuestRig rig)
    {
        var clip = rig.Spec.Extras?.Invoke(rig.Spec);
        l.AddState("extras", clip);
    }
}
