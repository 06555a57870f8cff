/*
 * Turns the frame times of one measured sub-scene into a ratio and a printable line. The medians
 * are worked out from the lists at each call, so times added later change both.
 */
namespace Kivo.Bench;

/// <summary>One sub-scene's figures: the game's whole frames and bare Raylib drawing the same picture.</summary>
internal sealed record SceneFigures(string Name, List<double> Ours, List<double> Bare, int Renderers, int Triangles, int MeshDraws, int ParticleQuads, int OverlayDraws,
    double GameMs, double SceneMs, double OverlayMs, double PresentMs, double BareDrawMs, double UploadsPerFrame, bool Smoothed, List<double> OtherWay)
{
    /// <summary>
    /// Above 1 the game is slower than bare drawing: medians of 6 ms and 4 ms give 1.50.
    /// </summary>
    public double Ratio => FrameStats.Median(Ours) / FrameStats.Median(Bare);

    /// <summary>
    /// The frame rate comes from the median, so 8 ms prints 125 fps; OtherWay is timed with
    /// smoothing opposite to Smoothed.
    /// </summary>
    public string Line() =>
        $"  {Name,-22} median {FrameStats.Median(Ours),6:0.00} ms  p95 {FrameStats.P95(Ours),6:0.00} ms  {1000 / FrameStats.Median(Ours),4:0} fps" +
        $" | bare {FrameStats.Median(Bare),6:0.00} ms  p95 {FrameStats.P95(Bare),6:0.00} | ratio {Ratio:0.00}" +
        $" | edge smoothing {(Smoothed ? "on" : "off")}; switched {(Smoothed ? "off" : "on")}: {FrameStats.Median(OtherWay),6:0.00} ms, ratio {FrameStats.Median(OtherWay) / FrameStats.Median(Bare):0.00}" +
        $" | {Renderers} renderers ({Triangles} triangles), {MeshDraws} mesh draws, {ParticleQuads} particles, {OverlayDraws} overlay draws, {UploadsPerFrame:0.#} mesh uploads a frame" +
        $" | split: game {GameMs:0.00}, 3-D {SceneMs:0.00}, overlay {OverlayMs:0.00}, swap {PresentMs:0.00} ms; bare before its swap {BareDrawMs:0.00} ms";
}
