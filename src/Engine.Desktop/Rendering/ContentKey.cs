using System.Numerics;
using System.Runtime.InteropServices;

namespace Kivo.Engine.Desktop;

/// <summary>
/// A mesh's contents in a few numbers: its counts and a 64-bit hash of its positions and triangles. Two meshes
/// with the same key have the same shape (a mix of every bit, not a check: a clash is as likely as two random
/// 64-bit numbers being equal).
/// </summary>
public readonly record struct ContentKey(int Vertices, int Indices, int SubMeshes, ulong Hash)
{
    public static ContentKey Of(Mesh mesh)
    {
        var h = 0x243F6A8885A308D3UL;
        var positions = mesh.Vertices;
        h = Mix(h, MemoryMarshal.AsBytes(positions.AsSpan()));
        var indices = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            indices += t.Length;
            // Where one sub-mesh ends matters as much as what it holds.
            h = Step(h, (ulong)t.Length);
            h = Mix(h, MemoryMarshal.AsBytes(t.AsSpan()));
        }
        return new ContentKey(positions.Length, indices, mesh.SubMeshCount, h);
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        for (var i = 0; i < words.Length; i++) h = Step(h, words[i]);
        ulong tail = 0;
        for (var i = words.Length * 8; i < bytes.Length; i++) tail = (tail << 8) | bytes[i];
        return Step(h, tail ^ ((ulong)bytes.Length << 56));
    }

    private static ulong Step(ulong h, ulong x)
    {
        h ^= x * 0x9E3779B97F4A7C15UL;
        h = BitOperations.RotateLeft(h, 31) * 0xBF58476D1CE4E5B9UL;
        return h ^ (h >> 29);
    }
}
