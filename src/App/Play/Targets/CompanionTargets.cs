using System.Numerics;
using Kivo.Companion;
using Kivo.Engine;
using Kivo.Game;

namespace Kivo.App.Play;

/// <summary>
/// "@tile:settings" (also parents, promo): the centre of a tile on screen; "@setting:KEY", "@setting:done" and
/// "@setting:about": a switch, the "Done" button or the "About" line of the open settings page; "@webview:open" and "@webview:close": the open
/// web view's buttons; "@gate:from" and "@gate:to": a two-finger swipe
/// across the middle of the screen the way the grown-up gate's card asks.
/// </summary>
public sealed class CompanionTargets : IPointTargetProvider
{
    /// <summary>Length of the gate swipe in pixels, well past the recognizer's minimum at any density we run.</summary>
    public const float GateSwipeLength = 320f;

    public IEnumerable<(string prefix, Func<Runtime, string, Vector2?> resolve)> Points => new (string, Func<Runtime, string, Vector2?>)[]
    {
        ("@tile:", (rt, kind) => Centre(rt, DesktopCompanion.Of(rt)?.TileRect(kind))),
        ("@setting:", (rt, key) => Centre(rt, DesktopCompanion.Of(rt)?.SettingsPageRect(key))),
        ("@webview:", (rt, button) => Centre(rt, DesktopCompanion.Of(rt)?.WebViewRect(button))),
        ("@gate:", Gate),
    };

    private static Vector2? Centre(Runtime rt, Rect? overlay) =>
        overlay is { } r ? rt.Screen.ToOverlay(r.Center) : null; // the flip is its own inverse

    private static Vector2? Gate(Runtime rt, string end)
    {
        var gate = rt.Scenes.FindFirst<ParentalLock>();
        if (gate == null || !ParentalLock.visible) return null;
        var way = gate.direction switch
        {
            SwipeDirection.Right => Vector2.UnitX,
            SwipeDirection.Left => -Vector2.UnitX,
            SwipeDirection.Up => Vector2.UnitY,
            SwipeDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (way == Vector2.Zero) return null;
        var middle = new Vector2(rt.Screen.Width * 0.5f, rt.Screen.Height * 0.5f);
        return end.Trim().ToLowerInvariant() switch
        {
            "from" => middle - way * GateSwipeLength * 0.5f,
            "to" => middle + way * GateSwipeLength * 0.5f,
            _ => null,
        };
    }
}
