using System.Diagnostics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Bench;

/// <summary>
/// Times the game's whole frames (moments, drawing, swap) and bare Raylib's frames of the picture showing now,
/// in alternating blocks of ten frames so that the load of a shared machine falls on both alike. A third block
/// times the game's frames with edge smoothing switched the other way (on where the renderer leaves it off, as
/// software rasterisers do), so its cost is measured under the same load.
/// </summary>
internal static class FrameCompare
{
    public const int Blocks = 30;
    public const int PerBlock = 10;

    public static SceneFigures Run(Runtime rt, DesktopHost host, string name, Action? beforeFrame = null)
    {
        using var bare = BareFrame.Capture(rt, host.Fonts, host.RenderWidth, host.RenderHeight);
        var ours = new List<double>(Blocks * PerBlock);
        var theirs = new List<double>(Blocks * PerBlock);
        var other = new List<double>(Blocks * PerBlock);
        var usual = host.SmoothEdges;
        var split = new double[4];
        var bareDraw = 0.0;
        var uploads0 = 0;
        var sw = new Stopwatch();
        for (var b = -1; b < Blocks; b++)
        {
            for (var i = 0; i < PerBlock; i++)
            {
                beforeFrame?.Invoke();
                sw.Restart();
                host.RunFrame();
                var t = sw.Elapsed.TotalMilliseconds;
                if (b < 0) { uploads0 = host.Renderer.MeshUploads; continue; }
                ours.Add(t);
                var s = host.LastFrame;
                split[0] += s.GameMs; split[1] += s.SceneMs; split[2] += s.OverlayMs; split[3] += s.PresentMs;
            }
            host.SmoothEdges = !usual;
            for (var i = 0; i < PerBlock; i++)
            {
                beforeFrame?.Invoke();
                sw.Restart();
                host.RunFrame();
                if (b >= 0) other.Add(sw.Elapsed.TotalMilliseconds);
            }
            host.SmoothEdges = usual;
            for (var i = 0; i < PerBlock; i++)
            {
                sw.Restart();
                var drawn = bare.DrawFrame();
                if (b < 0) continue;
                theirs.Add(sw.Elapsed.TotalMilliseconds);
                bareDraw += drawn;
            }
        }
        var n = (double)ours.Count;
        var uploads = host.Renderer.MeshUploads - uploads0;
        var renderers = rt.Scenes.FindAll<MeshRenderer>().Where(r => r.IsVisible && r.Mesh is { VertexCount: > 0 }).ToList();
        return new SceneFigures(name, ours, theirs, renderers.Count, renderers.Sum(r => r.Mesh!.TriangleCount), bare.MeshDraws, bare.ParticleQuads, bare.OverlayDraws,
            split[0] / n, split[1] / n, split[2] / n, split[3] / n, bareDraw / theirs.Count, uploads / n, usual, other);
    }
}
