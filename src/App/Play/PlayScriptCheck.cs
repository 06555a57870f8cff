/*
 * Walks a parsed script from the outside in and stops at the first fault. Check takes the steps in
 * order, Step picks the rules for a step by its name, and Fields applies the shared rules for
 * named fields, handing each value to a small checker such as Point, Seconds or Whole. Those
 * checkers return nothing: they pass silently or throw a PlayScriptException, which Check turns
 * into its returned message. The only shared state is the two read-only word sets.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Checks a whole play script before its first frame: every step known, every field of the right type and
/// in range, no field unknown (a typo would otherwise be ignored). The first fault is reported as
/// "Step N: ..." on one line; nothing is run.
/// </summary>
public static class PlayScriptCheck
{
    /// <summary>An hour of game time: far past any journey, short enough that a script always ends.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Points stay within this many pixels of the screen's corner (beyond its edges is allowed).</summary>
    public const double MaxCoordinate = 1_000_000;

    /// <summary>
    /// Highest finger number or touch id accepted, inclusive: 9999 passes and 10000 is refused.
    /// </summary>
    public const int MaxFinger = 9999;

    /// <summary>
    /// Compared without regard to case, so "Enter" passes. The order matters too, because KeyName
    /// quotes the first six entries in its message.
    /// </summary>
    private static readonly HashSet<string> Keys = new(StringComparer.OrdinalIgnoreCase) { "back", "escape", "backspace", "space", "enter", "f11", "j" };
    private static readonly HashSet<string> Phases = new(StringComparer.OrdinalIgnoreCase) { "began", "moved", "stationary", "ended", "canceled", "cancelled" };

    /// <summary>Null when the script can run, else the first fault.</summary>
    public static string? Check(JToken script)
    {
        // An empty "steps" list passes, since the loop then has nothing to refuse. Other
        // properties beside "steps" are not looked at.
        if (script is not JObject root || root["steps"] is not JArray steps) return "A play script is {\"steps\": [...]}.";
        for (var i = 0; i < steps.Count; i++)
        {
            // Only PlayScriptException becomes a message; another exception type would escape to
            // the caller. Steps are numbered from 1, so index 0 is reported as "Step 1".
            try { Step(steps[i]); }
            catch (PlayScriptException e) { return $"Step {i + 1}: {e.Message}"; }
        }
        return null;
    }

    private static void Step(JToken step)
    {
        if (step is not JObject s || s.Count == 0) throw Fault("not a step object", step);
        if (s.Count > 1) throw new PlayScriptException($"one step per object, not {string.Join(", ", s.Properties().Select(p => Quote(p.Name)))}.");
        // Exactly one property is left after the two guards above, so First cannot fail. The name
        // is matched with its case: "Tap" is an unknown step.
        var (name, v) = (s.Properties().First().Name, s.Properties().First().Value);
        switch (name)
        {
            case "wait": Seconds(name, v); break;
            case "tap" or "tapNode": Point(name, v); break;
            case "drag": Fields(name, v, ["from", "to"], ["seconds", "hold", "finger"]); break;
            case "swipe2": Fields(name, v, ["from", "to"], ["seconds"]); break;
            case "fingerDown": Fields(name, v, ["at"], ["finger"]); break;
            case "fingerMove": Fields(name, v, ["to"], ["finger", "seconds"]); break;
            case "fingerUp": Finger(name, v); break;
            case "touches":
                if (v is not JArray touches) throw Fault("wants a list of touches", v, name);
                // No touch field is required, so an empty touch object passes, and so does an
                // empty list.
                foreach (var t in touches) Fields(name, t, [], ["id", "phase", "at", "tapCount"]);
                break;
            // The object form must be matched before the plain one below, which accepts just a
            // string.
            case "key" when v is JObject:
                Fields(name, v, ["name"], ["hold"]);
                // Fields has already thrown if "name" is missing, so the value is present here. It
                // has no rule of its own for "name", so the key is checked at this point.
                KeyName(name + ".name", v["name"]!);
                break;
            case "key": KeyName(name, v); break;
            case "pause": if (v.Type != JTokenType.Boolean) throw Fault("wants true or false", v, name); break;
            case "native":
                // "data" is optional and has no case in Fields, so a value of whatever JSON type
                // passes.
                Fields(name, v, ["node", "method"], ["data"]);
                break;
            case "report" or "screenshot" or "openKitchen": Text(name, v, allowNull: true); break;
            case "watch": Fields(name, v, [], ["label", "every", "for"]); break;
            default: throw new PlayScriptException($"Unknown step {Quote(name)}.");
        }
    }

    private static void KeyName(string what, JToken v)
    {
        // The type test comes first so that the cast only sees a string. "j" is accepted although
        // the message does not list it.
        if (v.Type != JTokenType.String || !Keys.Contains((string)v!)) throw Fault($"wants one of {string.Join(", ", Keys.Take(6))}", v, what);
    }

    /// <summary>
    /// Checks a step's object against its allowed names, then each value by its field name alone,
    /// so "seconds" obeys the same range in "drag" as in "swipe2". A new field needs a case in the
    /// switch below, or its value goes unchecked.
    /// </summary>
    private static void Fields(string step, JToken v, string[] required, string[] optional)
    {
        if (v is not JObject o) throw Fault("wants an object", v, step);
        // Catches only absent fields. An explicit JSON null is a token, not a C# null, so it
        // passes here and is left to the value checks.
        foreach (var r in required)
            if (o[r] == null) throw new PlayScriptException($"{step} needs \"{r}\".");
        foreach (var p in o.Properties())
        {
            if (!required.Contains(p.Name) && !optional.Contains(p.Name)) throw new PlayScriptException($"{step}: unknown field {Quote(p.Name)}.");
            var what = $"{step}.{p.Name}";
            switch (p.Name)
            {
                case "from" or "to" or "at": Point(what, p.Value); break;
                case "seconds" or "hold" or "for": Seconds(what, p.Value); break;
                case "every": Seconds(what, p.Value, positive: true); break;
                case "finger" or "id": Finger(what, p.Value); break;
                case "tapCount": Whole(what, p.Value, 0, 1000); break;
                case "phase":
                    if (p.Value.Type != JTokenType.String || !Phases.Contains((string)p.Value!)) throw Fault("wants began, moved, stationary, ended or canceled", p.Value, what);
                    break;
                case "node" or "method": Text(what, p.Value, allowNull: false); break;
                case "label": Text(what, p.Value, allowNull: true); break;
            }
        }
    }

    /// <summary>
    /// Accepts a pair of numbers, a non-empty name, or an object with a "target" and an optional
    /// "offset". An empty string fails the guard and ends in the default fault.
    /// </summary>
    private static void Point(string what, JToken v)
    {
        switch (v.Type)
        {
            case JTokenType.Array:
                Pair(what, v);
                return;
            case JTokenType.String when ((string)v!).Length > 0:
                return;
            case JTokenType.Object:
                var o = (JObject)v;
                if (o["target"] == null) throw new PlayScriptException($"{what} needs \"target\".");
                foreach (var p in o.Properties())
                {
                    // A target is itself a point, so this recurses and the path grows with it: a
                    // bad target in a tap is reported under "tap.target".
                    if (p.Name == "target") Point(what + ".target", p.Value);
                    else if (p.Name == "offset") Pair(what + ".offset", p.Value);
                    else throw new PlayScriptException($"{what}: unknown field {Quote(p.Name)}.");
                }
                return;
            default:
                throw Fault("wants a point: [X, Y], a node name, a target or {\"target\": ..., \"offset\": [DX, DY]}", v, what);
        }
    }

    private static void Pair(string what, JToken v)
    {
        // IsNumber runs first, so the range test only sees finite values. The limit is inclusive
        // and applies to both signs, for offsets as well as points.
        if (v is not JArray a || a.Count != 2 || a.Any(n => !IsNumber(n, out var d) || Math.Abs(d) > MaxCoordinate))
            throw Fault($"wants two numbers within ±{MaxCoordinate:N0}", v, what);
    }

    private static void Seconds(string what, JToken v, bool positive = false)
    {
        // Both ends are inclusive unless positive is set, which excludes zero: "every": 0 is
        // refused while "hold": 0 passes.
        if (!IsNumber(v, out var s) || s < 0 || s > MaxSeconds || (positive && s == 0))
            throw Fault($"wants seconds from {(positive ? "above 0" : "0")} to {MaxSeconds:N0}", v, what);
    }

    private static void Finger(string what, JToken v) => Whole(what, v, 0, MaxFinger);

    private static void Whole(string what, JToken v, long min, long max)
    {
        // 2.0 is refused because it parses as a float. An integer too large for long is refused as
        // well, since its stored value does not match the long pattern.
        if (v.Type != JTokenType.Integer || v is not JValue { Value: long n } || n < min || n > max)
            throw Fault($"wants a whole number from {min} to {max}", v, what);
    }

    private static void Text(string what, JToken v, bool allowNull)
    {
        // A string that looks like a date may have been read as one; it is still text.
        if (v.Type is JTokenType.String or JTokenType.Date || (allowNull && v.Type == JTokenType.Null)) return;
        throw Fault("wants a string", v, what);
    }

    private static bool IsNumber(JToken v, out double d)
    {
        // NaN stands for "not a number token", so one finiteness test rejects wrong types, NaN and
        // infinities together.
        d = v.Type is JTokenType.Integer or JTokenType.Float ? (double)v : double.NaN;
        return double.IsFinite(d);
    }

    /// <summary>
    /// Builds the message from path, wish and value: a "finger" of -1 in a drag gives "drag.finger
    /// wants a whole number from 0 to 9999, not -1."
    /// </summary>
    private static PlayScriptException Fault(string wants, JToken v, string? what = null) =>
        new($"{(what != null ? what + " " : "")}{wants}, not {Shown(v)}.");

    /// <summary>The offending value on one short line.</summary>
    private static string Shown(JToken v)
    {
        // Strings keep their JSON quotes and escapes, which count towards the 60 characters. A
        // longer value is cut to 60 plus the ellipsis.
        var text = v.ToString(Formatting.None).ReplaceLineEndings(" ");
        return text.Length > 60 ? text[..60] + "…" : text;
    }

    private static string Quote(string name) => Shown(new JValue(name));
}
