/*
 * Synthesises the sounds of the kitchen and its buttons from tuned notes, thumps, filtered noise
 * and crackle. RegisterKitchen ties names to factories, and the methods below it build one kind of
 * sound each, usually by mixing layers at set times, filtering the result and setting its loudness
 * last. Random detail comes from explicit seeds, with neighbouring layers given different offsets
 * so their noise does not match. Looping sounds are rendered longer than needed and closed with a
 * crossfade, or have their events wrapped past the end, so that the seam is not heard.
 */
namespace Kivo.Content;

public static partial class GameSounds
{
    /// <summary>
    /// Entries marked loop: true must come from a method that makes its end meet its start; the
    /// flag by itself does not alter the samples built here.
    /// </summary>
    private static void RegisterKitchen()
    {
        // Interface.
        Add("click", () => Click(1700f, 1));
        // Motif takes note numbers, where 69 is 440 Hz, so this falls from about 784 to 523 Hz.
        Add("menu_back", () => Motif(new[] { 79f, 72f }, 0.11f, 0.45f, mallet: true).Normalize(0.6f));
        Add("tool_select", () => Motif(new[] { 84f, 88f, 91f }, 0.07f, 0.5f, mallet: false).Normalize(0.55f));
        // On and off use the same two notes in opposite order: rising for on, falling for off.
        Add("button_on", () => Motif(new[] { 76f, 83f }, 0.07f, 0.3f, mallet: true).Normalize(0.6f));
        Add("button_off", () => Motif(new[] { 83f, 76f }, 0.07f, 0.3f, mallet: true).Normalize(0.55f));
        var stations = new[] { ("cut", new[] { 72f, 76f, 79f }), ("boil", new[] { 74f, 77f, 81f }), ("fry", new[] { 76f, 79f, 84f }), ("micro", new[] { 79f, 84f, 88f }), ("mix", new[] { 77f, 81f, 84f, 89f }) };
        // A foreach gives st and notes afresh on each pass, so the lambda can capture them
        // directly, unlike the counters of the for loops below.
        foreach (var (st, notes) in stations) Add($"station_select_{st}", () => Motif(notes, 0.08f, 0.6f, mallet: false).Echo(0.08f, 0.25f, 0.2f, 0.3f).Normalize(0.6f));

        // Fridge.
        Add("fridge_open", FridgeOpen);
        Add("fridge_close", FridgeClose);
        // Each partial fits a whole number of cycles into the 6 seconds, 300 of them for 50 Hz,
        // which Hum needs for a clean loop.
        Add("fridge_hum", () => Hum(6f, new[] { (50f, 0.5f), (100f, 0.35f), (150f, 0.12f), (200f, 0.05f) }, 0.05f, Seed("fridge")).Normalize(0.35f), loop: true);

        // Cutting board.
        for (var i = 1; i <= 3; i++)
        {
            // Copied for the lambdas, which would otherwise share the loop's counter and see 4
            // once it has finished.
            var k = i;
            Add($"swoosh_{k}", () => Swoosh(0.22f + 0.04f * k, 900f + 250f * k, Seed("swoosh") + k));
            // The three cuts are pitched at 0.94, 1 and 1.06.
            Add($"cut_{k}", () => Cut(Seed("cut") + k, 1f + 0.06f * (k - 2)));
        }
        Add("splat", Splat);
        Add("bump", () => Instruments.Thump(150f, 70f, 0.16f, Seed("bump"), 0.4f).LowPass(1800f).Normalize(0.7f));

        // Chewing.
        for (var i = 1; i <= 4; i++)
        {
            var k = i;
            Add($"chew_soft_{k}", () => Chew(Seed("chew_soft") + k, crunchy: false));
            Add($"chew_crunchy_{k}", () => Chew(Seed("chew_crunchy") + k, crunchy: true));
        }
        Add("crunch", () => Crunch(Seed("crunch")));

        // Pot.
        Add("boil_loop", BoilLoop, loop: true);
        for (var i = 1; i <= 3; i++)
        {
            var k = i;
            Add($"bubble_{k}", () => Instruments.Blip(260f + 90f * k, 700f + 160f * k, 0.12f, 0.035f).Echo(0.03f, 0.2f, 0.15f, 0.1f).Normalize(0.6f));
            // The three rattles have 4, 5 and 6 hits.
            Add($"lid_rattle_{k}", () => LidRattle(Seed("lid") + k, 3 + k));
        }
        Add("pop", () => Pop(Seed("pop")));

        // Pan.
        Add("sizzle_loop", () => Sizzle(5f, Seed("sizzle"), loop: true), loop: true);
        for (var i = 1; i <= 3; i++)
        {
            var k = i;
            Add($"sizzle_{k}", () => Sizzle(0.7f + 0.15f * k, Seed("sizzle") + k, loop: false));
        }

        // Microwave.
        Add("microwave_hum", () => Hum(4f, new[] { (120f, 0.35f), (240f, 0.3f), (360f, 0.08f), (480f, 0.05f) }, 0.12f, Seed("micro")).Normalize(0.4f), loop: true);
        // The second bell is about 6 Hz higher, so the two beat against each other roughly six
        // times a second and the ping shimmers.
        Add("microwave_ping", () => Instruments.Bell(2093f, 1.6f, 1.3f).Mix(Instruments.Bell(2093f * 1.003f, 1.6f, 1.1f), 0f, 0.5f).Echo(0.07f, 0.3f, 0.2f, 0.4f).Normalize(0.6f));

        // Blender.
        Add("blender_loop", () => Motor(3f, 1f, Seed("blender"), loop: true), loop: true);
        // Uses the loop's seed and starts at full speed, so it can follow blender_loop without a
        // jump in pitch; the 0 is the speed it sinks toward.
        Add("blender_rundown", () => Motor(1.6f, 0f, Seed("blender"), loop: false));
        Add("blender_lock", () => Click(900f, Seed("lock")).Mix(Click(1400f, Seed("lock") + 1), 0.05f, 0.7f).Normalize(0.7f));

        // Shakers.
        Add("sprinkle_salt", () => Sprinkle(Seed("salt"), fine: true));
        Add("sprinkle_pepper", () => Sprinkle(Seed("pepper"), fine: false));

        // The room.
        Add("kitchen_ambience", KitchenAmbience, loop: true);
    }

    /// <summary>A few quick notes, each a soft mallet or a chime.</summary>
    private static Sound Motif(float[] notes, float step, float ring, bool mallet)
    {
        // The last note starts one step before step * notes.Length, so it has its ring and one
        // step more: three notes at 0.07 with a ring of 0.5 make 0.71 seconds.
        var s = new Sound(step * notes.Length + ring);
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Dsp.Note(notes[i]);
            var n = mallet ? Instruments.Mallet(hz, ring, 0.6f) : Instruments.Bell(hz, ring, 0.5f);
            // Each note is a tenth quieter than the first allows: 1, 0.9, 0.8. An eleventh note
            // would be silent, and later ones would have negative gain.
            s.Mix(n, i * step, 1f - 0.1f * i);
        }
        return s.FadeOut(0.05f);
    }

    /// <summary>
    /// A short tuned knock gives the click its pitch, and a burst of noise that dies within a few
    /// milliseconds gives it an edge.
    /// </summary>
    private static Sound Click(float hz, int seed)
    {
        var body = Instruments.Mallet(hz, 0.09f, 0.08f);
        var tick = Instruments.Air(0.02f, seed, _ => 4000f, 1.2f, Envelope.Decay(0.0005f, 0.003f));
        return body.Mix(tick, 0f, 0.5f).HighPass(200f).Normalize(0.6f);
    }

    private static Sound FridgeOpen()
    {
        var seed = Seed("fridge_open");
        // The seal lets go (a soft suck), the door swings, and bottles inside clink.
        var seal = Instruments.Air(0.25f, seed, t => 300f + 1200f * t, 1.2f, Envelope.Swell(0.02f, 0.25f), pink: true).Gain(1.4f);
        var pop = Instruments.Thump(220f, 120f, 0.08f, seed + 1, 0.2f).Gain(0.5f);
        var swing = Instruments.Air(0.5f, seed + 2, t => 500f + 300f * t, 0.8f, Envelope.Swell(0.2f, 0.5f), pink: true).Gain(0.25f);
        // The timing tells the story: the seal at once, the pop just after it, then the swing from
        // 0.1 seconds, with the bottles clinking while the door still moves.
        var s = new Sound(0.9f).Mix(seal).Mix(pop, 0.01f).Mix(swing, 0.1f);
        s.Mix(Instruments.Bell(1850f, 0.35f, 0.25f), 0.28f, 0.12f).Mix(Instruments.Bell(2360f, 0.3f, 0.2f), 0.36f, 0.09f);
        return s.LowPass(6000f).Level(-19f, 0.85f);
    }

    private static Sound FridgeClose()
    {
        var seed = Seed("fridge_close");
        var thud = Instruments.Thump(110f, 55f, 0.3f, seed, 0.5f);
        // The rush of air drops from 900 to 540 Hz and is loudest at 0.12 seconds, just before the
        // thud lands at 0.14.
        var air = Instruments.Air(0.18f, seed + 1, t => 900f - 2000f * t, 0.9f, Envelope.Swell(0.12f, 0.18f), pink: true).Gain(0.5f);
        var s = new Sound(0.7f).Mix(air).Mix(thud, 0.14f);
        s.Mix(Instruments.Bell(2100f, 0.25f, 0.15f), 0.17f, 0.08f).Mix(Instruments.Bell(2650f, 0.25f, 0.15f), 0.2f, 0.06f);
        return s.LowPass(5000f).Normalize(0.75f);
    }

    /// <summary>A steady electric hum with a breath of fan noise; whole cycles so it loops cleanly.</summary>
    private static Sound Hum(float seconds, (float Hz, float Amp)[] partials, float fan, int seed)
    {
        // Extra time rendered past the loop's length, which CloseLoop uses as its crossfade.
        var xf = 0.5f;
        var s = new Sound(seconds + xf);
        var g = new Noise(seed);
        var lp = new Biquad(FilterKind.LowPass, 700f, 0.7f);
        var d = s.Data;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Dsp.SampleRate;
            var v = 0f;
            // The partials join up at the seam only if hz times seconds is a whole number. The
            // swell below makes two full cycles per loop, moving the level between 0.7 and 1.
            foreach (var (hz, a) in partials) v += a * MathF.Sin(MathF.Tau * hz * t);
            // A slow swell, whole cycles over the loop, keeps it alive without a pattern.
            v *= 0.85f + 0.15f * MathF.Sin(MathF.Tau * t * 2f / seconds);
            // The filter remembers earlier samples, so it must be fed once per sample and in
            // order. A fan of 0 leaves the pure hum.
            d[i] = v + lp.Process(g.White()) * fan * 4f;
        }
        return s.CloseLoop(seconds, xf);
    }

    private static Sound Swoosh(float seconds, float peakHz, int seed)
    {
        // The centre climbs from 400 Hz to its top halfway and returns. The peak is added to the
        // 400, so swoosh_1 with 1150 reaches 1550 Hz. The clamp keeps the sine from going negative
        // past the end.
        var s = Instruments.Air(seconds, seed, t => 400f + peakHz * MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)), 1.4f, Envelope.Swell(seconds * 0.45f, seconds), pink: true);
        return s.Normalize(0.6f);
    }

    /// <summary>
    /// The pitch moves the crunch and the knock but not the squish, so the variants still sound
    /// like one knife and board.
    /// </summary>
    private static Sound Cut(int seed, float pitch)
    {
        // Knife into food and onto the board: a crisp crunch then a wooden knock.
        var crunch = Instruments.Crackle(0.09f, 900f, 1500f * pitch, 6000f * pitch, seed, Envelope.Decay(0.005f, 0.03f));
        var knock = Instruments.Mallet(420f * pitch, 0.15f, 0.12f).Mix(Instruments.Thump(190f * pitch, 110f, 0.12f, seed + 1, 0.3f), 0f, 0.8f);
        var squish = Instruments.Air(0.08f, seed + 2, t => 1200f - 5000f * t, 1.5f, Envelope.Decay(0.005f, 0.025f)).Gain(0.6f);
        return new Sound(0.3f).Mix(crunch, 0f, 0.8f).Mix(squish, 0.01f).Mix(knock, 0.05f).LowPass(9000f).Level(-17f, 0.9f);
    }

    private static Sound Splat()
    {
        var seed = Seed("splat");
        // The noise slides down quickly, from 1950 Hz at the start to about 880 after 0.1 seconds,
        // and levels out toward 150.
        var wet = Instruments.Air(0.32f, seed, t => 1800f * MathF.Exp(-t * 9f) + 150f, 1.1f, Envelope.Decay(0.004f, 0.08f), pink: true).Gain(2f);
        var body = Instruments.Thump(160f, 60f, 0.2f, seed + 1, 0.6f).Gain(0.6f);
        var s = new Sound(0.45f).Mix(wet).Mix(body);
        for (var i = 0; i < 3; i++) s.Mix(Instruments.Blip(300f + 120f * i, 900f + 200f * i, 0.07f, 0.02f), 0.05f + 0.05f * i, 0.25f);
        return s.LowPass(5000f).Normalize(0.75f);
    }

    /// <summary>
    /// Also the base of the guests' own chewing, so a change here is heard in both sets.
    /// </summary>
    private static Sound Chew(int seed, bool crunchy)
    {
        var g = new Noise(seed);
        var s = new Sound(0.75f);
        var bites = 3;
        for (var b = 0; b < bites; b++)
        {
            // The random step is multiplied by b: the first bite is always at 0.04, the second
            // falls between 0.23 and 0.27 and the third between 0.42 and 0.5, which leaves room
            // for it in the 0.75 seconds.
            var at = 0.04f + b * g.Range(0.19f, 0.23f);
            // Each chomp: a muffled squish of the mouth, with crunchy crumbs for crisp food.
            var mouth = Instruments.Air(0.16f, seed + b * 7, t => 500f + 700f * MathF.Exp(-t * 20f), 0.9f, Envelope.Swell(0.03f, 0.15f), pink: true).Gain(1.6f);
            s.Mix(mouth, at);
            s.Mix(Instruments.Thump(130f, 80f, 0.1f, seed + b, 0.2f), at + 0.02f, 0.35f);
            if (crunchy) s.Mix(Instruments.Crackle(0.12f, 500f, 1200f, 5000f, seed + 31 * b, Envelope.Decay(0.005f, 0.035f)), at + 0.01f, 0.7f);
        }
        // The lower cutoff muffles soft food, while crisp food keeps its bright crumbs.
        return s.LowPass(crunchy ? 8000f : 3500f).Level(-18f, 0.85f);
    }

    private static Sound Crunch(int seed)
    {
        var crackle = Instruments.Crackle(0.3f, 1400f, 900f, 7000f, seed, Envelope.Decay(0.004f, 0.08f), 0.006f);
        var body = Instruments.Thump(170f, 90f, 0.15f, seed + 1, 0.5f).Gain(0.4f);
        return new Sound(0.35f).Mix(crackle).Mix(body).LowPass(10000f).Level(-17f, 0.9f);
    }

    /// <summary>
    /// The order of the random draws is part of the sound: adding, removing or moving a g.Range
    /// call changes the bubbles that follow.
    /// </summary>
    private static Sound BoilLoop()
    {
        const float length = 6f;
        var seed = Seed("boil");
        var g = new Noise(seed);
        var s = new Sound(length);
        // Low simmer noise, then bubbles at random (wrapping round so the loop has no seam).
        var rumble = new Sound(Noise.Brown(length + 0.5f, seed + 1)).LowPass(400f).Gain(0.25f).CloseLoop(length, 0.5f);
        s.Mix(rumble);
        for (var i = 0; i < 70; i++)
        {
            // About three bubbles in ten are big: lower, longer and allowed to be louder.
            var big = g.Range(0f, 1f) < 0.3f;
            var from = big ? g.Range(160f, 260f) : g.Range(300f, 600f);
            var b = Instruments.Blip(from, from * g.Range(1.8f, 2.8f), big ? 0.1f : 0.06f, big ? 0.03f : 0.018f);
            // A bubble may start close to the end, so its tail is wrapped to the beginning rather
            // than cut at the seam.
            s.MixWrapped(b, g.Range(0f, length), g.Range(0.15f, big ? 0.5f : 0.35f));
        }
        return s.Level(-20f, 0.8f);
    }

    private static Sound LidRattle(int seed, int hits)
    {
        var g = new Noise(seed);
        var s = new Sound(0.6f);
        var t = 0f;
        for (var i = 0; i < hits; i++)
        {
            var hz = g.Range(1500f, 2400f);
            // Hits fade from 0.9 by 0.12 each, so six hits end at 0.3. More than eight would make
            // the gain negative.
            s.Mix(Instruments.Bell(hz, 0.18f, 0.12f), t, 0.9f - 0.12f * i);
            s.Mix(Instruments.Thump(300f, 200f, 0.04f, seed + i, 0.5f), t, 0.2f);
            // Uneven gaps make it rattle rather than tick. With six hits the last starts no later
            // than 0.5 seconds.
            t += g.Range(0.05f, 0.1f);
        }
        return s.Normalize(0.55f);
    }

    private static Sound Pop(int seed)
    {
        var blip = Instruments.Blip(500f, 1600f, 0.09f, 0.02f);
        var snap = Instruments.Air(0.02f, seed, _ => 2500f, 1f, Envelope.Decay(0.0005f, 0.004f)).Gain(0.6f);
        return new Sound(0.12f).Mix(snap).Mix(blip).Normalize(0.7f);
    }

    private static Sound Sizzle(float seconds, int seed, bool loop)
    {
        // A single sizzle needs no crossfade, so nothing extra is rendered for it.
        var xf = loop ? 0.4f : 0f;
        var total = seconds + xf;
        var hiss = new Sound(Noise.White(total, seed)).HighPass(2500f).LowPass(9000f);
        var g = new Noise(seed + 3);
        // The hiss breathes, and fat spits crackle over it.
        var slow = 0f;
        // The slow value is carried from sample to sample, following the noise with a lag of about
        // 2000 samples, or 45 milliseconds. The 0.45 is a floor, so the hiss swells but does not
        // drop out.
        hiss.Map((t, v) =>
        {
            slow += (g.White() - slow) * 0.0005f;
            return v * (0.45f + 0.5f * MathF.Abs(slow) * 8f);
        });
        var spits = Instruments.Crackle(total, 60f, 1800f, 6500f, seed + 5, null, 0.005f);
        var s = hiss.Gain(0.35f).Mix(spits, 0f, 0.6f);
        if (loop) return s.CloseLoop(seconds, xf).Level(-21f, 0.8f);
        // The release starts at 60% of the length and takes the other 40%, reaching silence just
        // at the end: for 0.85 seconds it begins at 0.51.
        return s.Shape(Envelope.Adsr(0.03f, 0.2f, 0.6f, seconds * 0.6f, seconds * 0.4f)).Level(-20f, 0.85f);
    }

    /// <summary>The blender's motor: a buzzing whine at running speed, or spinning down from it to rest.</summary>
    private static Sound Motor(float seconds, float endSpeed, int seed, bool loop)
    {
        var xf = loop ? 0.4f : 0f;
        var total = seconds + xf;
        var s = new Sound(total);
        var g = new Noise(seed);
        var osc = new Oscillator(Waveform.SoftSaw);
        var osc2 = new Oscillator(Waveform.Sine);
        var blade = 0f;
        var lp = new Biquad(FilterKind.LowPass, 2400f, 0.9f);
        var whirr = new Biquad(FilterKind.BandPass, 1200f, 2f);
        var d = s.Data;
        for (var i = 0; i < d.Length; i++)
        {
            var t = i / (float)Dsp.SampleRate;
            // When looping, the speed stays at 1 and endSpeed plays no part. Otherwise it decays
            // with a time constant of 0.3 of the length: over 1.6 seconds toward 0, about 4% is
            // left at the end.
            var speed = loop ? 1f : endSpeed + (1f - endSpeed) * MathF.Exp(-t / (seconds * 0.3f));
            var hz = 92f * speed + 4f * MathF.Sin(MathF.Tau * 0.5f * t) * speed;
            // Blade turns are added up sample by sample because the speed changes; multiplying the
            // current speed by t would bend the chopping rate. At full speed there are 17 chops a
            // second.
            blade += 17f * speed / Dsp.SampleRate;
            var chop = 0.75f + 0.25f * MathF.Sin(MathF.Tau * blade);
            // Recomputing the filter on each 32nd sample saves work, and its state carries over,
            // so the sweep stays smooth.
            if ((i & 31) == 0) whirr.Set(300f + 1300f * speed, 2f);
            var v = osc.Next(hz) * 0.6f + osc2.Next(hz * 2f) * 0.3f + whirr.Process(g.White()) * 0.5f;
            // The last factor keeps the rundown at full volume until the speed drops below 0.625,
            // then fades it along with the speed.
            d[i] = lp.Process(v) * chop * (loop ? 1f : MathF.Min(1f, speed * 1.6f));
        }
        s.HighPass(60f);
        if (loop) return s.CloseLoop(seconds, xf).Normalize(0.55f);
        return s.FadeOut(0.2f).Normalize(0.55f);
    }

    private static Sound Sprinkle(int seed, bool fine)
    {
        var seconds = 0.55f;
        // Fine grains are denser, higher and shorter than coarse ones, which is what sets salt
        // apart from pepper.
        var grains = Instruments.Crackle(seconds, fine ? 420f : 180f, fine ? 4500f : 2200f, fine ? 11000f : 6000f, seed,
            Envelope.Swell(0.08f, seconds), fine ? 0.002f : 0.004f);
        var shake = Instruments.Air(seconds, seed + 1, _ => fine ? 7000f : 4000f, 1.5f, Envelope.Swell(0.1f, seconds)).Gain(0.15f);
        return grains.Mix(shake).HighPass(1200f).Level(-21f, 0.85f);
    }

    private static Sound KitchenAmbience()
    {
        const float length = 12f;
        var seed = Seed("ambience");
        var g = new Noise(seed);
        // A warm room tone, a far-off fridge, a quiet clock, and now and then a cup or spoon.
        var room = new Sound(Noise.Pink(length + 1f, seed)).LowPass(900f).Gain(0.18f).CloseLoop(length, 1f);
        var s = new Sound(length).Mix(room);
        // The fan is 0 because the room noise already fills that part, and 12 seconds hold whole
        // cycles of both partials.
        var hum = Hum(length, new[] { (50f, 0.12f), (100f, 0.08f) }, 0.0f, seed + 1);
        s.Mix(hum, 0f, 0.5f);
        // One tick a second, alternating between two pitches. The length is an even number of
        // seconds, so the alternation carries on across the seam.
        for (var beat = 0; beat < (int)length; beat++)
            s.MixWrapped(Instruments.Mallet(beat % 2 == 0 ? 2600f : 2300f, 0.04f, 0.03f).HighPass(1500f), beat + 0.3f, 0.05f);
        for (var i = 0; i < 5; i++)
        {
            var hz = g.Range(1700f, 3200f);
            s.MixWrapped(Instruments.Bell(hz, 0.5f, 0.3f), g.Range(0f, length), g.Range(0.05f, 0.1f));
        }
        for (var i = 0; i < 3; i++)
        {
            // A bird outside: two quick rising chirps.
            var at = g.Range(0f, length);
            // Both chirps share this base. The second comes 0.11 seconds later and can fall past
            // the end, so it too is mixed with wrapping.
            var hz = g.Range(2800f, 3600f);
            s.MixWrapped(Instruments.Blip(hz, hz * 1.4f, 0.07f, 0.03f), at, 0.04f);
            s.MixWrapped(Instruments.Blip(hz * 1.05f, hz * 1.5f, 0.07f, 0.03f), at + 0.11f, 0.035f);
        }
        // Under the guests: at the kitchen hub's level even their quietest lines (chewing) stay 7 LU above it.
        return s.Normalize(0.36f);
    }
}
