using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Raylib_cs;

namespace Kivo.Bench;

/// <summary>
/// Window frame times. First the demo scene (about twenty meshes in every look, three cameras, two hundred
/// particles, the overlay) with where its time goes, then the game taken to each of its sub-scenes. Every
/// picture is also drawn by <see cref="BareFrame"/>, a hand-written Raylib program drawing the same meshes,
/// textures, particles and overlay, in turns with the game's frames, and the ratio of the medians is the
/// engine's overhead. The demo is also drawn the earlier way (its meshes only, one Raylib camera, the default
/// material) so older figures stay comparable. Window frames are not a fit for BenchmarkDotNet's invocation
/// model (each one swaps a GL buffer on one thread), so this is a plain measurement: warm up, time every
/// frame with a stopwatch, report median, 95th percentile and the ratio. Run under a virtual screen for the
/// software-rendered figure:
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- desktop-frames [demo|game] [--shots DIR]</code>
/// A whole journey instead (see <see cref="JourneyFrames"/>): <c>desktop-frames journey [cat|boy|girl|cow] [--jit-names]</c>.
/// </summary>
public static class DesktopFrameMeasure
{
    private const int Warmup = 120;
    private const int Measured = 300;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("desktop-frames needs a display: run it under xvfb-run (see the class comment).");
            return 2;
        }
        var only = args.FirstOrDefault(a => a is "demo" or "game");
        var shotsAt = Array.IndexOf(args, "--shots");
        var shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? Path.GetFullPath(args[shotsAt + 1]) : null;
        if (shots != null) Directory.CreateDirectory(shots);
        Console.WriteLine($"Load average at start: {LoadAverage()}");
        var journeyAt = Array.IndexOf(args, "journey");
        if (journeyAt >= 0)
        {
            JourneyFrames.Run(journeyAt + 1 < args.Length && !args[journeyAt + 1].StartsWith("--") ? args[journeyAt + 1] : "cat", args.Contains("--jit-names"));
            Console.WriteLine($"Load average at end: {LoadAverage()}");
            return 0;
        }
        if (only != "game") Demo(shots);
        if (only != "demo") Game(shots);
        Console.WriteLine($"Load average at end: {LoadAverage()}");
        return 0;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static void Demo(string? shots)
    {
        var rt = new Runtime(new RuntimeOptions { ScreenWidth = 1280, ScreenHeight = 720, SettingsFolder = Path.Combine(Path.GetTempPath(), "kivo-bench") });
        var host = new DesktopHost(rt, new DesktopHostOptions { Width = 1280, Height = 720, FixedClock = true, InputFromScript = true, Audio = false });
        rt.Scenes.Register(0, Kivo.Content.DemoScene.Build);
        rt.Scenes.Load(0);
        for (var i = 0; i < Warmup; i++) host.RunFrame();
        if (shots != null) host.Screenshot(Path.Combine(shots, "demo.png"));
        if (shots != null)
        {
            using var b = BareFrame.Capture(rt, host.Fonts, host.RenderWidth, host.RenderHeight);
            BareShot(b, Path.Combine(shots, "demo-bare.png"));
        }

        Console.WriteLine($"Demo scene, 1280 x 720, GL renderer '{GlRenderer()}'");
        var whole = FrameCompare.Run(rt, host, "whole frame");
        var particles = rt.Particles.Live.Sum(p => p.ParticleCount);
        var sw = new Stopwatch();
        // The game's own frame (moments, particles, overlay recording) on its own, for the split.
        var game = new List<double>(Measured);
        for (var i = 0; i < Measured; i++)
        {
            sw.Restart();
            rt.Frame(1f / 60f);
            game.Add(sw.Elapsed.TotalMilliseconds);
        }
        var overlayCommands = rt.Overlay.Commands.Count;
        // Where the time goes: the same frame without particles, without the overlay, with one plain look.
        var noParticles = Variant(host, () => { foreach (var p in rt.Particles.Live.ToList()) p.Node.SetActive(false); });
        var noOverlay = Variant(host, () => rt.Overlay.Enabled = false);
        var renderers = rt.Scenes.FindAll<MeshRenderer>().Where(r => r.IsVisible && r.Mesh != null).ToList();
        var plain = Variant(host, () =>
        {
            foreach (var r in renderers)
                foreach (var m in r.SharedMaterials) m.Shader = m.IsTransparent ? m.Shader : ShaderKind.VertexColor;
        });
        var triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        var bare = BareRaylib(renderers);

        Console.WriteLine($"  {renderers.Count} mesh renderers ({triangles} triangles), {whole.MeshDraws} mesh draws over its cameras, up to {particles} particles, {overlayCommands} overlay commands");
        Console.WriteLine(whole.Line());
        Console.WriteLine($"  game frame alone:                 median {Median(game):0.000} ms");
        Console.WriteLine($"  without particles:                median {Median(noParticles.Ours):0.00} ms | bare {Median(noParticles.Bare):0.00} ms | ratio {noParticles.Ratio:0.00}");
        Console.WriteLine($"  and without the overlay:          median {Median(noOverlay.Ours):0.00} ms | bare {Median(noOverlay.Bare):0.00} ms | ratio {noOverlay.Ratio:0.00}");
        Console.WriteLine($"  and every opaque look plain:      median {Median(plain.Ours):0.00} ms | bare {Median(plain.Bare):0.00} ms | ratio {plain.Ratio:0.00}");
        Console.WriteLine($"  earlier bare Raylib (meshes only, one camera, default material): median {Median(bare):0.00} ms, p95 {P95(bare):0.00} ms");
        Console.WriteLine($"  earlier ratio whole frame / that:  {Median(whole.Ours) / Median(bare):0.00}");
        host.Dispose();
    }

    private static void Game(string? shots)
    {
        Console.WriteLine("Game sub-scenes, 1280 x 720 (ours: whole frame; bare: the same picture through plain Raylib calls, in turns)");
        var tour = new GameTour();
        var results = tour.Run(shots);
        var worst = results.OrderByDescending(r => FrameStats.Median(r.Ours)).First();
        Console.WriteLine($"  slowest sub-scene: {worst.Name}, {1000 / FrameStats.Median(worst.Ours):0} fps; largest ratio {results.Max(r => r.Ratio):0.00}; exceptions logged: {tour.Exceptions}");
        tour.Dispose();
    }

    private static void BareShot(BareFrame b, string path)
    {
        Raylib.BeginDrawing();
        b.DrawOnly();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
    }

    // Each variant is timed against bare Raylib drawing the variant's own picture.
    private static SceneFigures Variant(DesktopHost host, Action change)
    {
        change();
        for (var i = 0; i < 30; i++) host.RunFrame();
        return FrameCompare.Run(host.Runtime, host, "variant");
    }

    private static unsafe List<double> BareRaylib(List<MeshRenderer> renderers)
    {
        var meshes = new List<(Raylib_cs.Mesh mesh, Matrix4x4 transform)>();
        foreach (var r in renderers)
        {
            var v = MeshVertices.From(r.Mesh!);
            if (v.VertexCount == 0) continue;
            var m = new Raylib_cs.Mesh { VertexCount = v.VertexCount, TriangleCount = v.VertexCount / 3 };
            m.Vertices = (float*)NativeMemory.Alloc((nuint)(v.VertexCount * 3 * sizeof(float)));
            m.TexCoords = (float*)NativeMemory.Alloc((nuint)(v.VertexCount * 2 * sizeof(float)));
            m.Normals = (float*)NativeMemory.Alloc((nuint)(v.VertexCount * 3 * sizeof(float)));
            for (var i = 0; i < v.VertexCount; i++)
            {
                var o = i * MeshVertices.FloatsPerVertex;
                m.Vertices[i * 3] = v.Data[o]; m.Vertices[i * 3 + 1] = v.Data[o + 1]; m.Vertices[i * 3 + 2] = v.Data[o + 2];
                m.TexCoords[i * 2] = v.Data[o + 3]; m.TexCoords[i * 2 + 1] = v.Data[o + 4];
                m.Normals[i * 3] = v.Data[o + 5]; m.Normals[i * 3 + 1] = v.Data[o + 6]; m.Normals[i * 3 + 2] = v.Data[o + 7];
            }
            Raylib.UploadMesh(ref m, false);
            // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
            meshes.Add((m, Matrix4x4.Transpose(r.Node.LocalToWorld)));
        }
        var material = Raylib.LoadMaterialDefault();
        var camera = new Camera3D(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY, 10f, CameraProjection.Orthographic);
        var times = new List<double>(Measured);
        var sw = new Stopwatch();
        for (var i = 0; i < Warmup + Measured; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(camera);
            foreach (var (mesh, t) in meshes) Raylib.DrawMesh(mesh, material, t);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (i >= Warmup) times.Add(sw.Elapsed.TotalMilliseconds);
        }
        foreach (var (mesh, _) in meshes) Raylib.UnloadMesh(mesh);
        return times;
    }

    private static string GlRenderer()
    {
        // rlgl does not expose GL_RENDERER; Mesa names its software rasteriser in the environment it reads.
        return Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "software (forced)" : $"OpenGL {Rlgl.GetVersion()}";
    }

    private static double Median(List<double> xs) => FrameStats.Median(xs);

    private static double P95(List<double> xs) => FrameStats.P95(xs);
}
