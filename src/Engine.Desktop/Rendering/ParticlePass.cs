/*
 * Collects a camera's visible particles, sorts them, expands each into two world-space triangles
 * on the CPU and draws them in runs that share a material. Draw drives it all: it fills the entry
 * list, WriteQuad and Corner fill the float array in sorted order, and Upload copies that array to
 * the vertex buffer before any draw call. Entries, batches and both buffers are reused between
 * calls, so one camera's draw must finish before the next begins. The caller turns depth writes
 * back on afterwards.
 */
using System.Numerics;
using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// Draws every live particle a camera's mask shows as a quad facing that camera, with its size, colour and
/// rotation: after the meshes, depth tested but not written, in sorting order and then back to front.
/// All quads of a camera go into one buffer that is kept and grown, so steady play allocates nothing.
/// </summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int FloatsPerQuad = 6 * MeshVertices.FloatsPerVertex;

    private readonly record struct Entry(ParticleSystem System, ParticleRenderData Data, float Depth, int Order);

    private readonly List<Entry> _entries = new();
    private readonly List<(ParticleSystem system, int first, int count)> _batches = new();
    private float[] _data = Array.Empty<float>();
    private uint _vao, _vbo;
    private int _capacityQuads;

    /// <summary>
    /// Camera-space Z grows away from the viewer, so comparing b with a puts the farthest first:
    /// with equal orders, depth 9 is drawn before depth 4.
    /// </summary>
    private static readonly Comparison<Entry> BackToFront = (a, b) =>
    {
        var o = a.Order.CompareTo(b.Order);
        return o != 0 ? o : b.Depth.CompareTo(a.Depth);
    };

    public int LastQuadCount { get; private set; }

    public void Draw(Runtime rt, Camera cam, Matrix4x4 viewProj, GpuShader shader, GpuCache cache)
    {
        _entries.Clear();
        var worldToCam = cam.WorldToCamera;
        foreach (var ps in rt.Particles.Live)
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            if ((cam.CullingMask & (1 << (ps.Node.Layer & 31))) == 0) continue;
            var data = ps.GetRenderData();
            for (var i = 0; i < data.Length; i++)
                _entries.Add(new Entry(ps, data[i], Vector3.Transform(data[i].WorldPosition, worldToCam).Z, ps.SortingOrder));
        }
        // Set before the early return, so a camera that shows no particles reports 0 and not the
        // previous camera's count.
        LastQuadCount = _entries.Count;
        if (_entries.Count == 0 || !shader.Valid) return;
        _entries.Sort(BackToFront);

        // Replaced without copying, since each quad in use is rewritten below. The doubling leaves
        // headroom: 10 particles make room for 128 quads, 200 for 400.
        if (_data.Length < _entries.Count * FloatsPerQuad) _data = new float[Math.Max(_entries.Count, 64) * 2 * FloatsPerQuad];
        var right = Vector3.Transform(Vector3.UnitX, cam.Node.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.Node.Rotation);
        _batches.Clear();
        for (var q = 0; q < _entries.Count; q++)
        {
            var e = _entries[q];
            WriteQuad(q, e.Data, right, up);
            // Only neighbours in sorted order are merged, which keeps the blending order.
            // Materials A, A, B, A give vertex ranges (0, 12), (12, 6) and (18, 6).
            if (_batches.Count > 0 && ReferenceEquals(_batches[^1].system.Material, e.System.Material))
                _batches[^1] = (_batches[^1].system, _batches[^1].first, _batches[^1].count + 6);
            else _batches.Add((e.System, q * 6, 6));
        }
        Upload(_entries.Count);

        Rlgl.EnableShader(shader.Shader.Id);
        shader.Set(shader.Mvp, GlMath.ForShader(viewProj));
        // Corners are already in world space, so the model matrix is identity and the
        // view-projection alone places them.
        shader.Set(shader.Model, Matrix4x4.Identity);
        shader.Set(shader.NormalMatrix, Matrix4x4.Identity);
        shader.Set(shader.TexST, new Vector4(1, 1, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableVertexArray(_vao);
        foreach (var (system, first, count) in _batches)
        {
            var m = system.Material;
            var tex = m?.MainTexture;
            shader.Set(shader.Color, (m?.Color ?? Color.White).ToVector4());
            shader.Set(shader.UseTexture, tex != null ? 1 : 0);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(cache.Texture(tex));
            shader.Set(shader.Tex0, 0);
            Rlgl.DrawVertexArray(first, count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private void WriteQuad(int q, in ParticleRenderData p, Vector3 right, Vector3 up)
    {
        // At rotation 0 the half-axes are right and up; at a quarter turn ax becomes up and ay
        // becomes minus right.
        var half = p.Size * 0.5f;
        var (sin, cos) = MathF.SinCos(p.Rotation);
        // Turned about the view axis: positive rotation turns counter-clockwise as seen.
        var ax = (right * cos + up * sin) * half;
        var ay = (up * cos - right * sin) * half;
        var o = q * FloatsPerQuad;
        Corner(ref o, p.WorldPosition - ax - ay, 0, 0, p.Color);
        Corner(ref o, p.WorldPosition + ax + ay, 1, 1, p.Color);
        Corner(ref o, p.WorldPosition + ax - ay, 1, 0, p.Color);
        Corner(ref o, p.WorldPosition - ax - ay, 0, 0, p.Color);
        Corner(ref o, p.WorldPosition - ax + ay, 0, 1, p.Color);
        Corner(ref o, p.WorldPosition + ax + ay, 1, 1, p.Color);
    }

    /// <summary>
    /// Writes one vertex in the MeshVertices layout and moves o on by 12 floats, so six calls fill
    /// exactly one quad.
    /// </summary>
    private void Corner(ref int o, Vector3 pos, float u, float v, Color c)
    {
        var d = _data;
        d[o] = pos.X; d[o + 1] = pos.Y; d[o + 2] = pos.Z;
        d[o + 3] = u; d[o + 4] = v;
        d[o + 5] = 0; d[o + 6] = 0; d[o + 7] = -1;
        d[o + 8] = c.R; d[o + 9] = c.G; d[o + 10] = c.B; d[o + 11] = c.A;
        o += MeshVertices.FloatsPerVertex;
    }

    private void Upload(int quads)
    {
        if (quads > _capacityQuads)
        {
            // Dispose zeroes the capacity too, so the new capacity must be set after it. It
            // follows the array's length, so the buffer regrows only when the array does.
            Dispose();
            _capacityQuads = Math.Max(quads, _data.Length / FloatsPerQuad);
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            fixed (float* p = _data) _vbo = Rlgl.LoadVertexBuffer(p, _capacityQuads * FloatsPerQuad * sizeof(float), true);
            Attribute(0, 3, 0);
            Attribute(1, 2, 3);
            Attribute(2, 3, 5);
            Attribute(3, 4, 8);
            Rlgl.DisableVertexArray();
            // Creating the buffer has already sent the data.
            return;
        }
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_vbo, p, quads * FloatsPerQuad * sizeof(float), 0);
    }

    /// <summary>
    /// Needs the vertex array and its buffer bound; the offsets must match what Corner writes.
    /// </summary>
    private static void Attribute(uint index, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, MeshVertices.Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>
    /// Zeroed handles make a second call harmless, and a later Draw creates the buffers again.
    /// </summary>
    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
        _capacityQuads = 0;
    }
}
