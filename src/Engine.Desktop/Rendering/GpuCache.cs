using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// GPU copies of meshes and textures, keyed by the engine object and checked against its version every time
/// it is drawn, so a mesh changed this frame (a cut) is drawn in its new shape this frame. Copies that were
/// not drawn for a while are freed.
/// </summary>
internal sealed unsafe class GpuCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 180;
    private const int ChangingWithinFrames = 30;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, (Raylib_cs.Texture2D gpu, int version, int used)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _drop = new();
    private readonly Logger? _log;
    private Raylib_cs.Texture2D _white;
    private int _frame;

    public GpuCache(Logger? log) { _log = log; }

    public int MeshUploads { get; private set; }
    public int TextureUploads { get; private set; }
    public int MeshCount => _meshes.Count;
    public int TextureCount => _textures.Count;
    public long TextureBytes
    {
        get
        {
            long n = 0;
            foreach (var t in _textures.Keys) n += 4L * t.Width * t.Height;
            return n;
        }
    }

    public void BeginFrame() => _frame++;

    public GpuMesh Mesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var g) && g.Version == mesh.Version)
        {
            g.LastUsedFrame = _frame;
            if (g.ClosedPending is { } shape && ClosedSurface.TryAnswer(shape, out var answer))
            {
                g.Closed = answer;
                g.ClosedPending = null;
            }
            return g;
        }
        var v = MeshVertices.Indexed(mesh);
        if (v.SkippedTriangles > 0)
            _log?.Warning($"Mesh '{mesh.Name}': {v.SkippedTriangles} triangle(s) with indices outside its {mesh.VertexCount} vertices were not drawn.");
        MeshUploads++;
        // A mesh that keeps changing (a wobble, a colour fade) is not examined for closedness every time: it
        // keeps its material's sides, which is always right, only not the quickest.
        var changing = g != null && _frame - g.UploadFrame < ChangingWithinFrames;
        // A shape not seen before is examined on a worker; until the answer comes, both sides are drawn, which
        // is always right, so a first view never waits for it.
        var closed = false;
        ContentKey? pending = null;
        if (!changing)
        {
            var shape = ContentKey.Of(mesh);
            if (!ClosedSurface.TryAnswer(shape, out closed))
            {
                ClosedSurface.ExamineOnWorker(shape, mesh);
                pending = shape;
            }
        }
        // A mesh reshaped in place (same counts) is written into its buffers rather than given new ones.
        if (g != null && g.TryUpdate(v))
        {
            g.Version = mesh.Version;
            g.LastUsedFrame = g.UploadFrame = _frame;
            g.Closed = closed;
            g.ClosedPending = pending;
            return g;
        }
        g?.Dispose();
        g = new GpuMesh(v) { Version = mesh.Version, LastUsedFrame = _frame, UploadFrame = _frame, Closed = closed, ClosedPending = pending };
        _meshes[mesh] = g;
        return g;
    }

    /// <summary>
    /// Keeps the copies of something not drawn this frame (out of view) from being freed: a copy that exists
    /// is marked used as it is, even if its mesh or texture has changed since (it is refreshed when next
    /// drawn); one that does not exist yet is made now, so coming into view uploads nothing.
    /// </summary>
    public void Touch(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var g)) g.LastUsedFrame = _frame;
        else Mesh(mesh);
    }

    public void Touch(Texture2D? texture)
    {
        if (texture == null) return;
        if (_textures.TryGetValue(texture, out var e)) _textures[texture] = (e.gpu, e.version, _frame);
        else Texture(texture);
    }

    /// <summary>Touches a mesh and every texture its materials draw with.</summary>
    public void KeepWarm(Mesh mesh, Material[] mats)
    {
        Touch(mesh);
        foreach (var m in mats)
        {
            if (m == null) continue;
            if (m.Shader == ShaderKind.Sheet)
                foreach (var t in m.Textures.Values) Touch(t);
            else Touch(m.MainTexture);
        }
    }

    /// <summary>Whether the mesh and every texture its materials draw with have GPU copies already.</summary>
    public bool HasAll(Mesh mesh, Material[] mats)
    {
        if (!_meshes.ContainsKey(mesh)) return false;
        foreach (var m in mats)
        {
            if (m == null) continue;
            if (m.Shader == ShaderKind.Sheet)
            {
                foreach (var t in m.Textures.Values)
                    if (t != null && !_textures.ContainsKey(t)) return false;
            }
            else if (m.MainTexture is { } t && !_textures.ContainsKey(t)) return false;
        }
        return true;
    }

    /// <summary>The texture's GPU copy (uploaded or refreshed when its version moved); white when null.</summary>
    public uint Texture(Texture2D? texture)
    {
        if (texture == null) return White();
        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.version != texture.Version)
            {
                fixed (Color32* p = texture.Pixels)
                    Rlgl.UpdateTexture(e.gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, p);
                TextureUploads++;
            }
            _textures[texture] = (e.gpu, texture.Version, _frame);
            return e.gpu.Id;
        }
        var gpu = Upload(texture);
        _textures[texture] = (gpu, texture.Version, _frame);
        TextureUploads++;
        return gpu.Id;
    }

    public Raylib_cs.Texture2D TextureObject(Texture2D texture)
    {
        var id = Texture(texture);
        return _textures.TryGetValue(texture, out var e) ? e.gpu : new Raylib_cs.Texture2D { Id = id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private static Raylib_cs.Texture2D Upload(Texture2D t)
    {
        uint id;
        fixed (Color32* p = t.Pixels) id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Raylib_cs.Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, t.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    private uint White()
    {
        if (_white.Id != 0) return _white.Id;
        var px = new Color32(255, 255, 255, 255);
        _white = new Raylib_cs.Texture2D { Id = Rlgl.LoadTexture(&px, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        return _white.Id;
    }

    /// <summary>Frees what was not drawn for a while.</summary>
    public void EndFrame()
    {
        if (_frame % 60 != 0) return;
        _drop.Clear();
        foreach (var (m, g) in _meshes)
            if (_frame - g.LastUsedFrame > UnusedFramesBeforeFree) _drop.Add(m);
        foreach (var m in _drop) { _meshes[(Mesh)m].Dispose(); _meshes.Remove((Mesh)m); }
        _drop.Clear();
        foreach (var (t, e) in _textures)
            if (_frame - e.used > UnusedFramesBeforeFree) _drop.Add(t);
        foreach (var t in _drop) { Rlgl.UnloadTexture(_textures[(Texture2D)t].gpu.Id); _textures.Remove((Texture2D)t); }
    }

    public void Dispose()
    {
        foreach (var g in _meshes.Values) g.Dispose();
        _meshes.Clear();
        foreach (var e in _textures.Values) Rlgl.UnloadTexture(e.gpu.Id);
        _textures.Clear();
        if (_white.Id != 0) Rlgl.UnloadTexture(_white.Id);
        _white = default;
    }
}
