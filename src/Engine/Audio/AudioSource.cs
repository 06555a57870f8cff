namespace Kivo.Engine;

/// <summary>
/// Plays a clip: play, play delayed, one-shots, loop, volume, pitch, pause and stop. Time advances with the
/// frame loop, so headless runs report is-playing and time exactly; the desktop host mixes what is playing.
/// Deactivating the node stops it; with <see cref="PlayOnActivate"/> it starts again on activation.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();
    private float _delay;
    private bool _playing;
    private bool _paused;

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnActivate { get; set; }

    /// <summary>Playback position in seconds.</summary>
    public float Time { get; set; }

    /// <summary>Counts every start (Play, PlayDelayed); the desktop mixer restarts its voice when it changes.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => _playing && !_paused && _delay <= 0f;

    /// <summary>Scheduled or playing (a delayed start counts).</summary>
    public bool IsScheduled => _playing && !_paused;

    public bool IsPaused => _paused;
    public IReadOnlyList<OneShot> OneShots => _oneShots;

    public override void OnActivate()
    {
        Runtime.Audio.Add(this);
        if (PlayOnActivate) Play();
    }

    public override void OnDeactivate()
    {
        Stop();
        _oneShots.Clear();
        Runtime.Audio.Remove(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        _playing = true;
        _paused = false;
        _delay = 0f;
        Time = 0f;
        PlayCount++;
    }

    public void PlayDelayed(float seconds)
    {
        if (Clip == null) return;
        Play();
        _delay = Math.Max(0f, seconds);
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !Live) return;
        _oneShots.Add(new OneShot(clip, volumeScale));
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _delay = 0f;
        Time = 0f;
    }

    public void Pause() { if (_playing) _paused = true; }
    public void UnPause() => _paused = false;

    /// <summary>What the listener hears from the main clip: volume × listener volume (0 when muted).</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * Runtime.Audio.ListenerVolume;

    internal void Advance(float dt)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var s = _oneShots[i];
            s.Time += dt * Math.Abs(Pitch);
            if (s.Time >= s.Clip.Length) _oneShots.RemoveAt(i);
        }
        if (!_playing || _paused || Clip == null) return;
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
        }
        Time += dt * Math.Abs(Pitch);
        var len = Clip.Length;
        if (Time < len) return;
        if (Loop && len > 0f) Time %= len;
        else Stop();
    }
}
