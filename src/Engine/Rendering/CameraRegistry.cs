namespace Kivo.Engine;

/// <summary>Every camera, in a defined order: by depth, then by creation.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> _all = new();
    private readonly List<Camera> _sorted = new();
    private bool _dirty;
    private int _nextSerial;

    internal int Register(Camera c)
    {
        _all.Add(c);
        _dirty = true;
        return _nextSerial++;
    }

    internal void Unregister(Camera c) { _all.Remove(c); _dirty = true; }
    internal void Invalidate() => _dirty = true;

    /// <summary>All cameras whose component is enabled on an active node, by depth then creation.</summary>
    public IReadOnlyList<Camera> Enabled
    {
        get
        {
            if (_dirty)
            {
                _sorted.Clear();
                _sorted.AddRange(_all);
                _sorted.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial));
                _dirty = false;
            }
            return _sorted;
        }
    }

    /// <summary>The first enabled camera (null when none).</summary>
    public Camera? First
    {
        get
        {
            var list = Enabled;
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>The first enabled camera whose culling mask shows the layer.</summary>
    public Camera? FirstShowing(int layer)
    {
        foreach (var c in Enabled)
            if ((c.CullingMask & (1 << layer)) != 0) return c;
        return null;
    }
}
