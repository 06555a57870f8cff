namespace Kivo.Engine.Desktop;

/// <summary>Every material look, compiled once per window.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<ShaderKind, GpuShader> _shaders = new();

    public ShaderLibrary(Logger? log)
    {
        _shaders[ShaderKind.UnlitTexture] = new GpuShader(ShaderKind.UnlitTexture, ShaderSources.Unlit, log);
        _shaders[ShaderKind.VertexColor] = new GpuShader(ShaderKind.VertexColor, ShaderSources.VertexColor, log);
        _shaders[ShaderKind.Transparent] = new GpuShader(ShaderKind.Transparent, ShaderSources.Transparent, log);
        _shaders[ShaderKind.Food] = new GpuShader(ShaderKind.Food, ShaderSources.Food, log);
        _shaders[ShaderKind.Sheet] = new GpuShader(ShaderKind.Sheet, ShaderSources.Sheet, log);
        _shaders[ShaderKind.Lit] = new GpuShader(ShaderKind.Lit, ShaderSources.Lit, log);
        Particle = new GpuShader(ShaderKind.Transparent, ShaderSources.Particle, log);
    }

    /// <summary>The particle quads' program (its own: particles ignore their material's look).</summary>
    public GpuShader Particle { get; }

    /// <summary>The program for a look; a look whose program failed falls back to the unlit one.</summary>
    public GpuShader For(ShaderKind kind)
    {
        if (_shaders.TryGetValue(kind, out var s) && s.Valid) return s;
        return _shaders[ShaderKind.UnlitTexture];
    }

    public bool AllValid => _shaders.Values.All(s => s.Valid) && Particle.Valid;

    public void Dispose()
    {
        foreach (var s in _shaders.Values) s.Dispose();
        _shaders.Clear();
        Particle.Dispose();
    }
}
