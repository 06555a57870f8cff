using Raylib_cs;

namespace Kivo.Engine.Desktop;

/// <summary>
/// One uploaded mesh: a vertex array with a single interleaved buffer, its 16-bit index buffer when it has
/// one, and its sub-mesh ranges. A changed mesh of the same size is written into the buffers it has.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int GlFloat = 0x1406;

    private uint _vao, _vbo, _ebo;
    private int _dataFloats, _indexCount;

    public GpuMesh(MeshVertices v)
    {
        SubMeshes = v.SubMeshes;
        VertexCount = v.VertexCount;
        Indexed = v.Indices != null;
        _dataFloats = v.Data.Length;
        _indexCount = v.Indices?.Length ?? 0;
        if (VertexCount == 0) return;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = v.Data) _vbo = Rlgl.LoadVertexBuffer(p, v.Data.Length * sizeof(float), false);
        // Attribute slots follow the names raylib binds in every shader it links.
        Attribute(0, 3, 0);
        Attribute(1, 2, 3);
        Attribute(2, 3, 5);
        Attribute(3, 4, 8);
        // Bound while the vertex array is, the index buffer becomes part of it.
        if (v.Indices is { Length: > 0 } idx)
            fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public (int first, int count)[] SubMeshes { get; private set; }
    public int VertexCount { get; }
    public bool Indexed { get; }

    /// <summary>The mesh is a closed surface wound outwards.</summary>
    public bool Closed { get; set; }
    /// <summary>The shape a worker is still examining for closedness; until it answers, both sides are drawn.</summary>
    public ContentKey? ClosedPending { get; set; }
    public int Version { get; set; }
    public int LastUsedFrame { get; set; }
    public int UploadFrame { get; set; }

    /// <summary>Writes a changed mesh into these buffers; false when its layout or sizes differ (upload anew).</summary>
    public bool TryUpdate(MeshVertices v)
    {
        if (_vao == 0 || v.Data.Length != _dataFloats || (v.Indices != null) != Indexed || (v.Indices?.Length ?? 0) != _indexCount) return false;
        fixed (float* p = v.Data) Rlgl.UpdateVertexBuffer(_vbo, p, v.Data.Length * sizeof(float), 0);
        if (v.Indices is { Length: > 0 } idx)
        {
            Rlgl.EnableVertexArray(_vao);
            fixed (ushort* p = idx) Rlgl.UpdateVertexBufferElements(_ebo, p, idx.Length * sizeof(ushort), 0);
            Rlgl.DisableVertexArray();
        }
        SubMeshes = v.SubMeshes;
        return true;
    }

    private static void Attribute(uint index, int size, int offsetFloats)
    {
        Rlgl.SetVertexAttribute(index, size, GlFloat, false, MeshVertices.Stride, offsetFloats * sizeof(float));
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>Binds the vertex array; draws of sub-meshes follow, then <see cref="Unbind"/>.</summary>
    public bool Bind()
    {
        if (_vao == 0) return false;
        Rlgl.EnableVertexArray(_vao);
        return true;
    }

    public static void Unbind() => Rlgl.DisableVertexArray();

    /// <summary>Draws one sub-mesh of the bound vertex array.</summary>
    public void DrawBound(int subMesh)
    {
        if ((uint)subMesh >= (uint)SubMeshes.Length) return;
        var (first, count) = SubMeshes[subMesh];
        if (count == 0) return;
        // rlgl draws elements as 16-bit indices, offset in indices.
        if (Indexed) Rlgl.DrawVertexArrayElements(first, count, null);
        else Rlgl.DrawVertexArray(first, count);
    }

    public void Draw(int subMesh)
    {
        if (!Bind()) return;
        DrawBound(subMesh);
        Unbind();
    }

    public void Dispose()
    {
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }
}
