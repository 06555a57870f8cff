/*
 * Takes a snapshot of a running scene and replays it as plain lists of draw calls. Capture lists
 * the cameras and visible renderers once, CapturePass turns them into one sorted Pass per camera,
 * and CaptureOverlay adds the 2-D commands. On the way, meshes, materials and textures are
 * uploaded and cached in dictionaries shared by the passes. DrawFrame and DrawOnly both go through
 * Draw, which walks those lists in their stored order. Raylib's window and GL context must exist
 * from Capture until Dispose, which frees the uploads, and nothing may be drawn after that.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Kivo.Engine;
using Kivo.Engine.Desktop;
using Raylib_cs;
using Material = Kivo.Engine.Material;
using ParticleSystem = Kivo.Engine.ParticleSystem;

namespace Kivo.Bench;

/// <summary>
/// The picture the game shows at one moment, redrawn by a hand-written Raylib program: every camera into its
/// viewport with its clear, the meshes it shows (the same vertices, textures with their tiling baked into the
/// uvs, tint colours, culling and blending, opaque then transparent back to front) through Raylib's default
/// material and shader, the particles as textured quads through rlgl's batch, and the overlay's rectangles,
/// pictures and already laid-out text through Raylib's 2-D calls. It does no per-frame work beyond what such a
/// program would: no scene walk, no sorting, no uniforms beyond Raylib's own, no text layout.
/// What it leaves out: the looks' lighting and cooking tints (the default shader samples one texture), a
/// mesh's change after the capture (the game re-uploads a reshaped or cut mesh; this draws the captured one).
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    private const uint DepthBufferBit = 0x00000100;

    /// <summary>
    /// Raylib's ClearBackground clears colour and depth together, so a camera that clears depth
    /// alone needs the GL call itself. The library is looked up at the first call, not when the
    /// class loads.
    /// </summary>
    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);

    /// <summary>
    /// Transform is already transposed to Raylib's layout, and DoubleSided means that culling is
    /// switched off for this draw.
    /// </summary>
    private readonly record struct MeshDraw(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform, bool DoubleSided, bool Additive);

    /// <summary>
    /// A run of consecutive particles that share one texture and one tint, in drawing order.
    /// </summary>
    private readonly record struct ParticleBatch(uint Texture, ParticleRenderData[] Particles, Raylib_cs.Color Tint);

    /// <summary>
    /// One camera's share of the picture: its rectangle in pixels, its matrices in Raylib's layout,
    /// and the camera's right and up axes in world space, which turn particles to face it.
    /// </summary>
    private sealed class Pass
    {
        public int X, Y, W, H;
        public CameraClear Clear;
        public Raylib_cs.Color Background;
        public Matrix4x4 View, Projection;
        public Vector3 Right, Up;
        public readonly List<MeshDraw> Opaque = new();
        public readonly List<MeshDraw> Transparent = new();
        public readonly List<ParticleBatch> Particles = new();
    }

    private enum OverlayOp { Rect, Texture, Text }

    private readonly record struct Overlay(OverlayOp Op, Rectangle Dest, Rectangle Source, Raylib_cs.Texture2D Texture, Raylib_cs.Color Color,
        Raylib_cs.Font Font, string? Text, Vector2 At, float Size, float Spacing);

    private readonly List<Pass> _passes = new();
    private readonly List<Overlay> _overlay = new();
    /// <summary>
    /// The Vector4 holds texture scale and offset. They are baked into the uvs, so one mesh shown
    /// with two tilings needs two uploads.
    /// </summary>
    private readonly Dictionary<(Engine.Mesh, int, Vector4), Raylib_cs.Mesh> _meshes = new();
    /// <summary>
    /// Keyed by identity, so two materials with equal settings keep separate entries.
    /// </summary>
    private readonly Dictionary<Material, Raylib_cs.Material> _materials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture2D, Raylib_cs.Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Texture2D _dot;
    private bool _blackFirst;

    /// <summary>
    /// Counts draws, not distinct meshes: a mesh seen by two cameras counts twice.
    /// </summary>
    public int MeshDraws => _passes.Sum(p => p.Opaque.Count + p.Transparent.Count);
    public int ParticleQuads => _passes.Sum(p => p.Particles.Sum(b => b.Particles.Length));
    public int OverlayDraws => _overlay.Count;

    /// <summary>Captures what the runtime shows now in a picture of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static BareFrame Capture(Runtime rt, FontLibrary fonts, int width, int height)
    {
        var f = new BareFrame();
        var cameras = rt.Cameras.Enabled.Where(c => c.IsActiveAndEnabled).ToList();
        // The window needs its own black clear unless the first camera fills it with a solid
        // colour. A first viewport starting at X = 0.5, for example, would leave the left half
        // holding old pixels.
        f._blackFirst = cameras.Count == 0 || cameras[0] is not { Clear: CameraClear.SolidColor, Viewport: { X: <= 0f, Y: <= 0f, Width: >= 1f, Height: >= 1f } };
        var renderers = rt.Scenes.FindAll<MeshRenderer>().Where(r => r.IsVisible && r.Mesh is { VertexCount: > 0 }).ToList();
        foreach (var cam in cameras) f.CapturePass(rt, cam, renderers, width, height);
        f.CaptureOverlay(rt, fonts);
        return f;
    }

    private void CapturePass(Runtime rt, Camera cam, List<MeshRenderer> renderers, int width, int height)
    {
        var vp = cam.Viewport;
        // Both edges are rounded, not the width, so neighbouring viewports meet exactly. In a
        // window 1001 wide split at 0.5, both sides round the shared edge 500.5 to 500, giving
        // widths of 500 and 501. A rectangle with no pixels left makes no pass.
        var x0 = (int)MathF.Round(Math.Clamp(vp.X, 0f, 1f) * width);
        var y0 = (int)MathF.Round(Math.Clamp(vp.Y, 0f, 1f) * height);
        var x1 = (int)MathF.Round(Math.Clamp(vp.X + vp.Width, 0f, 1f) * width);
        var y1 = (int)MathF.Round(Math.Clamp(vp.Y + vp.Height, 0f, 1f) * height);
        if (x1 <= x0 || y1 <= y0) return;
        var c = cam.BackgroundColor.ToColor32();
        // The background is made opaque whatever its alpha, and the projection takes its aspect
        // ratio from the rounded pixel rectangle.
        var pass = new Pass
        {
            X = x0, Y = y0, W = x1 - x0, H = y1 - y0, Clear = cam.Clear, Background = new Raylib_cs.Color(c.R, c.G, c.B, (byte)255),
            // Raylib's matrices are the transposes of System.Numerics' row-vector ones.
            View = Matrix4x4.Transpose(GlMath.View(cam)),
            Projection = Matrix4x4.Transpose(GlMath.Projection(cam, (x1 - x0) / (float)(y1 - y0))),
            Right = Vector3.Transform(Vector3.UnitX, cam.Node.Rotation),
            Up = Vector3.Transform(Vector3.UnitY, cam.Node.Rotation),
        };
        var worldToCam = cam.WorldToCamera;
        // Stays in System.Numerics' row-vector form, because the culling test below multiplies
        // model by viewProj in that order.
        var viewProj = GlMath.ViewProjection(cam, (x1 - x0) / (float)(y1 - y0));
        var opaque = new List<(MeshDraw draw, int queue, int order, int seq)>();
        var transparent = new List<(MeshDraw draw, int queue, float depth, int order, int seq)>();
        var seq = 0;
        foreach (var r in renderers)
        {
            // Masking with 31 keeps the shift within the 32 bits of the mask. Layer 3 tests bit 8.
            if ((cam.CullingMask & (1 << (r.Node.Layer & 31))) == 0) continue;
            var mesh = r.Mesh!;
            var model = r.Node.LocalToWorld;
            // A hand-written program draws only what is on screen, as the game's renderer does.
            if (GlMath.OutsideView(mesh.Bounds, model * viewProj)) continue;
            // Camera-space Z of the centre of the mesh's bounds stands for the whole mesh when
            // transparent draws are sorted.
            var depth = Vector3.Transform(mesh.Bounds.Center, model * worldToCam).Z;
            var mats = r.SharedMaterials;
            // Raylib culls back faces unless told otherwise; both sides are drawn where the game draws both.
            var closed = ClosedSurface.IsClosedOutward(mesh) && SceneRenderer.HidesItsInside(mats, mesh.SubMeshCount);
            for (var i = 0; i < mats.Length; i++)
            {
                var m = mats[i];
                if (m == null) continue;
                // Materials beyond the last submesh draw that submesh again: with three materials
                // on two submeshes, index 2 becomes submesh 1. Submeshes beyond the last material
                // are not drawn.
                var gpu = MeshFor(mesh, Math.Min(i, mesh.SubMeshCount - 1), m);
                if (gpu.VertexCount == 0) { seq++; continue; }
                // A double-sided material still gets culling when the mesh is closed and hides its
                // inside.
                var draw = new MeshDraw(gpu, MaterialFor(m), Matrix4x4.Transpose(model), m.DoubleSided && !closed, m.Additive);
                if (m.IsTransparent) transparent.Add((draw, m.RenderQueue, depth, r.SortingOrder, seq++));
                else opaque.Add((draw, m.RenderQueue, r.SortingOrder, seq++));
            }
        }
        // Queue decides first, then sorting order, and seq keeps the order of discovery for ties.
        pass.Opaque.AddRange(opaque.OrderBy(o => o.queue).ThenBy(o => o.order).ThenBy(o => o.seq).Select(o => o.draw));
        // Depth comes before sorting order here, so within one queue a mesh at depth 8 is drawn
        // before one at depth 5, and sorting order matters only at equal depth.
        pass.Transparent.AddRange(transparent.OrderBy(o => o.queue).ThenByDescending(o => o.depth).ThenBy(o => o.order).ThenBy(o => o.seq).Select(o => o.draw));

        // Particles of different systems go into one list, so systems with the same sorting order
        // interleave by depth and are not drawn one after another.
        var quads = new List<(ParticleSystem ps, ParticleRenderData p, float depth)>();
        foreach (var ps in rt.Particles.Live)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            if ((cam.CullingMask & (1 << (ps.Node.Layer & 31))) == 0) continue;
            foreach (var p in ps.GetRenderData()) quads.Add((ps, p, Vector3.Transform(p.WorldPosition, worldToCam).Z));
        }
        var batch = new List<ParticleRenderData>();
        Material? current = null;
        foreach (var q in quads.OrderBy(q => q.ps.SortingOrder).ThenByDescending(q => q.depth))
        {
            // A change of material closes the batch. The sorted order must hold, so materials A,
            // A, B, A make three batches. Flush reads current, so it has to run before current
            // moves on to the new material.
            if (batch.Count > 0 && !ReferenceEquals(current, q.ps.Material)) Flush();
            current = q.ps.Material;
            batch.Add(q.p);
        }
        // The loop flushes only on a change, so the last run is still waiting here.
        if (batch.Count > 0) Flush();

        void Flush()
        {
            // A system without a material is drawn white with the soft dot.
            var tex = current?.MainTexture;
            var tint = (current?.Color ?? Engine.Color.White).ToColor32();
            pass.Particles.Add(new ParticleBatch(tex != null ? TextureFor(tex).Id : Dot().Id, batch.ToArray(), new Raylib_cs.Color(tint.R, tint.G, tint.B, tint.A)));
            batch.Clear();
        }
        _passes.Add(pass);
    }

    private void CaptureOverlay(Runtime rt, FontLibrary fonts)
    {
        // Paint order is kept in the list, because Draw runs without a depth test and later
        // entries cover earlier ones. A texture command without a texture, or a label without text
        // or style, adds nothing.
        foreach (var cmd in rt.Overlay.PaintOrder())
        {
            var dest = new Rectangle(cmd.Rect.X, cmd.Rect.Y, cmd.Rect.Width, cmd.Rect.Height);
            var color = Rl(cmd.Color);
            switch (cmd.Kind)
            {
                case OverlayKind.Rect:
                    _overlay.Add(new Overlay(OverlayOp.Rect, dest, default, default, color, default, null, default, 0, 0));
                    break;
                case OverlayKind.Texture when cmd.Texture != null:
                    var t = cmd.Texture;
                    var uv = cmd.TexCoords;
                    // The negative height makes DrawTexturePro flip the picture vertically within
                    // the same region. Full coordinates on a 64 × 32 texture give the source 0, 0,
                    // 64, -32.
                    var src = new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, -uv.Height * t.Height);
                    _overlay.Add(new Overlay(OverlayOp.Texture, dest, src, TextureFor(t), color, default, null, default, 0, 0));
                    break;
                case OverlayKind.Label when cmd.Text != null && cmd.Style != null:
                    var s = cmd.Style;
                    var (font, spacing) = fonts.Get(s.Font, s.Size, s.Bold, cmd.Text);
                    // Text is measured and placed once, here, so drawing only needs the finished
                    // lines. Positions are rounded to whole pixels, and empty lines are dropped.
                    foreach (var l in LabelLayout.Place(cmd.Rect, cmd.Text, s, x => Raylib.MeasureTextEx(font, x, s.Size, spacing)))
                        if (l.Text.Length > 0)
                            _overlay.Add(new Overlay(OverlayOp.Text, default, default, default, Rl(s.Color), font, l.Text,
                                new Vector2(MathF.Round(l.Position.X), MathF.Round(l.Position.Y)), s.Size, spacing));
                    break;
            }
        }
    }

    /// <summary>
    /// Uploads one submesh with its tiling baked in, or returns the copy made earlier for the same
    /// key. The content is that of the first request.
    /// </summary>
    private Raylib_cs.Mesh MeshFor(Engine.Mesh mesh, int sub, Material m)
    {
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        var key = (mesh, sub, new Vector4(scale, offset.X, offset.Y));
        if (_meshes.TryGetValue(key, out var found)) return found;
        // Raylib's own mesh form: every vertex once and 16-bit indices (flattened when a mesh outgrows them).
        var v = MeshVertices.Indexed(mesh);
        // A submesh index past the end counts as empty.
        var (first, count) = sub < v.SubMeshes.Length ? v.SubMeshes[sub] : (0, 0);
        var indexed = v.Indices != null;
        // With indices, the whole vertex list is uploaded for each submesh and the indices choose
        // from it. Without them, only the submesh's own run of vertices is copied.
        var vertices = indexed ? v.VertexCount : count;
        // A VertexCount of 0 marks an entry that was never uploaded; CapturePass and Dispose both
        // test for it.
        var rm = new Raylib_cs.Mesh { VertexCount = count == 0 ? 0 : vertices, TriangleCount = count / 3 };
        if (count > 0)
        {
            // These arrays pass to Raylib, whose UnloadMesh releases them with C's free.
            // NativeMemory.Alloc is the matching malloc, so managed or pinned memory cannot be
            // used instead.
            rm.Vertices = (float*)NativeMemory.Alloc((nuint)(vertices * 3 * sizeof(float)));
            rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(vertices * 2 * sizeof(float)));
            rm.Normals = (float*)NativeMemory.Alloc((nuint)(vertices * 3 * sizeof(float)));
            rm.Colors = (byte*)NativeMemory.Alloc((nuint)(vertices * 4));
            var d = v.Data;
            for (var i = 0; i < vertices; i++)
            {
                // A flattened submesh starting at 300 copies source vertex 300 into slot 0. Within
                // a vertex the floats are position at 0 to 2, uv at 3 and 4, normal at 5 to 7 and
                // colour at 8 to 11.
                var o = (indexed ? i : first + i) * MeshVertices.FloatsPerVertex;
                rm.Vertices[i * 3] = d[o]; rm.Vertices[i * 3 + 1] = d[o + 1]; rm.Vertices[i * 3 + 2] = d[o + 2];
                // A u of 0.5 with scale 2 and offset 0.25 is stored as 1.25.
                rm.TexCoords[i * 2] = d[o + 3] * scale.X + offset.X; rm.TexCoords[i * 2 + 1] = d[o + 4] * scale.Y + offset.Y;
                rm.Normals[i * 3] = d[o + 5]; rm.Normals[i * 3 + 1] = d[o + 6]; rm.Normals[i * 3 + 2] = d[o + 7];
                for (var k = 0; k < 4; k++) rm.Colors[i * 4 + k] = (byte)Math.Clamp(MathF.Round(d[o + 8 + k] * 255f), 0f, 255f);
            }
            if (indexed)
            {
                rm.Indices = (ushort*)NativeMemory.Alloc((nuint)(count * sizeof(ushort)));
                for (var i = 0; i < count; i++) rm.Indices[i] = v.Indices![first + i];
            }
            Raylib.UploadMesh(ref rm, false);
        }
        // Stored after the upload, because UploadMesh writes the GPU buffer ids into the struct
        // and an earlier copy would lack them. Empty entries are cached as well.
        _meshes[key] = rm;
        return rm;
    }

    /// <summary>
    /// Texture and colour are read at the first request and then frozen, so later changes to the
    /// game's material do not show.
    /// </summary>
    private Raylib_cs.Material MaterialFor(Material m)
    {
        if (_materials.TryGetValue(m, out var found)) return found;
        var rm = Raylib.LoadMaterialDefault();
        var tex = m.Shader == ShaderKind.Sheet ? Sheet(m) : m.MainTexture;
        // Without a texture the map keeps Raylib's default white one, and the mesh shows its plain
        // colours.
        if (tex != null) rm.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(tex);
        var c = m.Color.ToColor32();
        rm.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(c.R, c.G, c.B, c.A);
        _materials[m] = rm;
        return rm;
    }

    // The default shader samples one texture: the sheet that weighs most.
    private static Engine.Texture2D? Sheet(Material m)
    {
        var w = SceneRenderer.SheetWeights(m);
        // Ties go to the lower number: weights 0.4, 0.4, 0.2 pick sheet 1, and 0.2, 0.5, 0.3 pick
        // sheet 2. If that sheet is missing, the main texture is used.
        var i = w.X >= w.Y && w.X >= w.Z ? 1 : w.Y >= w.Z ? 2 : 3;
        return m.GetTexture("_Sheet" + i) ?? m.MainTexture;
    }

    private Raylib_cs.Texture2D TextureFor(Engine.Texture2D t)
    {
        if (_textures.TryGetValue(t, out var found)) return found;
        uint id;
        // The pixels need pinning only for this call, since GL copies them during the upload. Just
        // one mip level is made, so the filters chosen below do not use mipmaps.
        fixed (Color32* p = t.Pixels) id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new Raylib_cs.Texture2D { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(gpu, t.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, t.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[t] = gpu;
        return gpu;
    }

    // A soft round dot, for particles without a texture (the game's particle look draws one in its shader).
    private Raylib_cs.Texture2D Dot()
    {
        // Id 0 means the dot has not been made yet; it is built at the first need and shared
        // afterwards.
        if (_dot.Id != 0) return _dot;
        const int n = 64;
        var px = new Color32[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
            {
                // Distance from the centre, where 1 touches the middle of an edge. The dot is
                // opaque up to 0.55 and then fades smoothly to nothing at 1: at 0.775, t is about
                // 0.5 and so alpha is about half.
                var r = new Vector2((x + 0.5f) / n * 2f - 1f, (y + 0.5f) / n * 2f - 1f).Length();
                var t = Math.Clamp((r - 0.55f) / 0.45f, 0f, 1f);
                px[y * n + x] = new Color32(255, 255, 255, (byte)MathF.Round(255f * (1f - t * t * (3f - 2f * t))));
            }
        fixed (Color32* p = px) _dot = new Raylib_cs.Texture2D { Id = Rlgl.LoadTexture(p, n, n, PixelFormat.UncompressedR8G8B8A8, 1), Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
        return _dot;
    }

    /// <summary>One whole frame: the picture, then the buffer swap. Returns the milliseconds spent before the swap.</summary>
    public double DrawFrame()
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Read before EndDrawing, so the buffer swap and any wait for the display stay out of the
        // returned time.
        var drawn = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return drawn;
    }

    /// <summary>The picture without beginning or ending the frame (for a screenshot).</summary>
    public void DrawOnly() => Draw(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private void Draw(int width, int height)
    {
        if (_blackFirst) Raylib.ClearBackground(Raylib_cs.Color.Black);
        // The passes overwrite these matrices, and the overlay needs them back to draw in screen
        // pixels.
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        // Anything still waiting in rlgl's batch must go out before the depth and scissor state
        // changes, or it would be drawn under the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableScissorTest();
        foreach (var p in _passes)
        {
            Rlgl.Viewport(p.X, p.Y, p.W, p.H);
            // A GL clear ignores the viewport but respects the scissor, so this is what keeps a
            // pass's clear inside its own rectangle.
            Rlgl.Scissor(p.X, p.Y, p.W, p.H);
            if (p.Clear == CameraClear.SolidColor) Raylib.ClearBackground(p.Background);
            else if (p.Clear == CameraClear.Depth) GlClear(DepthBufferBit);
            // Raylib.DrawMesh picks up the view and projection from rlgl, so both must be set
            // before the first mesh of the pass.
            Rlgl.SetMatrixProjection(p.Projection);
            Rlgl.SetMatrixModelView(p.View);

            Rlgl.EnableDepthMask();
            foreach (var d in p.Opaque) DrawMesh(d);
            // Transparent meshes and particles are still hidden by nearer opaque ones, but do not
            // write depth and so cannot hide what is drawn after them.
            Rlgl.DisableDepthMask();
            foreach (var d in p.Transparent)
            {
                Rlgl.SetBlendMode(d.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(d);
            }
            // The last transparent mesh may have been additive, and particles and overlay are
            // blended by alpha.
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.DisableBackfaceCulling();
            foreach (var b in p.Particles) DrawParticles(b, p.Right, p.Up);
            // Particle quads only collect in the batch until this call. They must be sent while
            // this pass's matrices, viewport and depth state still hold.
            Rlgl.DrawRenderBatchActive();
            // GL's depth clear obeys the depth mask, so the mask has to be on again before the
            // next pass clears.
            Rlgl.EnableDepthMask();
            Rlgl.SetCullFace(1);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        // Back to the full window and Raylib's own 2-D matrices; without this the overlay would
        // land in the last camera's rectangle.
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);

        foreach (var o in _overlay)
            switch (o.Op)
            {
                case OverlayOp.Rect: Raylib.DrawRectangleRec(o.Dest, o.Color); break;
                case OverlayOp.Texture: Raylib.DrawTexturePro(o.Texture, o.Source, o.Dest, Vector2.Zero, 0f, o.Color); break;
                case OverlayOp.Text: Raylib.DrawTextEx(o.Font, o.Text!, o.At, o.Size, o.Spacing, o.Color); break;
            }
        // Sends the remaining overlay quads now, so their submission falls within DrawFrame's time
        // and a screenshot taken after DrawOnly includes them.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Sets the culling state for each mesh, so a draw does not depend on the one before it.
    /// </summary>
    private static void DrawMesh(in MeshDraw d)
    {
        if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            // The game's front faces wind clockwise on screen.
            Rlgl.EnableBackfaceCulling();
            // In rlgl 0 selects front faces, which GL takes to be the counter-clockwise ones.
            // Culling those leaves the clockwise faces visible.
            Rlgl.SetCullFace(0);
        }
        Raylib.DrawMesh(d.Mesh, d.Material, d.Transform);
    }

    private static void DrawParticles(in ParticleBatch b, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(b.Texture);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var p in b.Particles)
        {
            var c = p.Color.ToColor32();
            // Multiplies colour by tint in whole bytes, rounding down: 200 with a tint of 128
            // gives 25600 / 255 = 100.
            Rlgl.Color4ub((byte)(c.R * b.Tint.R / 255), (byte)(c.G * b.Tint.G / 255), (byte)(c.B * b.Tint.B / 255), (byte)(c.A * b.Tint.A / 255));
            var half = p.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Rotation);
            // The camera's axes turned by the particle's rotation in radians and scaled to half
            // its size. At 0 they are right and up; after a quarter turn ax points up and ay
            // points left.
            var ax = (right * cos + up * sin) * half;
            var ay = (up * cos - right * sin) * half;
            // The corners go round the quad in order, which rlgl's quad mode needs; a crossed
            // order would fold the shape.
            Corner(p.WorldPosition - ax - ay, 0, 0);
            Corner(p.WorldPosition - ax + ay, 0, 1);
            Corner(p.WorldPosition + ax + ay, 1, 1);
            Corner(p.WorldPosition + ax - ay, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Corner(Vector3 at, float u, float v)
        {
            // rlgl attaches the current texture coordinate to a vertex when the vertex is issued,
            // so the coordinate must come first.
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(at.X, at.Y, at.Z);
        }
    }

    private static Raylib_cs.Color Rl(Engine.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    /// <summary>
    /// Clears the caches as it frees them, so a second call finds nothing to release. Fonts came
    /// from the FontLibrary and are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var m in _meshes.Values) if (m.VertexCount > 0) Raylib.UnloadMesh(m);
        _meshes.Clear();
        // UnloadMaterial skips a texture with the default id, so swapping it in keeps the shared
        // textures alive until their own loop. Maps is a pointer, so the write reaches the
        // material although m is a copy.
        var defaultTexture = Rlgl.GetTextureIdDefault();
        foreach (var m in _materials.Values)
        {
            // The textures are shared between materials and freed once below.
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = new Raylib_cs.Texture2D { Id = defaultTexture };
            Raylib.UnloadMaterial(m);
        }
        _materials.Clear();
        foreach (var t in _textures.Values) Rlgl.UnloadTexture(t.Id);
        _textures.Clear();
        if (_dot.Id != 0) Rlgl.UnloadTexture(_dot.Id);
        _dot = default;
    }
}
