/*
 * Gives each guest a voice by turning small tables of speech sounds into registered game sounds.
 * RegisterGuests walks Guests, picks the line table that suits the guest, and hands Add one
 * factory per reaction variant plus four chewing sounds. When a factory runs, Speak takes the
 * guest's entry from Voices, varies its seed and pitch, and has Voice.Say render the phones;
 * GuestChew lays a short hum over the shared Chew sound. The tables, the Reactions list and the
 * guest names are tied together only by their string keys, so they must be changed together.
 */
namespace Kivo.Content;

public static partial class GameSounds
{
    /// <summary>
    /// Speak and GuestChew look a guest up here without a fallback, so a name in Guests that has no
    /// entry throws when its sound is made. Both put their own Seed in place of the one given here.
    /// </summary>
    private static readonly Dictionary<string, VoiceProfile> Voices = new()
    {
        ["boy"] = new VoiceProfile(270f, 1.22f, Breathiness: 0.05f, VibratoHz: 5.2f, VibratoSemitones: 0.25f, Brightness: 4500f, Seed: 11),
        ["girl"] = new VoiceProfile(360f, 1.38f, Breathiness: 0.09f, VibratoHz: 6.0f, VibratoSemitones: 0.35f, Brightness: 6000f, Seed: 12),
        ["cat"] = new VoiceProfile(540f, 1.6f, Breathiness: 0.14f, VibratoHz: 7f, VibratoSemitones: 0.2f, Brightness: 6500f, Seed: 13),
        ["cow"] = new VoiceProfile(112f, 0.82f, Breathiness: 0.1f, VibratoHz: 4.5f, VibratoSemitones: 0.3f, Brightness: 2600f, Source: Waveform.Saw, Roughness: 0.12f, Seed: 14),
    };

    /// <summary>
    /// Leaving out the fourth argument means 1, not the value of the third: P("l", 0.05f, 1.2f)
    /// goes from 1.2 to 1. Pass both for a level stretch, as in P("h", 0.12f, 0.88f, 0.88f, 0.7f).
    /// </summary>
    private static Phone P(string s, float sec, float from = 1f, float to = 1f, float loud = 1f, float flutter = 0f) => new(s, sec, from, to, loud, flutter);

    // What each kind of reaction says, for the children's voices: wordless and friendly.
    private static readonly Dictionary<string, Phone[][]> ChildLines = new()
    {
        ["like"] = new[]
        {
            new[] { P("m", 0.38f, 1.0f, 1.28f) },
            new[] { P("y", 0.06f, 1.1f, 1.12f), P("u", 0.16f, 1.15f, 1.1f), P("m", 0.24f, 1.1f, 0.95f, 0.9f) },
            new[] { P("m", 0.17f, 1.0f, 1.05f), P("_", 0.05f), P("m", 0.26f, 1.2f, 1.32f) },
            new[] { P("y", 0.05f, 1.1f), P("u", 0.12f, 1.12f), P("m", 0.09f, 1.1f), P("i", 0.2f, 1.25f, 1.38f) },
            new[] { P("u", 0.12f, 1.0f, 1.2f), P("o", 0.26f, 1.22f, 1.05f) },
        },
        ["love"] = new[]
        {
            new[] { P("m", 0.42f, 1.0f, 1.32f), P("a", 0.32f, 1.48f, 1.3f) },
            new[] { P("y", 0.05f, 1.15f), P("u", 0.13f, 1.2f), P("m", 0.1f, 1.15f), P("_", 0.05f), P("y", 0.05f, 1.35f), P("u", 0.13f, 1.42f), P("m", 0.18f, 1.4f, 1.3f) },
            new[] { P("w", 0.08f, 1.1f, 1.2f), P("a", 0.26f, 1.42f, 1.25f), P("u", 0.14f, 1.2f, 1.05f, 0.8f) },
            new[] { P("m", 0.3f, 1.0f, 1.2f), P("w", 0.06f, 1.3f), P("a", 0.32f, 1.55f, 1.22f) },
            new[] { P("y", 0.07f, 1.3f), P("e", 0.09f, 1.35f), P("ae", 0.26f, 1.5f, 1.62f), P("i", 0.14f, 1.6f, 1.42f, 0.8f) },
        },
        ["dislike"] = new[]
        {
            new[] { P("i", 0.15f, 1.1f, 1.02f), P("u", 0.36f, 1.0f, 0.8f) },
            new[] { P("uh", 0.15f, 1.1f, 1.0f), P("_", 0.07f), P("uh", 0.22f, 0.96f, 0.8f) },
            new[] { P("m", 0.52f, 1.02f, 0.8f, 0.9f) },
            new[] { P("n", 0.15f, 1.05f, 1.0f), P("_", 0.06f), P("n", 0.22f, 0.95f, 0.84f) },
        },
        ["hate"] = new[]
        {
            new[] { P("b", 0.06f), P("l", 0.05f, 1.2f), P("e", 0.24f, 1.18f, 0.88f), P("h", 0.12f, 0.88f, 0.88f, 0.7f) },
            new[] { P("y", 0.06f, 1.15f), P("uh", 0.18f, 1.1f, 0.98f), P("k", 0.07f, 0.98f, 0.98f, 0.8f), P("h", 0.05f, 1f, 1f, 0.4f) },
            new[] { P("b", 0.06f), P("l", 0.05f, 1.1f), P("a", 0.3f, 1.1f, 0.8f), P("h", 0.1f, 0.8f, 0.8f, 0.6f) },
            new[] { P("uh", 0.38f, 0.92f, 0.74f), P("h", 0.1f, 0.74f, 0.74f, 0.6f) },
        },
        ["point"] = new[]
        {
            new[] { P("u", 0.26f, 1.0f, 1.36f) },
            new[] { P("uh", 0.2f, 1.0f, 1.3f) },
            new[] { P("m", 0.26f, 1.0f, 1.32f) },
            new[] { P("e", 0.21f, 1.05f, 1.42f) },
        },
        ["select"] = new[]
        {
            new[] { P("y", 0.07f, 1.2f), P("ae", 0.22f, 1.4f, 1.55f), P("i", 0.14f, 1.55f, 1.4f, 0.8f) },
        },
    };

    /// <summary>
    /// Needs the same keys as Reactions. The happy lines are generated by Meows, which runs while
    /// the static fields are being set up, so it must not come to depend on a static field
    /// initialised later.
    /// </summary>
    private static readonly Dictionary<string, Phone[][]> CatLines = new()
    {
        ["like"] = Meows(5, 1.0f, 0.25f, trill: true),
        ["love"] = Meows(5, 1.15f, 0.35f, trill: true),
        ["dislike"] = new[]
        {
            new[] { P("m", 0.1f, 0.8f), P("r", 0.3f, 0.82f, 0.68f, 0.9f, 22f) },
            new[] { P("m", 0.06f, 0.9f), P("e", 0.12f, 0.95f, 0.9f), P("u", 0.22f, 0.85f, 0.7f) },
            new[] { P("n", 0.1f, 0.85f), P("r", 0.26f, 0.8f, 0.7f, 0.9f, 20f) },
            new[] { P("m", 0.07f, 0.9f), P("a", 0.14f, 0.88f, 0.78f), P("u", 0.18f, 0.76f, 0.66f) },
        },
        ["hate"] = new[]
        {
            new[] { P("h", 0.08f, 1, 1, 0.6f), P("s", 0.42f, 1, 1, 1f) },
            new[] { P("s", 0.3f), P("m", 0.05f, 0.75f), P("r", 0.08f, 0.78f, 0.78f, 1f, 25f), P("a", 0.24f, 0.85f, 0.65f) },
            new[] { P("h", 0.06f, 1, 1, 0.5f), P("s", 0.28f), P("_", 0.05f), P("s", 0.16f, 1, 1, 0.8f) },
            new[] { P("m", 0.05f, 0.8f), P("r", 0.1f, 0.82f, 0.82f, 1f, 24f), P("a", 0.3f, 0.9f, 0.62f), P("s", 0.12f, 1, 1, 0.6f) },
        },
        ["point"] = new[]
        {
            new[] { P("m", 0.05f, 1.0f), P("i", 0.1f, 1.1f, 1.3f), P("u", 0.08f, 1.3f, 1.4f) },
            new[] { P("m", 0.05f, 1.0f), P("r", 0.08f, 1.05f, 1.1f, 1f, 24f), P("i", 0.12f, 1.2f, 1.4f) },
            new[] { P("m", 0.06f, 1.1f), P("e", 0.14f, 1.2f, 1.45f) },
            new[] { P("i", 0.16f, 1.15f, 1.4f) },
        },
        ["select"] = new[] { new[] { P("m", 0.07f, 0.95f), P("i", 0.12f, 1.0f, 1.3f), P("a", 0.22f, 1.35f, 1.2f), P("u", 0.2f, 1.1f, 0.85f, 0.8f) } },
    };

    /// <summary>
    /// Love differs from like only in the numbers given to Moos: a higher base and about three
    /// times the lift.
    /// </summary>
    private static readonly Dictionary<string, Phone[][]> CowLines = new()
    {
        ["like"] = Moos(5, 1.0f, 0.08f),
        ["love"] = Moos(5, 1.12f, 0.25f),
        ["dislike"] = new[]
        {
            new[] { P("m", 0.2f, 1.0f), P("u", 0.35f, 0.98f, 0.8f) },
            new[] { P("m", 0.4f, 1.0f, 0.82f) },
            new[] { P("m", 0.12f, 1.02f), P("uh", 0.3f, 1.0f, 0.78f) },
            new[] { P("n", 0.15f, 1.0f), P("_", 0.05f), P("m", 0.25f, 0.92f, 0.78f) },
        },
        ["hate"] = new[]
        {
            new[] { P("b", 0.06f), P("uh", 0.4f, 0.9f, 0.7f), P("h", 0.14f, 0.7f, 0.7f, 0.7f) },
            new[] { P("m", 0.1f, 0.9f), P("b", 0.05f), P("l", 0.05f, 0.9f), P("e", 0.35f, 0.9f, 0.7f), P("h", 0.12f, 0.7f, 0.7f, 0.6f) },
            new[] { P("uh", 0.5f, 0.85f, 0.68f), P("h", 0.12f, 0.68f, 0.68f, 0.6f) },
            new[] { P("m", 0.1f, 0.95f), P("o", 0.4f, 0.9f, 0.72f), P("h", 0.14f, 0.72f, 0.72f, 0.6f) },
        },
        ["point"] = new[]
        {
            new[] { P("m", 0.1f, 1.0f), P("u", 0.28f, 1.05f, 1.3f) },
            new[] { P("m", 0.28f, 1.0f, 1.3f) },
            new[] { P("uh", 0.25f, 1.0f, 1.28f) },
            new[] { P("m", 0.08f, 1.0f), P("o", 0.22f, 1.05f, 1.32f) },
        },
        ["select"] = new[] { new[] { P("m", 0.2f, 0.98f, 1.02f), P("u", 0.6f, 1.08f, 1.0f), P("o", 0.45f, 1.0f, 0.84f, 0.9f) } },
    };

    /// <summary>
    /// Kind is the key into all three line tables, and Count is how many numbered sounds are
    /// registered for it. Keep select at 1, because its sound name carries no number and a second
    /// one would reuse the same name.
    /// </summary>
    private static readonly (string Kind, int Count)[] Reactions =
    {
        ("like", 5), ("love", 5), ("dislike", 4), ("hate", 4), ("point", 4), ("select", 1),
    };

    /// <summary>
    /// Builds count variants of one meow, each a little higher, more lifted and longer than the one
    /// before.
    /// </summary>
    private static Phone[][] Meows(int count, float pitch, float lift, bool trill)
    {
        var list = new Phone[count][];
        for (var i = 0; i < count; i++)
        {
            // The spread is centred on the third variant, which suits a count of 5: with pitch 1
            // the bases are 0.92, 0.96, 1, 1.04 and 1.08.
            var p = pitch * (1f + 0.04f * (i - 2));
            // A ratio on top of p: a lift of 0.25 gives 1.25 for the first variant and 1.4 for the
            // fifth.
            var up = 1f + lift * (1f + 0.15f * i);
            var meow = new List<Phone>();
            // Only the second and fourth variants open with the trill, lasting 0.17 and 0.23
            // seconds.
            if (trill && i % 2 == 1) meow.Add(P("r", 0.14f + 0.03f * i, p * 0.85f, p * 0.9f, 0.8f, 26f));
            meow.Add(P("m", 0.06f, p));
            // This phone ends and the next begins at the same peak, p * up, so the meow climbs
            // without a step and then falls away.
            meow.Add(P("i", 0.1f, p * 1.05f, p * up));
            meow.Add(P("a", 0.16f + 0.02f * i, p * up, p * up * 0.95f));
            meow.Add(P("u", 0.16f, p * up * 0.9f, p * 0.85f, 0.8f));
            list[i] = meow.ToArray();
        }
        return list;
    }

    /// <summary>
    /// Works like Meows with wider pitch steps: for pitch 1 the bases run from 0.9 to 1.1, and the
    /// phones add up to 0.83 seconds for the first variant and 0.99 for the fifth.
    /// </summary>
    private static Phone[][] Moos(int count, float pitch, float lift)
    {
        var list = new Phone[count][];
        for (var i = 0; i < count; i++)
        {
            var p = pitch * (1f + 0.05f * (i - 2));
            var up = 1f + lift * (1f + 0.1f * i);
            // The last phone starts at the peak where the second ends, then sinks below the base
            // pitch to close the moo.
            list[i] = new[] { P("m", 0.18f, p, p * 1.02f), P("u", 0.35f + 0.04f * i, p * 1.04f, p * up), P("o", 0.3f, p * up, p * 0.92f, 0.85f) };
        }
        return list;
    }

    /// <summary>
    /// Registers 27 names per guest: 23 reactions and 4 chews, such as cat_like_3, cow_select and
    /// girl_chew_2. A guest other than the cat or cow gets the children's lines.
    /// </summary>
    private static void RegisterGuests()
    {
        foreach (var guest in Guests)
        {
            var g = guest;
            var lines = g switch { "cat" => CatLines, "cow" => CowLines, _ => ChildLines };
            foreach (var (kind, count) in Reactions)
                for (var i = 1; i <= count; i++)
                {
                    // A for loop has one i that goes on changing, so the lambda must capture the
                    // copy; a factory run after the loop would otherwise see count + 1.
                    var k = kind; var index = i;
                    // Variants count from 1 and the array from 0. The remainder lets a Count
                    // larger than the table start again at its first line instead of running off
                    // the end.
                    var phones = lines[k][(index - 1) % lines[k].Length];
                    var name = kind == "select" ? $"{g}_select" : $"{g}_{k}_{index}";
                    Add(name, () => Speak(g, phones, index, k));
                }
            for (var i = 1; i <= 4; i++)
            {
                var index = i;
                Add($"{g}_chew_{index}", () => GuestChew(g, index));
            }
        }
    }

    /// <summary>
    /// The pitch step (index * 7) % 5 - 2 gives 0, 2, -1, 1, -2 for variants 1 to 5, so neighbours
    /// differ: the factors are 1, 1.03, 0.985, 1.015 and 0.97.
    /// </summary>
    private static Sound Speak(string guest, Phone[] phones, int index, string kind)
    {
        // The with expression below copies this profile, so the shared entry in Voices stays
        // unchanged.
        var v = Voices[guest];
        // Each line gets its own seed and a touch of pitch, so repeats never sound copied.
        var seeded = v with { Seed = Seed($"{guest}_{kind}_{index}"), Pitch = v.Pitch * (1f + 0.015f * ((index * 7) % 5 - 2)) };
        // The echo is added to s in place, as its result is not kept, and it comes before Level so
        // that the loudness is set for the line together with its echo.
        var s = Voice.Say(seeded, phones);
        // A touch of room on every line (a dry voice sounds like a machine); a bit more for the happy ones.
        if (kind is "love" or "select") s.Echo(0.07f, 0.2f, 0.12f, 0.2f);
        else s.Echo(0.05f, 0.12f, 0.07f, 0.15f);
        // Even loudness across guests and lines; reactions a little above pointing and grumbles.
        return s.Level(kind is "dislike" or "point" ? -16f : -14f, 0.85f);
    }

    /// <summary>Munching with the guest's own contented hum underneath.</summary>
    private static Sound GuestChew(string guest, int index)
    {
        // Chews 2 and 4 are crunchy, 1 and 3 soft.
        var chew = Chew(Seed($"{guest}_chew") + index, crunchy: index % 2 == 0);
        var v = Voices[guest] with { Seed = Seed($"{guest}_chew_hum") + index, Breathiness = 0.02f };
        // Two hums around a short gap, half a second in all; started at 0.1 they sit within the
        // 0.75 seconds of chewing. This gain sets the hum's balance against the chew, since Level
        // then scales the mix as a whole.
        var hum = Voice.Say(v, P("m", 0.2f, 1.0f, 1.06f, 0.8f), P("_", 0.08f), P("m", 0.22f, 1.04f, 0.98f, 0.7f)).Gain(guest == "cow" ? 0.35f : 0.25f);
        return chew.Mix(hum, 0.1f).Level(-18f, 0.8f);
    }
}
