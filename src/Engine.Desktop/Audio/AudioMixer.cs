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
        public bool Done; // a one-time clip that reached its end before its source noticed
        public float Gain = -1f;
        public int Stem;
    }

    private readonly Dictionary<AudioSource, Voice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<OneShot, (AudioSource source, Voice voice)> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _dropSources = new();
    private readonly List<OneShot> _dropShots = new();

    public AudioMixer(int sampleRate = 44100) { SampleRate = sampleRate; }

    public int SampleRate { get; }

    public int VoiceCount => _main.Count + _shots.Count;

    /// <summary>Told of every start, loop seam, end and stop in the blocks it mixes (a recording's cue list).</summary>
    public Action<MixCue>? Cued { get; set; }

    /// <summary>
    /// When set, each voice is also added to one of two stems by what this says of its source (1 the bed:
    /// music and ambience; 2 the lines: guests' voices; 0 neither), for measuring one against the other.
    /// </summary>
    public Func<AudioSource, int>? StemOf { get; set; }

    /// <summary>The last block's stems, 4 floats a frame: bed left, bed right, lines left, lines right.</summary>
    public float[] Stems => _stems;

    private float[] _stems = [];

    /// <summary>
    /// Fills <paramref name="frames"/> stereo frames of <paramref name="output"/> (2 floats each) with what plays
    /// now, or with silence when <paramref name="silent"/> (the application is paused).
    /// </summary>
    public void Mix(AudioSystem audio, float[] output, int frames, bool silent = false)
    {
        Array.Clear(output, 0, frames * 2);
        if (StemOf != null)
        {
            if (_stems.Length < frames * 4) _stems = new float[frames * 4];
            Array.Clear(_stems, 0, frames * 4);
        }
        if (silent || audio.ListenerPaused) return;
        foreach (var v in _main.Values) v.Seen = false;
        var listener = Math.Clamp(audio.ListenerVolume, 0f, 1f);

        var sources = audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.Clip is { } clip && s.IsPlaying)
            {
                var gain = s.Mute ? 0f : Math.Max(0f, s.Volume) * listener;
                if (!_main.TryGetValue(s, out var v))
                {
                    _main[s] = v = new Voice { PlayCount = s.PlayCount, Position = s.Time * clip.Frequency, Stem = StemOf?.Invoke(s) ?? 0 };
                    Cue(0, MixCueKind.Start, s, clip, gain, v);
                }
                if (v.PlayCount != s.PlayCount || !v.Done && Math.Abs(v.Position / clip.Frequency - s.Time) > ResyncSeconds)
                {
                    Cue(0, v.PlayCount != s.PlayCount ? MixCueKind.Start : MixCueKind.Jump, s, clip, gain, v);
                    v.PlayCount = s.PlayCount;
                    v.Position = s.Time * clip.Frequency;
                    v.Done = false;
                }
                v.Seen = true;
                if (!v.Done && !Render(s, clip, v, gain, s.Pitch, s.Loop, output, frames))
                {
                    v.Position = clip.SampleFrames;
                    v.Done = true;
                }
            }
            foreach (var shot in s.OneShots)
                if (!_shots.ContainsKey(shot))
                {
                    var sv = new Voice { Position = shot.Time * shot.Clip.Frequency, Stem = StemOf?.Invoke(s) ?? 0 };
                    _shots[shot] = (s, sv);
                    Cue(0, MixCueKind.Start, s, shot.Clip, s.Volume * shot.VolumeScale * listener, sv);
                }
        }

        _dropShots.Clear();
        foreach (var (shot, (src, v)) in _shots)
        {
            // A shot plays out even after the engine dropped it from the list, unless its source went away.
            if (!src.IsActiveAndEnabled || !Contains(sources, src))
            {
                Cue(0, MixCueKind.Stop, src, shot.Clip, 0f, v);
                _dropShots.Add(shot);
                continue;
            }
            var gain = src.Mute ? 0f : Math.Max(0f, src.Volume) * Math.Max(0f, shot.VolumeScale) * listener;
            if (!Render(src, shot.Clip, v, gain, src.Pitch, false, output, frames)) _dropShots.Add(shot);
        }
        foreach (var s in _dropShots) _shots.Remove(s);

        _dropSources.Clear();
        foreach (var (s, v) in _main)
            if (!v.Seen)
            {
                if (s.Clip is { } c && !v.Done) Cue(0, MixCueKind.Stop, s, c, 0f, v);
                _dropSources.Add(s);
            }
        foreach (var s in _dropSources) _main.Remove(s);

        for (var i = 0; i < frames * 2; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    private static bool Contains(IReadOnlyList<AudioSource> list, AudioSource s)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], s)) return true;
        return false;
    }

    private void Cue(int frame, MixCueKind kind, AudioSource s, AudioClip clip, float gain, Voice v)
    {
        if (Cued is { } cued) cued(new MixCue(frame, kind, s.Node.Name, clip.Name, gain, v.Stem));
    }

    /// <summary>Adds the voice's next frames; false once a non-looping voice has reached its end.</summary>
    private bool Render(AudioSource s, AudioClip clip, Voice v, float gain, float pitch, bool loop, float[] output, int frames)
    {
        var length = clip.SampleFrames;
        if (length == 0) return false;
        var step = clip.Frequency / (double)SampleRate * Math.Abs(pitch);
        if (step <= 0) return true;
        if (Math.Abs(gain - v.Gain) > 1e-3f && v.Gain >= 0f) Cue(0, MixCueKind.Gain, s, clip, gain, v);
        v.Gain = gain;
        var stem = v.Stem > 0 && StemOf != null ? _stems : null;
        var so = v.Stem == 2 ? 2 : 0;
        var data = clip.Samples;
        var ch = clip.Channels;
        for (var i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!loop)
                {
                    Cue(i, MixCueKind.End, s, clip, gain, v);
                    return false;
                }
                v.Position %= length;
                Cue(i, MixCueKind.Seam, s, clip, gain, v);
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
            if (stem != null)
            {
                stem[i * 4 + so] += l * gain;
                stem[i * 4 + so + 1] += r * gain;
            }
            v.Position += step;
        }
        if (!loop && v.Position >= length)
        {
            Cue(frames, MixCueKind.End, s, clip, gain, v);
            return false;
        }
        return true;
    }
}
