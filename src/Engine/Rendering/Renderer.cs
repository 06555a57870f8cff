namespace Kivo.Engine;

/// <summary>Something drawn by the 3-D pass: materials, an enabled flag and world bounds.</summary>
public abstract class Renderer : Component
{
    private Material[] _sharedMaterials = Array.Empty<Material>();
    private bool _instanced;

    /// <summary>Shared (authored) materials, one per sub-mesh.</summary>
    public Material[] SharedMaterials
    {
        get => _sharedMaterials;
        set { _sharedMaterials = value ?? Array.Empty<Material>(); _instanced = false; }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value == null) { _sharedMaterials = Array.Empty<Material>(); return; }
            if (_sharedMaterials.Length == 0) _sharedMaterials = new[] { value };
            else { _sharedMaterials = (Material[])_sharedMaterials.Clone(); _sharedMaterials[0] = value; }
            _instanced = false;
        }
    }

    /// <summary>This renderer's own materials: made on first access by copying the shared ones.</summary>
    public Material[] Materials
    {
        get
        {
            if (!_instanced)
            {
                _sharedMaterials = _sharedMaterials.Select(m => new Material(m)).ToArray();
                _instanced = true;
            }
            return _sharedMaterials;
        }
        set { _sharedMaterials = value ?? Array.Empty<Material>(); _instanced = true; }
    }

    /// <summary>The first own material (an instance of the shared one, made on first access).</summary>
    public Material? Material
    {
        get { var m = Materials; return m.Length > 0 ? m[0] : null; }
        set
        {
            if (value == null) return;
            var m = Materials;
            if (m.Length == 0) _sharedMaterials = new[] { value };
            else m[0] = value;
        }
    }

    /// <summary>Drawn after opaque things of lower order among equals (for flat layered scenery).</summary>
    public int SortingOrder { get; set; }

    public bool CastsShadows { get; set; }

    /// <summary>
    /// Asks for the stair-steps along this renderer's edges to be smoothed on screen, where the host can (an edge
    /// filter over part of the picture, which costs by the area). Meant for the few things a child looks at closely.
    /// </summary>
    public EdgeSmoothing EdgeSmoothing { get; set; }

    public abstract Bounds WorldBounds { get; }

    /// <summary>Is drawn this frame: enabled, node active in hierarchy.</summary>
    public bool IsVisible => Live;
}
