/*
 * Takes the first camera once on the first frame, then on each frame projects newly begun touches
 * into the node's local space and counts the hits, which the overlay label displays.
 */
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Counts finger presses that begin on its node's square and shows the count in the overlay.</summary>
public sealed class DemoTapCounter : Component
{
    private Camera? _camera;
    private readonly LabelStyle _style = new() { Size = 28, Align = TextAlign.UpperLeft, Color = new Color(0.3f, 0.18f, 0.1f) };

    public int Taps { get; private set; }

    public override void OnFirstFrame() => _camera = Runtime.Cameras.First;

    public override void OnFrame()
    {
        // Without a camera no tap is counted, though the label still shows.
        if (_camera == null) return;
        foreach (var t in Runtime.Input.Touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            var p = _camera.ScreenToWorldPoint(new System.Numerics.Vector3(t.Position, 10f));
            var local = Node.InverseTransformPoint(p);
            // Testing in local space makes the unit square follow the node's position, rotation
            // and scale; depth is ignored.
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Y) <= 0.5f)
            {
                Taps++;
                Runtime.Log.Log($"Demo box tapped ({Taps}).");
            }
        }
    }

    public override void OnOverlay() =>
        Runtime.Overlay.Label(new Rect(20, 20, 400, 40), $"Taps: {Taps}", _style);
}
