/*
 * Gives a window test its own runtime, desktop host and temporary folder, with helpers that build
 * cameras and flat squares. A test adds nodes first, then calls Frame, which runs the host once
 * and passes through Shot to save a PNG and load it back as a Picture. Disposing closes the host
 * before the folder is deleted.
 */
using System.Numerics;
using Kivo.Engine;
using Kivo.Engine.Desktop;

namespace Kivo.Desktop.Tests;

/// <summary>A runtime with a window of its own (opened and closed on the test's thread) and small scene helpers.</summary>
public sealed class Window : IDisposable
{
    private readonly string _dir;
    private int _shots;

    public Window(int width = 320, int height = 240)
    {
        // Only the read matters, not the value: it comes before the host is made, so the display
        // is asked for first.
        _ = XServer.Display;
        _dir = Path.Combine(Path.GetTempPath(), "kivo-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
        Runtime = new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height, SettingsFolder = _dir });
        // The host gets the same size as the runtime, so screen points worked out by the engine
        // match pixels in the pictures. The clock is fixed and input comes from script, which
        // keeps real time and the real mouse out of the tests.
        Host = new DesktopHost(Runtime, new DesktopHostOptions { Width = width, Height = height, FixedClock = true, InputFromScript = true, Audio = false });
    }

    public Runtime Runtime { get; }
    public DesktopHost Host { get; }

    public Camera Camera(Vector3 at, bool orthographic = true, float size = 5f, float depth = 0f, Color? background = null)
    {
        var n = Runtime.CreateNode("Camera " + depth);
        n.LocalPosition = at;
        var c = n.AddComponent<Camera>();
        c.Orthographic = orthographic;
        c.OrthographicSize = size;
        c.FieldOfView = 60f;
        c.Depth = depth;
        c.BackgroundColor = background ?? Color.Black;
        return c;
    }

    /// <summary>A flat square facing the viewer, of side <paramref name="size"/>, in one flat colour.</summary>
    public MeshRenderer Square(string name, Vector3 at, float size, Color color, ShaderKind kind = ShaderKind.UnlitTexture, int layer = 0)
    {
        var n = Runtime.CreateNode(name);
        n.Layer = layer;
        n.LocalPosition = at;
        n.LocalScale = new Vector3(size, size, 1);
        // The quad's side is 1, so the node's scale is the square's side in world units.
        n.AddComponent<MeshFilter>().SharedMesh = Quad();
        var r = n.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(kind, name) { Color = color };
        return r;
    }

    /// <summary>
    /// Builds a new mesh on each call, so squares never share one and the renderer's mesh counts
    /// rise by one for each square.
    /// </summary>
    public static Mesh Quad()
    {
        var m = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        };
        // Both triangles run clockwise as seen from negative z, where the tests put their cameras.
        m.SetTriangles(new[] { 0, 2, 1, 0, 3, 2 }, 0);
        return m;
    }

    /// <summary>Runs a frame and returns the picture of it.</summary>
    public Picture Frame()
    {
        Host.RunFrame();
        return Shot();
    }

    /// <summary>The current state, drawn and saved, then read back.</summary>
    public Picture Shot()
    {
        // The counter gives each picture its own file name, so a later shot does not overwrite an
        // earlier one.
        var path = Path.Combine(_dir, $"shot{_shots++}.png");
        Assert.True(Host.Screenshot(path), "the screenshot was not written");
        return Picture.Load(path);
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder that cannot be deleted because of an I/O error is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }
}
