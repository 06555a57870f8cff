namespace Kivo.Engine.Desktop;

/// <summary>
/// Mixes what the engine's sources play into interleaved stereo floats: each main clip at the source's
/// volume × the listener volume, its pitch and loop, plus every one-shot over it. A voice follows its
/// source: a new start (play count) restarts it at the source's time, and a voice that drifted from the
/// source's clock by more than a few frames jumps back to it.
/// Nothing changes in a step: a volume change glides over <see cref="FadeSeconds"/>, a voice cut off (stopped,
/// restarted, jumped, its source gone) fades out over that time from where it was, and one that comes in
/// mid-clip fades in, so no edge is heard as a click. The sum is scaled by <see cref="Headroom"/> and a peak
/// limiter keeps it under <see cref="Ceiling"/>, so loud moments are turned down instead of clipped.
/// </summary>
public sealed class AudioMixer
{
    private const float ResyncSeconds = 0.12f;
    public const float FadeSeconds = 0.01f;
    private const float ReleaseSeconds = 0.15f;

    private sealed class Voice
    {
        public double Position; // in clip sample frames
        public int PlayCount;
        public bool Seen;
        public bool Done; // a one-time clip that reached its end before its source noticed
        public float Gain = -1f; // where the glide is now (−1: not started)
        public float Target;
        public float Step;
        public int Stem;
        public AudioClip? Clip; // what a main voice plays: a source given another clip starts over

        public Voice Copy() => (Voice)MemberwiseClone();
    }

    /// <summary>A voice cut off mid-clip, fading out from where it was.</summary>
    private sealed record Tail(AudioSource Source, AudioClip Clip, Voice Voice, float Pitch, bool Loop);

    private readonly Dictionary<AudioSource, Voice> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<OneShot, (AudioSource source, Voice voice)> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Tail> _tails = new();
    private readonly List<AudioSource> _dropSources = new();
    private readonly List<OneShot> _dropShots = new();
    private readonly int _fadeFrames;
    private readonly float _release;
    private float _limit = 1f;

    public AudioMixer(int sampleRate = 44100)
    {
        SampleRate = sampleRate;
        _fadeFrames = Math.Max(1, (int)MathF.Round(FadeSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Every sounding voice: main clips, one-shots and voices fading out.</summary>
    public int VoiceCount
    {
        get
        {
            var n = _tails.Count;
            foreach (var v in _main.Values) if (!v.Done) n++;
            foreach (var (_, v) in _shots.Values) if (!v.Done) n++;
            return n;
        }
    }

    /// <summary>The whole mix is scaled by this before the limiter (the game's level against other sound).</summary>
    public float Headroom { get; set; } = 1f;

    /// <summary>The limiter's ceiling: no sample of the mix goes past it.</summary>
    public float Ceiling { get; set; } = 1f;

    /// <summary>Told of every start, loop seam, end and stop in the blocks it mixes (a recording's cue list).</summary>
    public Action<MixCue>? Cued { get; set; }

    /// <summary>
    /// When set, each voice is also added to one of the stems by what this says of its source (see
    /// <see cref="MixStem"/>; 0 none), for measuring one part of the mix against another.
    /// </summary>
    public Func<AudioSource, int>? StemOf { get; set; }

    /// <summary>The last block's stems, <see cref="MixStem.Channels"/> floats a frame, before headroom and limiter.</summary>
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
            if (_stems.Length < frames * MixStem.Channels) _stems = new float[frames * MixStem.Channels];
            Array.Clear(_stems, 0, frames * MixStem.Channels);
        }
        if (silent || audio.ListenerPaused) return;
        foreach (var v in _main.Values) v.Seen = false;
        foreach (var (_, v) in _shots.Values) v.Seen = false;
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
                    _main[s] = v = new Voice { PlayCount = s.PlayCount, Position = StartAt(s.Time, s.Pitch, clip, frames), Stem = StemOf?.Invoke(s) ?? 0, Clip = clip };
                    Cue(0, MixCueKind.Start, s, clip, gain, v);
                }
                else if (v.PlayCount != s.PlayCount || v.Clip != clip || !v.Done && Math.Abs(v.Position / clip.Frequency - s.Time) > ResyncSeconds)
                {
                    var restart = v.PlayCount != s.PlayCount || v.Clip != clip;
                    if (!v.Done) FadeOut(s, v.Clip!, v, s.Pitch, s.Loop);
                    Cue(0, restart ? MixCueKind.Start : MixCueKind.Jump, s, clip, gain, v);
                    v.Clip = clip;
                    v.PlayCount = s.PlayCount;
                    v.Position = restart ? StartAt(s.Time, s.Pitch, clip, frames) : s.Time * clip.Frequency;
                    v.Done = false;
                    v.Gain = -1f;
                }
                v.Seen = true;
                if (!v.Done && !Render(s, clip, v, gain, s.Pitch, s.Loop, output, frames))
                {
                    v.Position = clip.SampleFrames;
                    v.Done = true;
                }
            }
            foreach (var shot in s.OneShots)
                if (_shots.TryGetValue(shot, out var known)) known.voice.Seen = true;
                else
                {
                    var sv = new Voice { Position = StartAt(shot.Time, s.Pitch, shot.Clip, frames), Stem = StemOf?.Invoke(s) ?? 0, Seen = true };
                    _shots[shot] = (s, sv);
                    Cue(0, MixCueKind.Start, s, shot.Clip, s.Volume * shot.VolumeScale * listener, sv);
                }
        }

        _dropShots.Clear();
        foreach (var (shot, (src, v)) in _shots)
        {
            // A shot that has played out is kept, silent, while the engine still lists it (its clock may lag
            // the mix by a frame), so it is not taken for a new one and its end heard again.
            if (v.Done)
            {
                if (!v.Seen) _dropShots.Add(shot);
                continue;
            }
            // A shot plays out even after the engine dropped it from the list, unless its source went away.
            if (!src.IsActiveAndEnabled || !Contains(sources, src))
            {
                Cue(0, MixCueKind.Stop, src, shot.Clip, 0f, v);
                FadeOut(src, shot.Clip, v, src.Pitch, false);
                _dropShots.Add(shot);
                continue;
            }
            var gain = src.Mute ? 0f : Math.Max(0f, src.Volume) * Math.Max(0f, shot.VolumeScale) * listener;
            if (!Render(src, shot.Clip, v, gain, src.Pitch, false, output, frames))
            {
                v.Done = true;
                if (!v.Seen) _dropShots.Add(shot);
            }
        }
        foreach (var s in _dropShots) _shots.Remove(s);

        _dropSources.Clear();
        foreach (var (s, v) in _main)
            if (!v.Seen)
            {
                if (v.Clip is { } c && !v.Done)
                {
                    Cue(0, MixCueKind.Stop, s, c, 0f, v);
                    FadeOut(s, c, v, s.Pitch, s.Loop);
                }
                _dropSources.Add(s);
            }
        foreach (var s in _dropSources) _main.Remove(s);

        for (var i = _tails.Count - 1; i >= 0; i--)
        {
            var t = _tails[i];
            if (!Render(t.Source, t.Clip, t.Voice, 0f, t.Pitch, t.Loop, output, frames, cue: false) || t.Voice.Gain <= 0f) _tails.RemoveAt(i);
        }

        Limit(output, frames);
    }

    /// <summary>
    /// Where a voice that is new in this block starts: the engine has already moved its clock on by the frame
    /// in which it began, and this block is that frame's sound, so the clip starts this block's length earlier
    /// (from its very beginning, for a start during the frame) rather than with its attack skipped.
    /// </summary>
    private double StartAt(float time, float pitch, AudioClip clip, int frames) =>
        Math.Max(0.0, time - frames / (double)SampleRate * Math.Abs(pitch)) * clip.Frequency;

    /// <summary>Keeps a copy of a voice that is cut off, to fade out from where it is (nothing to fade if silent).</summary>
    private void FadeOut(AudioSource s, AudioClip clip, Voice v, float pitch, bool loop)
    {
        if (v.Gain <= 0f || v.Position >= clip.SampleFrames && !loop) return;
        _tails.Add(new Tail(s, clip, v.Copy(), pitch, loop));
    }

    // Headroom, then a peak limiter: it turns down at once what would pass the ceiling and comes back slowly.
    private void Limit(float[] output, int frames)
    {
        var ceiling = Math.Clamp(Ceiling, 0.01f, 1f);
        var g = _limit;
        for (var i = 0; i < frames; i++)
        {
            var l = output[i * 2] * Headroom;
            var r = output[i * 2 + 1] * Headroom;
            var peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * _release;
            if (peak * g > ceiling) g = ceiling / peak;
            // Not a number cannot reach the device.
            output[i * 2] = float.IsFinite(l) ? Math.Clamp(l * g, -ceiling, ceiling) : 0f;
            output[i * 2 + 1] = float.IsFinite(r) ? Math.Clamp(r * g, -ceiling, ceiling) : 0f;
        }
        _limit = float.IsFinite(g) ? g : 1f;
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
    private bool Render(AudioSource s, AudioClip clip, Voice v, float gain, float pitch, bool loop, float[] output, int frames, bool cue = true)
    {
        var length = clip.SampleFrames;
        if (length == 0) return false;
        var step = clip.Frequency / (double)SampleRate * Math.Abs(pitch);
        if (step <= 0) return true;
        if (v.Gain < 0f)
        {
            // A clip from its start comes in at once (its own attack); one joined mid-wave fades in.
            v.Gain = v.Position > 0.5 ? 0f : gain;
            v.Target = v.Gain;
        }
        if (Math.Abs(gain - v.Target) > 1e-6f)
        {
            if (cue && Math.Abs(gain - v.Target) > 1e-3f) Cue(0, MixCueKind.Gain, s, clip, gain, v);
            v.Target = gain;
            v.Step = (gain - v.Gain) / _fadeFrames;
        }
        var stem = v.Stem > 0 && StemOf != null ? _stems : null;
        var so = (v.Stem - 1) * 2;
        var data = clip.Samples;
        var ch = clip.Channels;
        for (var i = 0; i < frames; i++)
        {
            if (v.Position >= length)
            {
                if (!loop)
                {
                    if (cue) Cue(i, MixCueKind.End, s, clip, gain, v);
                    return false;
                }
                v.Position %= length;
                if (cue) Cue(i, MixCueKind.Seam, s, clip, gain, v);
            }
            if (v.Gain != v.Target)
            {
                v.Gain += v.Step;
                if (v.Step > 0 ? v.Gain >= v.Target : v.Gain <= v.Target) v.Gain = v.Target;
            }
            var g = v.Gain;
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
            output[i * 2] += l * g;
            output[i * 2 + 1] += r * g;
            if (stem != null)
            {
                stem[i * MixStem.Channels + so] += l * g;
                stem[i * MixStem.Channels + so + 1] += r * g;
            }
            v.Position += step;
        }
        if (!loop && v.Position >= length)
        {
            if (cue) Cue(frames, MixCueKind.End, s, clip, gain, v);
            return false;
        }
        return true;
    }
}
