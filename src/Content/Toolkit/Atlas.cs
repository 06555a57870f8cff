using Kivo.Engine;

namespace Kivo.Content;

/// <summary>One texture holding many painted regions, each found by name as a pixel rectangle and a UV rectangle.</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, Rect> _pixels;

    internal Atlas(Texture2D texture, Dictionary<string, Rect> pixels)
    {
        Texture = texture;
        _pixels = pixels;
    }

    public Texture2D Texture { get; }
    public IEnumerable<string> Names => _pixels.Keys;
    public bool Contains(string name) => _pixels.ContainsKey(name);

    /// <summary>The region in pixels (y up); an empty rectangle for an unknown name.</summary>
    public Rect PixelRect(string name) => _pixels.TryGetValue(name, out var r) ? r : default;

    /// <summary>The region in UV space (0..1, v up); an empty rectangle for an unknown name.</summary>
    public Rect UvRect(string name)
    {
        if (!_pixels.TryGetValue(name, out var r)) return default;
        return new Rect(r.X / Texture.Width, r.Y / Texture.Height, r.Width / Texture.Width, r.Height / Texture.Height);
    }

    /// <summary>Moves a mesh's UVs from the unit square into the named region.</summary>
    public void Remap(Mesh mesh, string name) => MeshTools.RemapUv(mesh, new Rect(0, 0, 1, 1), UvRect(name));
}
