/*
 * Checks a running game once per frame and reports the first broken rule as text, so a failing
 * soak names the piece or message at fault. Check reads the food pool and the scene fade straight
 * from the GameController node, and takes from SoakState what a single frame can't show: how long
 * a fade has lasted and which warnings were logged. SoakState fills its list from the runtime's
 * log event between checks, so one instance must be created per runtime, before the game starts,
 * and passed to each Check for that runtime.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.EndToEnd.Tests.Soak;

/// <summary>What must hold after every frame of play, whatever the fingers did.</summary>
public static class SoakInvariants
{
    /// <summary>
    /// Counts the root itself, so a root may list ten parts; an eleventh makes twelve pieces and
    /// fails.
    /// </summary>
    public const int MaxFamily = 11;

    /// <summary>The first broken rule, or null when all hold.</summary>
    public static string? Check(Runtime rt, SoakState state)
    {
        if (rt.Log.FirstException is { } ex) return $"exception: {ex.Message}\n{ex.StackTrace}";
        if (state.FaultWarning is { } w) return $"warning: {w}";

        // A missing controller or component is no failure; its checks are skipped for that frame.
        var fmc = rt.Find("GameController")?.GetComponent<FoodManagerClass>();
        if (fmc != null)
        {
            foreach (var ic in fmc.aIC_TotalFoodObjects)
            {
                if (!ic.Node.ActiveInHierarchy) continue;
                var p = ic.Node.Position;
                var s = ic.Node.LocalScale;
                // Must come before the distance check: a NaN length compares false with 500 and
                // would pass there.
                if (!Finite(p) || !Finite(s)) return $"piece {ic.Node.Name} has position {p} scale {s}";
                if (ic.RBmyRigidbody is { } rb && (!Finite(rb.Velocity) || !Finite(rb.AngularVelocity)))
                    return $"piece {ic.Node.Name} has velocity {rb.Velocity}";
                if (p.Length() > 500f) return $"piece {ic.Node.Name} escaped to {p}";
                // A family: a root with parts that point back at it, at most eleven pieces in all.
                if (ic.IC_ParentFoodObject is { } root)
                {
                    // Families are one level deep, so a part's root may not itself be a part.
                    if (root.IC_ParentFoodObject != null) return $"{ic.Node.Name}'s root {root.Node.Name} has a root of its own";
                    if (!root.aIC_SlicedParts.Contains(ic)) return $"{root.Node.Name} does not list its part {ic.Node.Name}";
                }
                if (ic.aIC_SlicedParts.Count + 1 > MaxFamily) return $"{ic.Node.Name} heads a family of {ic.aIC_SlicedParts.Count + 1}";
                foreach (var part in ic.aIC_SlicedParts)
                    if (part.IC_ParentFoodObject != ic) return $"{part.Node.Name} is listed by {ic.Node.Name} but points elsewhere";
            }
            // The pool's books: entries past the in-use count are free, neither shown nor in play.
            var pool = fmc.aIC_TotalFoodObjects;
            // The count may equal the pool's length, which means that no entry is free.
            if (fmc.iIngredientIndex < 0 || fmc.iIngredientIndex > pool.Length) return $"in-use count {fmc.iIngredientIndex} of {pool.Length}";
            for (var i = fmc.iIngredientIndex; i < pool.Length; i++)
            {
                if (pool[i].bIsActiveInGame || pool[i].Node.ActiveSelf) return $"free pool entry {pool[i].Node.Name} is still in play";
                if (pool[i] == fmc.IC_LastGrabbedFood) return $"free pool entry {pool[i].Node.Name} is the last grabbed food";
            }
            for (var i = 0; i < fmc.IC_CurGrabbedFood.Length; i++)
            {
                var held = fmc.IC_CurGrabbedFood[i];
                if (held == null) continue;
                if (!held.Node.ActiveInHierarchy || !held.bIsActiveInGame) return $"grabber {i} holds {held.Node.Name}, which is not in play";
            }
        }

        var gcc = rt.Find("GameController")?.GetComponent<GameControllerClass>();
        if (gcc != null)
        {
            // Counts consecutive fading frames and restarts at the first frame without a fade; at
            // 60 frames a second the 601st in a row fails.
            state.FadingFrames = gcc.fading ? state.FadingFrames + 1 : 0;
            if (state.FadingFrames > 60 * 10) return "a fade has run for more than ten seconds";
        }
        return null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>Counters the invariants keep between frames, and every warning or error the storm was not expected to cause.</summary>
public sealed class SoakState
{
    public SoakState(Runtime rt)
    {
        rt.Log.MessageReceived += (message, _, level) =>
        {
            // The level pattern is grouped before the &&, so the expected lines are excused at all
            // three levels.
            if (level is LogLevel.Warning or LogLevel.Error or LogLevel.Assert && !SoakExpected.Covers(message)) Unexpected.Add($"{level}: {message}");
        };
    }

    public int FadingFrames;

    public List<string> Unexpected { get; } = new();

    /// <summary>
    /// Nothing removes entries, so once one is logged each later check on this state fails with
    /// that same first message.
    /// </summary>
    public string? FaultWarning => Unexpected.Count > 0 ? Unexpected[0] : null;
}
