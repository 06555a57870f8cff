using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// The 3-D pass: every enabled camera in depth order, into its viewport, clearing as it asks; meshes its
/// culling mask shows, opaque first (render queue, then sorting order), then transparent back to front,
/// then particles facing the camera.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Runtime _rt;
    private readonly GpuCache _cache;
    private readonly ShaderLibrary _shaders;
    private readonly List<Component> _components = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly ParticlePass _particles = new();
    private readonly UploadAhead _ahead;
    private readonly EdgeFilter _edges;
    private readonly EdgeRegions _edgeRegions = new();

    // Within a queue and sorting order, solid things (closed surfaces, see ClosedSurface) come first, nearest
    // first, so the depth test turns away what they hide before it is shaded; the rest (quads, decals, open
    // shapes) follow in the order they were made, which is what stickers and layered flats rely on.
    private static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        var q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q != 0) return q;
        var s = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (s != 0) return s;
        if (a.CullBack != b.CullBack) return a.CullBack ? -1 : 1;
        if (a.CullBack)
        {
            var d = a.Depth.CompareTo(b.Depth);
            if (d != 0) return d;
        }
        return a.Sequence.CompareTo(b.Sequence);
    };

    private static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
    {
        var q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
        if (q != 0) return q;
        var d = b.Depth.CompareTo(a.Depth);
        if (d != 0) return d;
        var s = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return s != 0 ? s : a.Sequence.CompareTo(b.Sequence);
    };

    public SceneRenderer(Runtime runtime)
    {
        _rt = runtime;
        _cache = new GpuCache(runtime.Log);
        _shaders = new ShaderLibrary(runtime.Log);
        _ahead = new UploadAhead(runtime, _cache);
        _edges = new EdgeFilter(runtime.Log);
    }

    /// <summary>Whether renderers that ask for smooth edges get them: on with a hardware GL renderer, off with a software one.</summary>
    public bool SmoothEdges { get => _edges.Enabled; set => _edges.Enabled = value; }

    /// <summary>Moves the 3-D picture (not the overlay) by this many normalised device units.</summary>
    public Vector2 Shake { get; set; }

    public bool ShadersValid => _shaders.AllValid;
    public int MeshUploads => _cache.MeshUploads;
    public int TextureUploads => _cache.TextureUploads;
    public int MeshCount => _cache.MeshCount;
    public int TextureCount => _cache.TextureCount;
    /// <summary>Texels held on the GPU, in bytes.</summary>
    public long TextureBytes => _cache.TextureBytes;

    /// <summary>Draws left out so far because their mesh lay outside the camera's view.</summary>
    public int CulledDraws { get; private set; }

    /// <summary>Particle quads drawn by the last camera that showed any.</summary>
    public int ParticleQuads { get; private set; }
    internal GpuCache Cache => _cache;

    /// <summary>Draws every camera into the current frame buffer of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Render(int width, int height) => Render(width, height, new PixelRect(0, 0, width, height));

    /// <summary>
    /// Draws every camera into <paramref name="picture"/> (frame buffer pixels, y from the bottom) of a frame
    /// buffer of <paramref name="width"/> × <paramref name="height"/>; the rest of the buffer is black.
    /// </summary>
    internal void Render(int width, int height, PixelRect picture)
    {
        _cache.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        CollectRenderers();
        _cameras.Clear();
        _cameras.AddRange(_rt.Cameras.Enabled);
        // Start from black unless the first camera paints the whole picture anyway.
        var whole = picture is { X: <= 0, Y: <= 0 } && picture.Right >= width && picture.Top >= height;
        if (!whole || _cameras.Count == 0 || _cameras[0] is not { Clear: CameraClear.SolidColor, Viewport: { X: <= 0f, Y: <= 0f, Width: >= 1f, Height: >= 1f } })
        {
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableScissorTest();
        foreach (var cam in _cameras)
        {
            if (!cam.IsActiveAndEnabled) continue;
            try { RenderCamera(cam, width, height, picture); }
            catch (Exception e) when (e is not OutOfMemoryException) { _rt.Log.Exception(e, $"drawing camera '{cam.Node.Name}'"); }
        }
        Restore(width, height);
        // After this frame's drawing, so what is on screen now never waits for what might be seen later.
        _ahead.Step();
        _cache.EndFrame();
    }

    private void CollectRenderers()
    {
        _components.Clear();
        _rt.Lifecycle.All.CopyTo(_components);
        _renderers.Clear();
        foreach (var c in _components)
            if (c is MeshRenderer { IsVisible: true } r && r.Mesh is { VertexCount: > 0 }) _renderers.Add(r);
    }

    private void RenderCamera(Camera cam, int width, int height, PixelRect picture)
    {
        var vp = cam.Viewport;
        var x0 = picture.X + (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * picture.Width);
        var y0 = picture.Y + (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * picture.Height);
        var x1 = picture.X + (int)MathF.Round(Math.Clamp(vp.X + vp.Width, 0f, 1f) * picture.Width);
        var y1 = picture.Y + (int)MathF.Round(Math.Clamp(vp.Y + vp.Height, 0f, 1f) * picture.Height);
        if (x1 <= x0 || y1 <= y0) return;
        Rlgl.Viewport(x0, y0, x1 - x0, y1 - y0);
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Clear(cam);

        var aspect = (x1 - x0) / (float)(y1 - y0);
        var viewProj = GlMath.ViewProjection(cam, aspect, Shake);
        var worldToCam = cam.WorldToCamera;
        _opaque.Clear();
        _transparent.Clear();
        _edgeRegions.Clear();
        var viewport = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        var seq = 0;
        foreach (var r in _renderers)
        {
            if ((cam.CullingMask & (1 << (r.Node.Layer & 31))) == 0) continue;
            var mesh = r.Mesh!;
            var mats = r.SharedMaterials;
            if (mats.Length == 0) continue;
            var model = r.Node.LocalToWorld;
            var mvp = model * viewProj;
            // Out of this camera's view: nothing to draw, but its GPU copies are kept as if it were drawn, so
            // scrolling it back into view costs no upload.
            if (GlMath.OutsideView(mesh.Bounds, mvp))
            {
                _cache.KeepWarm(mesh, mats);
                CulledDraws += mats.Length;
                continue;
            }
            if (r.EdgeSmoothing != EdgeSmoothing.None && _edges.Enabled) _edgeRegions.Add(mesh.Bounds, mvp, viewport, r.EdgeSmoothing);
            var depth = Vector3.Transform(mesh.Bounds.Center, model * worldToCam).Z;
            var subs = mesh.SubMeshCount;
            var gpu = _cache.Mesh(mesh);
            var cullBack = gpu.Closed && HidesItsInside(mats, subs);
            for (var i = 0; i < mats.Length; i++)
            {
                var m = mats[i];
                if (m == null) continue;
                var item = new DrawItem
                {
                    Renderer = r, Mesh = mesh, Gpu = gpu, SubMesh = Math.Min(i, subs - 1), Material = m, Model = model,
                    ModelViewProjection = mvp, Depth = depth, Sequence = seq++, CullBack = cullBack,
                };
                (m.IsTransparent ? _transparent : _opaque).Add(item);
            }
        }
        _opaque.Sort(OpaqueOrder);
        _transparent.Sort(TransparentOrder);

        var camPos = cam.Node.Position;
        var camFwd = cam.Node.Forward;
        ResetState();
        Rlgl.EnableDepthMask();
        foreach (var d in _opaque) Draw(d, camPos, camFwd, cam.Orthographic);
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var additive = false;
        foreach (var d in _transparent)
        {
            if (d.Material.Additive != additive)
            {
                additive = d.Material.Additive;
                Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            }
            Draw(d, camPos, camFwd, cam.Orthographic);
        }
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        EndDraws();
        _particles.Draw(_rt, cam, viewProj, _shaders.Particle, _cache);
        if (_particles.LastQuadCount > 0) ParticleQuads = _particles.LastQuadCount;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        // Smoothed before the next camera draws over this one's picture.
        if (_edgeRegions.Count > 0) _edges.Apply(_edgeRegions.Regions(), width, height);
    }

    private static void Clear(Camera cam)
    {
        switch (cam.Clear)
        {
            case CameraClear.SolidColor:
                var c = cam.BackgroundColor.ToColor32();
                Rlgl.ClearColor(c.R, c.G, c.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClear.Depth:
                if (GlDirect.ClearDepth()) break;
                // rlgl clears colour and depth together; masking colour writes leaves only the depth clear.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>
    /// A closed surface shows none of its back faces when every part of it is drawn opaque by a look that
    /// leaves no holes (the sheet look discards clear pixels), so culling them changes nothing on screen.
    /// </summary>
    public static bool HidesItsInside(Material[] mats, int subMeshes)
    {
        if (mats.Length < subMeshes) return false;
        foreach (var m in mats)
            if (m == null || m.IsTransparent || m.Shader is not (ShaderKind.Lit or ShaderKind.Food or ShaderKind.UnlitTexture or ShaderKind.VertexColor)) return false;
        return true;
    }

    // State left by the last draw of this camera's pass; each draw changes only what differs.
    private GpuShader? _shader;
    private readonly uint[] _bound = new uint[3];
    private int _cull; // 0 unknown, 1 both sides drawn, 2 back faces culled

    private void ResetState()
    {
        _shader = null;
        Array.Clear(_bound);
        _cull = 0;
    }

    private void Draw(in DrawItem d, Vector3 camPos, Vector3 camFwd, bool ortho)
    {
        var gpu = d.Gpu;
        if (gpu.VertexCount == 0) return;
        var m = d.Material;
        var s = _shaders.For(m.Shader);
        if (!ReferenceEquals(s, _shader))
        {
            Rlgl.EnableShader(s.Shader.Id);
            _shader = s;
            s.Set(s.CamPos, camPos);
            s.Set(s.CamForward, camFwd);
            s.Set(s.Ortho, ortho ? 1 : 0);
        }
        s.Set(s.Mvp, GlMath.ForShader(d.ModelViewProjection));
        s.Set(s.Model, GlMath.ForShader(d.Model));
        s.Set(s.NormalMatrix, GlMath.NormalForShader(d.Model));
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        s.Set(s.TexST, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        s.Set(s.Color, m.Color.ToVector4());
        switch (s.Kind)
        {
            case ShaderKind.Food:
                s.Set(s.Fried, m.GetFloat("_FriedRange"));
                s.Set(s.Boiled, m.GetFloat("_BoiledRange"));
                s.Set(s.MixedFried, m.GetFloat("_MixedFriedRange"));
                s.Set(s.SpotScale, m.Floats.TryGetValue("_SpotScale", out var spot) ? spot : 1f);
                Bind(s, s.Tex0, 0, m.MainTexture);
                break;
            case ShaderKind.Sheet:
                Bind(s, s.Tex0, 0, m.GetTexture("_Sheet1") ?? m.MainTexture);
                Bind(s, s.Tex1, 1, m.GetTexture("_Sheet2") ?? m.MainTexture);
                Bind(s, s.Tex2, 2, m.GetTexture("_Sheet3") ?? m.MainTexture);
                s.Set(s.SheetWeights, SheetWeights(m));
                break;
            default:
                Bind(s, s.Tex0, 0, m.MainTexture);
                break;
        }
        var cull = m.DoubleSided && !d.CullBack ? 1 : 2;
        if (cull != _cull)
        {
            _cull = cull;
            if (cull == 1) Rlgl.DisableBackfaceCulling();
            else
            {
                // Our front faces wind clockwise on screen; OpenGL calls counter-clockwise the front.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
        }
        if (gpu.Bind()) gpu.DrawBound(d.SubMesh);
    }

    /// <summary>Weights of the three sheets: the floats "_Sheet1..3" when the material has any, else one-hot by "_SheetIndex".</summary>
    public static Vector3 SheetWeights(Material m)
    {
        var f = m.Floats;
        if (f.ContainsKey("_Sheet1") || f.ContainsKey("_Sheet2") || f.ContainsKey("_Sheet3"))
            return new Vector3(m.GetFloat("_Sheet1"), m.GetFloat("_Sheet2"), m.GetFloat("_Sheet3"));
        var i = (int)MathF.Round(m.GetFloat("_SheetIndex"));
        return Math.Clamp(i, 0, 2) switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    }

    private void Bind(GpuShader s, int loc, int slot, Texture2D? t)
    {
        var id = _cache.Texture(t);
        if (_bound[slot] != id)
        {
            _bound[slot] = id;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(id);
        }
        s.Set(loc, slot);
    }

    private void EndDraws()
    {
        GpuMesh.Unbind();
        ResetState();
        for (var i = 2; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Restore(int width, int height)
    {
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _edges.Dispose();
        _cache.Dispose();
        _shaders.Dispose();
    }
}
