namespace Kivo.Content;

public static partial class GameSounds
{
    private const float MusicBpm = 100f;

    // Melody in C major: (beat, length in beats, note). Eight bars of four beats.
    private static readonly (float Beat, float Len, int Note)[] Melody =
    {
        (0, 1, 76), (1, 1, 79), (2, 0.5f, 76), (2.5f, 0.5f, 74), (3, 1, 72),
        (4, 1, 69), (5, 1, 72), (6, 1.5f, 76), (7.5f, 0.5f, 74),
        (8, 1, 72), (9, 0.5f, 69), (9.5f, 0.5f, 72), (10, 1, 77), (11, 1, 76),
        (12, 1.5f, 74), (13.5f, 0.5f, 71), (14, 1.5f, 67),
        (16, 0.5f, 76), (16.5f, 0.5f, 77), (17, 1, 79), (18, 0.5f, 81), (18.5f, 0.5f, 79), (19, 1, 76),
        (20, 1, 84), (21, 1, 81), (22, 1, 76), (23, 1, 72),
        (24, 1, 77), (25, 1, 81), (26, 1, 79), (27, 1, 71),
        (28, 2.5f, 72), (30.5f, 0.5f, 67), (31, 0.5f, 71),
    };

    // One chord per half bar: root note of the bass and the chord's notes.
    private static readonly (int Bass, int[] Chord)[] Chords =
    {
        (48, new[] { 60, 64, 67 }), (48, new[] { 60, 64, 67 }),
        (45, new[] { 57, 60, 64 }), (45, new[] { 57, 60, 64 }),
        (41, new[] { 57, 60, 65 }), (41, new[] { 57, 60, 65 }),
        (43, new[] { 59, 62, 67 }), (43, new[] { 59, 62, 67 }),
        (48, new[] { 60, 64, 67 }), (48, new[] { 60, 64, 67 }),
        (45, new[] { 57, 60, 64 }), (45, new[] { 57, 60, 64 }),
        (41, new[] { 57, 60, 65 }), (43, new[] { 59, 62, 67 }),
        (48, new[] { 60, 64, 67 }), (43, new[] { 59, 62, 67 }),
    };

    private static void RegisterMusic() => Add("music_loop", Music, loop: true);

    /// <summary>
    /// A gentle tune: mallet melody, plucked chords, a round bass and a soft shaker. Notes are laid into a
    /// circular buffer, so tails ringing past the end land at the start and the loop has no seam.
    /// </summary>
    private static Sound Music()
    {
        var beat = 60f / MusicBpm;
        var length = 32 * beat;
        var s = new Sound(length);
        var seed = Seed("music");
        var g = new Noise(seed);

        foreach (var (b, len, note) in Melody)
        {
            var hz = Dsp.Note(note);
            var m = Instruments.Mallet(hz, MathF.Max(0.5f, len * beat + 0.4f), 0.9f);
            // A quiet octave-up bell doubles the tune for sparkle.
            m.Mix(Instruments.Bell(hz * 2f, 0.6f, 0.4f), 0f, 0.08f);
            s.MixWrapped(m, b * beat, 0.42f);
        }

        for (var half = 0; half < Chords.Length; half++)
        {
            var (bass, chord) = Chords[half];
            var at = half * 2 * beat;
            s.MixWrapped(Instruments.Pluck(Dsp.Note(bass), 2 * beat + 0.3f, seed + half, 0.2f, 0.998f).LowPass(700f), at, 0.55f);
            s.MixWrapped(Instruments.Pluck(Dsp.Note(bass + 7), beat + 0.2f, seed + 50 + half, 0.2f, 0.997f).LowPass(700f), at + beat, 0.3f);
            // Strummed chord on the off-beats: each string a touch later than the one before.
            foreach (var off in new[] { 0.5f, 1.5f })
                for (var k = 0; k < chord.Length; k++)
                {
                    var p = Instruments.Pluck(Dsp.Note(chord[k]), 0.6f, seed + 100 + half * 8 + k + (int)(off * 3), 0.45f, 0.994f);
                    s.MixWrapped(p, at + off * beat + 0.012f * k, 0.12f);
                }
        }

        for (var i = 0; i < 64; i++)
        {
            var accent = i % 2 == 1 ? 1f : 0.55f;
            var shaker = Instruments.Air(0.07f, seed + 300 + i, _ => 6000f, 1.6f, Envelope.Decay(0.008f, 0.02f)).LowPass(9000f);
            s.MixWrapped(shaker, i * beat / 2f + g.Range(0f, 0.006f), 0.05f * accent);
        }
        // A soft kick on beats one and three keeps little feet moving.
        for (var i = 0; i < 16; i++) s.MixWrapped(Instruments.Thump(90f, 50f, 0.2f, seed + 400 + i, 0.05f), i * 2 * beat, 0.3f);

        return s.RemoveDc().Normalize(0.7f);
    }
}
