using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>One uploaded mesh: a vertex array with a single interleaved buffer and its sub-mesh ranges.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private uint _vao, _vbo;

    public GpuMesh(MeshVertices v)
    {
        SubMeshes = v.SubMeshes;
        VertexCount = v.VertexCount;
        if (VertexCount == 0) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = v.Data) _vbo = Rlgl.LoadVertexBuffer(p, v.Data.Length * sizeof(float), false);
        // Attribute slots follow the names raylib binds in every shader it links.
        Attribute(0, 3, 0);
        Attribute(1, 2, 3);
        Attribute(2, 3, 5);
        Attribute(3, 4, 8);
        Rlgl.DisableVertexArray();
    }

    public (int first, int count)[] SubMeshes { get; }
    public int VertexCount { get; }
    public int Version { get; set; }
    public int LastUsedFrame { get; set; }

    private static void Attribute(uint index, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, MeshVertices.Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(index);
    }

    public void Draw(int subMesh)
    {
        if (_vao == 0 || (uint)subMesh >= (uint)SubMeshes.Length) return;
        var (first, count) = SubMeshes[subMesh];
        if (count == 0) return;
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vao = _vbo = 0;
    }
}
