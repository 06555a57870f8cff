namespace Kivo.Engine;

/// <summary>Every live particle system: stepped once per frame, and listed for the renderer.</summary>
public sealed class ParticleSystems
{
    private readonly Runtime _rt;
    private readonly List<ParticleSystem> _live = new();
    private readonly List<ParticleSystem> _walk = new();
    private uint _seed = 0x2545F491u;

    internal ParticleSystems(Runtime rt) { _rt = rt; }

    /// <summary>Systems on active nodes, in activation order.</summary>
    public IReadOnlyList<ParticleSystem> Live => _live;

    internal void Add(ParticleSystem p)
    {
        if (!_live.Contains(p)) _live.Add(p);
    }

    internal void Remove(ParticleSystem p) => _live.Remove(p);

    /// <summary>Seeds handed out in creation order (a seeded run repeats its effects exactly).</summary>
    internal uint NextSeed()
    {
        _seed = _seed * 747796405u + 2891336453u;
        return _seed | 1u;
    }

    internal void Step(float dt)
    {
        if (_live.Count == 0) return;
        _walk.Clear();
        _walk.AddRange(_live);
        foreach (var p in _walk)
        {
            if (!p.IsActiveAndEnabled) continue;
            try { p.Step(dt); }
            catch (Exception e) { _rt.Log.Exception(e, p); }
        }
    }
}
