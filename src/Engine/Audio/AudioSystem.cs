namespace Kivo.Engine;

/// <summary>Every active audio source, the global listener volume and the listener pause.</summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem() { }

    /// <summary>Scales every source (0..1).</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>When set, sources keep their state but nothing advances or sounds.</summary>
    public bool ListenerPaused { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) { if (!_sources.Contains(s)) _sources.Add(s); }
    internal void Remove(AudioSource s) => _sources.Remove(s);

    internal void Advance(float dt)
    {
        if (ListenerPaused) return;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(dt);
    }
}
