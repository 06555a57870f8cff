namespace Kivo.Engine.Desktop;

/// <summary>
/// Mixes what the engine's sources play into interleaved stereo floats: each main clip at the source's
/// volume × the listener volume, its pitch and loop, plus every one-shot over it. A voice follows its
/// source: a new start (play count) restarts it at the source's time, and a voice that drifted from the
/// source's clock by more than a few frames jumps back to it.
/// </summary>
public sealed class AudioMixer
{
    private const float ResyncSeconds = 0.12f;

    private sealed class Voice
    {
        public double Position; // in clip sample frames
        public int PlayCount;
        public bool Seen;
    }

    private readonly Dictionary<AudioSource, Voice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<OneShot, (AudioSource source, Voice voice)> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _dropSources = new();
    private readonly List<OneShot> _dropShots = new();

    public AudioMixer(int sampleRate = 44100) { SampleRate = sampleRate; }

    public int SampleRate { get; }

    public int VoiceCount => _main.Count + _shots.Count;

    /// <summary>Fills <paramref name="frames"/> stereo frames of <paramref name="output"/> (2 floats each) with what plays now.</summary>
    public void Mix(AudioSystem audio, float[] output, int frames)
    {
        Array.Clear(output, 0, frames * 2);
        foreach (var v in _main.Values) v.Seen = false;
        if (audio.ListenerPaused) return;
        var listener = Math.Clamp(audio.ListenerVolume, 0f, 1f);

        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip is { } clip && s.IsPlaying)
            {
                if (!_main.TryGetValue(s, out var v)) _main[s] = v = new Voice { PlayCount = s.PlayCount, Position = s.Time * clip.Frequency };
                if (v.PlayCount != s.PlayCount || Math.Abs(v.Position / clip.Frequency - s.Time) > ResyncSeconds)
                {
                    v.PlayCount = s.PlayCount;
                    v.Position = s.Time * clip.Frequency;
                }
                v.Seen = true;
                var gain = s.Mute ? 0f : Math.Max(0f, s.Volume) * listener;
                if (!Render(clip, v, gain, s.Pitch, s.Loop, output, frames)) v.Position = clip.SampleFrames; // finished
            }
            foreach (var shot in s.OneShots)
                if (!_shots.ContainsKey(shot)) _shots[shot] = (s, new Voice { Position = shot.Time * shot.Clip.Frequency });
        }

        _dropShots.Clear();
        foreach (var (shot, (src, v)) in _shots)
        {
            // A shot plays out even after the engine dropped it from the list, unless its source went away.
            if (!src.IsActiveAndEnabled || !Contains(sources, src)) { _dropShots.Add(shot); continue; }
            var gain = src.Mute ? 0f : Math.Max(0f, src.Volume) * Math.Max(0f, shot.VolumeScale) * listener;
            if (!Render(shot.Clip, v, gain, src.Pitch, false, output, frames)) _dropShots.Add(shot);
        }
        foreach (var s in _dropShots) _shots.Remove(s);

        _dropSources.Clear();
        foreach (var (s, v) in _main)
            if (!v.Seen) _dropSources.Add(s);
        foreach (var s in _dropSources) _main.Remove(s);

        for (var i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static bool Contains(IReadOnlyList<AudioSource> list, AudioSource s)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    /// <summary>Adds the voice's next frames; false once a non-looping voice has reached its end.</summary>
    private bool Render(AudioClip clip, Voice v, float gain, float pitch, bool loop, float[] output, int frames)
    {
        var length = clip.SampleFrames;
        if (length == 0) return false;
        var step = clip.Frequency / (double)SampleRate * Math.Abs(pitch);
        if (step <= 0) return true;
        var data = clip.Samples;
        var ch = clip.Channels;
        for (var i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!loop) return false;
                v.Position %= length;
            }
            var i0 = (int)v.Position;
            var frac = (float)(v.Position - i0);
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            float l, r;
            if (ch == 1)
            {
                l = r = data[i0] + (data[i1] - data[i0]) * frac;
            }
            else
            {
                var a = i0 * ch;
                var b = i1 * ch;
                l = data[a] + (data[b] - data[a]) * frac;
                r = data[a + 1] + (data[b + 1] - data[a + 1]) * frac;
            }
            output[i * 2] += l * gain;
            output[i * 2 + 1] += r * gain;
            v.Position += step;
        }
        return loop || v.Position < length;
    }
}
