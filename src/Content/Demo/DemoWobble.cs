using System.Numerics;
using Kivo.Engine;

namespace Kivo.Content;

/// <summary>Reshapes its mesh every frame (a jelly wobble), so the renderer must pick up changed meshes at once.</summary>
public sealed class DemoWobble : Component
{
    private Vector3[]? _rest;
    private Mesh? _mesh;

    public override void OnFirstFrame()
    {
        _mesh = GetComponent<MeshFilter>()?.Mesh;
        _rest = _mesh != null ? (Vector3[])_mesh.Vertices.Clone() : null;
    }

    public override void OnFrame()
    {
        if (_mesh == null || _rest == null) return;
        var t = Runtime.Time.Time;
        var v = _mesh.Vertices;
        for (var i = 0; i < v.Length && i < _rest.Length; i++)
        {
            var p = _rest[i];
            var s = 1f + 0.08f * MathF.Sin(t * 5f + p.Y * 3f);
            v[i] = new Vector3(p.X * s, p.Y * (2f - s), p.Z * s);
        }
        _mesh.MarkChanged();
    }
}
