using System.Numerics;
using Kivo.Engine;
using Newtonsoft.Json.Linq;

namespace Kivo.App.Play;

/// <summary>
/// Turns a step's point into a screen point (pixels, bottom-left origin): [X, Y], a node name, a special
/// target ("@lastGrabbed", "@food:NAME", "@mouth", "@station:NAME"), or {"target": ..., "offset": [dx, dy]}.
/// </summary>
public sealed class TargetResolver
{
    private readonly Runtime _rt;
    private readonly Dictionary<string, Func<Runtime, string, Node?>> _special = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Runtime, string, Vector2?>> _points = new(StringComparer.Ordinal);

    public TargetResolver(Runtime rt)
    {
        _rt = rt;
        foreach (var provider in Discovered<ITargetProvider>.All)
            foreach (var (prefix, f) in provider.Targets) _special[prefix] = f;
        foreach (var provider in Discovered<IPointTargetProvider>.All)
            foreach (var (prefix, f) in provider.Points) _points[prefix] = f;
    }

    /// <summary>Adds a special target: "@name" or "@name:" for targets with an argument.</summary>
    public void Add(string prefix, Func<Runtime, string, Node?> resolve) => _special[prefix] = resolve;

    public Vector2 Resolve(JToken token)
    {
        switch (token.Type)
        {
            case JTokenType.Array:
            {
                var a = (JArray)token;
                if (a.Count != 2) throw new PlayScriptException($"A point needs two numbers, not {a.ToString(Newtonsoft.Json.Formatting.None)}.");
                return new Vector2((float)a[0], (float)a[1]);
            }
            case JTokenType.String:
            {
                var name = (string)token!;
                if (TryPoint(name, out var point)) return point;
                return ScreenPointOf(ResolveNode(name), name);
            }
            case JTokenType.Object:
            {
                var o = (JObject)token;
                var target = o["target"] ?? throw new PlayScriptException($"A target object needs \"target\": {o.ToString(Newtonsoft.Json.Formatting.None)}.");
                var p = Resolve(target);
                if (o["offset"] is JArray off && off.Count == 2) p += new Vector2((float)off[0], (float)off[1]);
                return p;
            }
            default:
                throw new PlayScriptException($"'{token}' is not a point, node name or target.");
        }
    }

    // A target that is a screen place, not a node: resolved here, or an error when it is not there now.
    private bool TryPoint(string name, out Vector2 point)
    {
        point = default;
        if (!name.StartsWith('@')) return false;
        var (key, arg) = Split(name);
        if (!_points.TryGetValue(key, out var f)) return false;
        point = f(_rt, arg) ?? throw new PlayScriptException($"Target '{name}' is not on the screen now.");
        return true;
    }

    private static (string key, string arg) Split(string name)
    {
        var colon = name.IndexOf(':');
        return colon >= 0 ? (name[..(colon + 1)], name[(colon + 1)..]) : (name, "");
    }

    public Node ResolveNode(string name)
    {
        if (name.StartsWith('@'))
        {
            var (key, arg) = Split(name);
            if (!_special.TryGetValue(key, out var f)) throw new PlayScriptException($"Unknown target '{name}'.");
            return f(_rt, arg) ?? throw new PlayScriptException($"Target '{name}' does not resolve to anything in play.");
        }
        var n = _rt.Find(name);
        if (n == null || !n.ActiveInHierarchy) throw new PlayScriptException($"There is no active node named '{name}'.");
        return n;
    }

    /// <summary>The node's renderer bounds' centre (or its position) seen by the camera that shows its layer.</summary>
    public Vector2 ScreenPointOf(Node n, string label)
    {
        var world = n.Position;
        var r = n.GetComponent<Renderer>() ?? n.GetComponentInChildren<Renderer>();
        if (r != null && r.IsVisible) world = r.WorldBounds.Center;
        var cam = _rt.Cameras.FirstShowing(n.Layer) ?? throw new PlayScriptException($"No enabled camera shows '{label}'.");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
