/*
 * Drives coroutines as stacks of enumerators. Start runs a new routine straight into Step, which
 * advances the top enumerator until it yields something to wait for and records that in Waiting
 * and ResumeAt. Each Resume call then asks Ready whether the wait is over and steps the routine
 * again. Stopping only sets flags; finished routines leave the list at the end of Resume, so
 * stopping one is allowed while the list is being walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kivo.Engine;

/// <summary>
/// Runs routines: each starts at once up to its first wait and is resumed after the frame moment.
/// Yield null for one frame, <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, any <see cref="IWait"/>,
/// another <see cref="Routine"/>, or a nested enumerator (run in place).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _rt;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// The snapshot Resume walks, reused between calls to avoid a new list each frame.
    /// </summary>
    private readonly List<Routine> _batch = new();

    internal RoutineScheduler(Runtime rt) { _rt = rt; }

    /// <summary>
    /// Includes routines that have finished but have not yet been removed by Resume.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var r = new Routine(owner, name);
        r.Stack.Push(body);
        if (!owner.Node.ActiveInHierarchy || owner.Destroyed)
        {
            // Starting on an inactive node does nothing, like any routine whose node went away.
            _rt.Log.Warning($"Routine {name ?? body.GetType().Name} not started: '{owner.Node.Name}' is inactive.");
            r.IsStopped = true;
            r.IsDone = true;
            return r;
        }
        // Added before the first step, so code inside the body can already find the routine by
        // owner or name and stop it.
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string methodName, object? argument)
    {
        var t = owner.GetType();
        // Looked up once per type and name: the lookup lists every method of the type, which is garbage.
        var found = ByName.GetOrAdd((t, methodName), static k => FindRoutineMethod(k.Item1, k.Item2));
        if (found is not { } m)
        {
            _rt.Log.Error($"Routine '{methodName}' couldn't be started: {t.Name} has no such method.");
            return null;
        }
        // One parameter receives the argument, even when it is null; with no parameters the
        // argument is dropped.
        var args = m.TakesArgument ? new[] { argument } : Array.Empty<object?>();
        var body = (IEnumerator)m.Method.Invoke(owner, args)!;
        return Start(owner, body, methodName);
    }

    /// <summary>
    /// Shared by all schedulers. A failed lookup is stored too, as null, so a wrong name is
    /// searched for only once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo Method, bool TakesArgument)?> ByName = new();

    private static (MethodInfo, bool)? FindRoutineMethod(Type t, string methodName)
    {
        // Walks from the most derived type up, so a derived method wins over a base one. Each
        // level is listed separately because reflection on a derived type leaves out the private
        // methods of its bases.
        for (var bt = t; bt != null; bt = bt.BaseType)
            foreach (var mi in bt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != methodName || !typeof(IEnumerator).IsAssignableFrom(mi.ReturnType)) continue;
                var n = mi.GetParameters().Length;
                if (n <= 1) return (mi, n == 1);
            }
        return null;
    }

    internal void Stop(Routine r)
    {
        r.IsStopped = true;
        r.IsDone = true;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) Stop(r);
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) Stop(r);
    }

    /// <summary>Routines of a component still running (by name when given).</summary>
    public int CountFor(Component owner, string? name = null)
    {
        var n = 0;
        foreach (var r in _routines)
            if (r.Owner == owner && !r.IsDone && (name == null || r.Name == name)) n++;
        return n;
    }

    /// <summary>Resumes the routines that are due; while paused only those of components that run while paused.</summary>
    internal void Resume(bool paused = false)
    {
        _batch.Clear();
        // Stepping can start routines, which adds to _routines and would break a direct loop over
        // it. Those newcomers have already run to their first wait and are next looked at in the
        // following Resume.
        _batch.AddRange(_routines);
        foreach (var r in _batch)
        {
            // An earlier routine in this same pass may have stopped this one.
            if (r.IsDone) continue;
            if (paused && !Lifecycle.RunsWhilePaused(r.Owner)) continue;
            if (!Ready(r)) continue;
            r.Waiting = null;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return true;
            case WaitSeconds:
                // The small tolerance keeps float rounding from costing an extra frame: a 0.5
                // second wait begun at time 10 is due from 10.49999.
                return _rt.Time.Time >= r.ResumeAt - 1e-5f;
            case WaitRealSeconds:
                return _rt.Time.RealTime >= r.ResumeAt - 1e-5f;
            case Routine other:
                // Stopped or failed routines count as done too, so waiting on one doesn't hang.
                return other.IsDone;
            case IWait w:
                try { return w.IsComplete(_rt); }
                catch (Exception e) { _rt.Log.Exception(e, r.Owner); Stop(r); return false; }
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _rt.Log.Exception(e, r.Owner);
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it are not resumed.
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; whatever it yielded is
            // then ignored.
            if (r.IsStopped) { r.IsDone = true; return; }
            if (!more)
            {
                // The enclosing enumerator continues at once, without losing a frame.
                r.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitSeconds ws:
                    r.Waiting = ws;
                    r.ResumeAt = _rt.Time.Time + ws.Seconds;
                    return;
                case WaitRealSeconds wr:
                    r.Waiting = wr;
                    r.ResumeAt = _rt.Time.RealTime + wr.Seconds;
                    return;
                case Routine other:
                    // Nothing to wait for, so the body goes on in the same frame.
                    if (other.IsDone) continue;
                    r.Waiting = other;
                    return;
                case IWait w:
                    r.Waiting = w;
                    return;
                default:
                    // Ready accepts null immediately, so the delay comes only from waiting for the
                    // next Resume. Unrecognised yielded values end up here as well.
                    r.Waiting = null; // one frame
                    return;
            }
        }
        r.IsDone = true;
    }
}
