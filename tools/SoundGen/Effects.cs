/*
 * Synthesises the game's sound effects as clips, one recipe method per sound, with All yielding
 * them in turn. A recipe creates a Mixer as its canvas, adds layers at given start times and
 * gains, calls Space to put reverb over what is there, and ends with Done, which checks the tail
 * and masters the result. Layers come from Tone and Hiss, which reject an envelope that is still
 * audible at the end, or from the shared instruments. Noise seeds are fixed numbers, spaced out so
 * that layers within a recipe get different noise.
 */
namespace SoundGen;

/// <summary>Recipes for every game sound effect. Each is drawn on a canvas, given a little room, then mastered.</summary>
public static class Effects
{
    /// <summary>
    /// Shared by the canvases, layers, filters and clips here; CheckEnd's last-sample time and the
    /// 10 ms window in Done are derived from it too.
    /// </summary>
    private const int Rate = 44100;

    // Major pentatonic pitch classes: any mix of them is consonant, which suits random sparkles.
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Runs lazily: a clip is synthesised only when the caller asks for the next one, so an
    /// exception from CheckEnd surfaces during enumeration. The loop counts must match the arrays
    /// inside the recipes: 3 base pitches in Pop, 3 tones in Drop, 10 scale steps in Selecting and
    /// 3 notes in Star. A higher count would index past the end.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        for (int v = 0; v < 3; v++)
        {
            yield return Pop(v);
        }
        for (int v = 0; v < 3; v++)
        {
            yield return Drop(v);
        }
        for (int i = 0; i < 10; i++)
        {
            yield return Selecting(i);
        }
        yield return StripedBlast();
        yield return IceCrack();
        yield return BlockDestroy();
        yield return Transform();
        yield return BoostBomb();
        yield return ColorReplace();
        yield return Explosion();
        yield return Shovel();
        yield return Click();
        yield return Swish();
        for (int k = 0; k < 3; k++)
        {
            yield return Star(k);
        }
        yield return Complete();
        yield return GameOver();
        yield return Cash();
        yield return Alert();
        yield return TimeOut();
        yield return Ingredient();
        yield return NoMatch();
        yield return Gratz();
        yield return Life();
        yield return Fireworks();
    }

    private static Clip Pop(int variant)
    {
        double[] bases = [520, 600, 690];
        double f = bases[variant];
        var m = new Mixer(Rate, 0.6);
        // A bubble's pitch rises as it closes; that rise is what makes a pop sound wet and friendly.
        m.Add(Tone(0.3, Glide(f, f * 2.1, 0.03), Perc(0.0015, 0.035)), 0, 1);
        // The variants differ in rhythm as well as pitch: the quieter second blip comes after 40,
        // 28 or 30 ms, and the last variant adds a third at 60 ms.
        switch (variant)
        {
            case 0:
                m.Add(Tone(0.2, Glide(f * 1.45, f * 2.6, 0.02), Perc(0.001, 0.02)), 0.04, 0.3);
                break;
            case 1:
                m.Add(Tone(0.2, Glide(f * 1.7, f * 3.0, 0.02), Perc(0.001, 0.018)), 0.028, 0.35);
                break;
            default:
                m.Add(Tone(0.2, Glide(f * 1.3, f * 2.4, 0.02), Perc(0.001, 0.02)), 0.03, 0.3);
                m.Add(Tone(0.2, Glide(f * 1.9, f * 3.2, 0.015), Perc(0.001, 0.015)), 0.06, 0.2);
                break;
        }
        m.Add(Hiss(0.05, 100 + (ulong)variant, FilterKind.Bandpass, _ => 1500, 1.5, Perc(0.0005, 0.005)), 0, 0.12);
        m.Add(Tone(0.15, Hold(180), Perc(0.001, 0.02)), 0, 0.2);
        Space(m, 0.12, 0.3, 0.5, 7000);
        return Done($"pops_{variant + 1}", m);
    }

    private static Clip Drop(int variant)
    {
        double[] tones = [820, 700, 940];
        double[] thumps = [210, 190, 230];
        var m = new Mixer(Rate, 0.4);
        m.Add(Percussion.WoodTick(Rate, tones[variant], 1, 200 + (ulong)variant), 0, 0.55);
        // The thump sags to 72% of its starting pitch, for example from 210 Hz towards about 151
        // Hz, which gives the tick some weight.
        m.Add(Tone(0.2, Glide(thumps[variant], thumps[variant] * 0.72, 0.03), Perc(0.001, 0.03)), 0, 0.6);
        Space(m, 0.08, 0.25, 0.5, 6000);
        return Done($"drop_{variant + 1}", m);
    }

    private static Clip Selecting(int step)
    {
        // G major pentatonic from G4, so any run of the chain sounds like a tune.
        int[] scale = [67, 69, 72, 74, 76, 79, 81, 84, 86, 88];
        double f = Score.Frequency(scale[step]);
        // Higher notes ring shorter, by the square root of the pitch ratio: 0.1 s at 392 Hz and
        // about 0.071 s at 784 Hz. Above roughly 928 Hz the floor of 0.065 s takes over, so the
        // top notes don't shrink to a dry tick.
        double ring = Math.Max(0.065, 0.1 * Math.Sqrt(392 / f));
        var m = new Mixer(Rate, 1.0);
        m.Add(Instruments.Marimba(Rate, f, 0.85, 300 + (ulong)step, ring), 0, 1);
        m.Add(Instruments.Bell(Rate, f * 2, 1, 3.5, 0.3, 0.06), 0, 0.1);
        Space(m, 0.16, 0.45, 0.7, 7000);
        return Done($"selecting_{step + 1}", m);
    }

    private static Clip StripedBlast()
    {
        var m = new Mixer(Rate, 1.0);
        // The pitch falls by equal ratios, from 1500 Hz through about 520 Hz at 0.225 s to 180 Hz
        // at 0.45 s, where Min holds it, with a 1.5% wobble at 22 Hz. The length is tied to the
        // decay: exp(-0.7 / 0.11) is about 0.0017, under CheckEnd's limit of 0.004, while 0.6 s
        // would leave about 0.0043.
        m.Add(Tone(0.7,
            t => 1500 * Math.Pow(180.0 / 1500, Math.Min(t / 0.45, 1)) * (1 + 0.015 * Math.Sin(2 * Math.PI * 22 * t)),
            t => Envelope.Rise(t / 0.006) * Math.Exp(-t / 0.11), Waveform.SoftTriangle), 0, 0.4);
        // The two halves of the cutoff sweep meet at 3500 Hz when t is 0.2 (500 * 7), so the
        // filter doesn't jump; change one half and the other must follow. The level peaks earlier,
        // at 0.07 s, and is already falling while the noise is still brightening.
        m.Add(Hiss(0.75, 400, FilterKind.Bandpass,
            t => t < 0.2 ? 500 * Math.Pow(7, t / 0.2) : 3500 * Math.Pow(0.3, (t - 0.2) / 0.5), 1.0,
            t => t < 0.07 ? Envelope.Rise(t / 0.07) : Math.Exp(-(t - 0.07) / 0.12)), 0, 0.9);
        m.Add(Tone(0.45, Glide(130, 55, 0.06), Perc(0.002, 0.07)), 0, 0.5);
        Space(m, 0.2, 0.5, 0.8, 6000);
        return Done("strippedExplosion", m, 3);
    }

    private static Clip IceCrack()
    {
        var m = new Mixer(Rate, 0.8);
        double[] cracks = [0, 0.011, 0.024, 0.043];
        double[] levels = [1, 0.6, 0.45, 0.3];
        // Four short snaps at uneven, widening gaps (11, 13 and 19 ms) with falling levels, so the
        // ear hears one splintering crack and not a steady rattle.
        for (int k = 0; k < cracks.Length; k++)
        {
            m.Add(Hiss(0.03, 500 + (ulong)k, FilterKind.Highpass, _ => 2200, 0.8, Perc(0.0003, 0.0028)), cracks[k], levels[k] * 0.8);
        }
        double[] partials = [2350, 3720, 5210, 6890];
        double[] amps = [0.5, 0.33, 0.2, 0.08];
        double[] taus = [0.1, 0.07, 0.05, 0.035];
        for (int k = 0; k < partials.Length; k++)
        {
            // The length follows the decay, giving each partial seven time constants to fade
            // before CheckEnd tests its end. Higher partials are weaker and die sooner.
            m.Add(Tone(taus[k] * 7, Hold(partials[k]), Perc(0.0005, taus[k])), 0.004, amps[k]);
        }
        m.Add(Tone(0.15, Glide(700, 480, 0.01), Perc(0.0005, 0.02)), 0, 0.25);
        Space(m, 0.22, 0.45, 0.6, 9000);
        return Done("iceCrack", m);
    }

    private static Clip BlockDestroy()
    {
        var m = new Mixer(Rate, 0.9);
        m.Add(Tone(0.5, Glide(120, 52, 0.05), Perc(0.002, 0.08)), 0, 1);
        m.Add(Tone(0.25, Glide(260, 180, 0.02), Perc(0.001, 0.035)), 0, 0.35);
        m.Add(Hiss(0.35, 600, FilterKind.Lowpass, t => 300 + 2200 * Math.Exp(-t / 0.04), 0.7, Perc(0.001, 0.05)), 0, 0.9);
        // Crumbs: many tiny noise grains, thinning and quietening as the pieces settle.
        var rng = new Noise(601);
        for (int k = 0; k < 30; k++)
        {
            // Raising the draw to 1.7 crowds the grains towards the start: a draw of 0.5 lands at
            // about 0.17 s, not at the midpoint of 0.255 s. The four values of a grain come from
            // one generator in sequence, so reordering or adding draws changes the grains that
            // follow.
            double at = 0.03 + 0.45 * Math.Pow(rng.Uniform(), 1.7);
            // For draws from 0 to 1 the base runs from 1 down to 0.1. It must not go negative,
            // because a negative number to the power 1.5 is NaN; keep the 0.5 divisor above the
            // 0.45 spread.
            double level = Math.Pow(1 - (at - 0.03) / 0.5, 1.5) * rng.Range(0.35, 1) * 0.5;
            double center = rng.Range(500, 2200);
            double tau = rng.Range(0.003, 0.008);
            m.Add(Hiss(0.06, 610 + (ulong)k, FilterKind.Bandpass, _ => center, 1.3, Perc(0.001, tau)), at, level);
        }
        Space(m, 0.14, 0.4, 0.6, 4500);
        return Done("block_destroy", m, 3);
    }

    private static Clip Transform()
    {
        var m = new Mixer(Rate, 1.6);
        int[] notes = [79, 81, 84, 86, 88, 91, 93, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            // Onsets step by 45 ms while both ring and gain grow, from 0.09 s at 0.25 to about
            // 0.14 s at 0.53, so the run swells towards its top note.
            m.Add(Bell(Score.Frequency(notes[k]), 0.09 + 0.007 * k, 0.7), k * 0.045, 0.25 + 0.04 * k);
        }
        // Starts at 0.36 s, which is 8 * 0.045, so it lands on the next step of the run and
        // repeats its last pitch.
        m.Add(Bell(Score.Frequency(96), 0.16, 0.5), 0.36, 0.3);
        m.Add(Hiss(0.8, 700, FilterKind.Bandpass, t => 1200 * Math.Pow(6, Math.Min(t / 0.45, 1)), 4,
            t => t < 0.42 ? Envelope.Rise(t / 0.42) : Math.Exp(-(t - 0.42) / 0.06)), 0, 1.2);
        // Climbs from 520 to 1560 Hz by 0.45 s. The last factor is a 14 Hz tremolo that moves the
        // level between half and full.
        m.Add(Tone(0.8, t => 520 * Math.Pow(3, Math.Min(t / 0.45, 1)),
            t => (t < 0.38 ? Envelope.Rise(t / 0.38) : Math.Exp(-(t - 0.38) / 0.06)) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 14 * t))), 0, 0.18);
        Space(m, 0.32, 0.7, 0.9, 8000);
        return Done("appearStipedColorBomb", m);
    }

    private static Clip BoostBomb()
    {
        var m = new Mixer(Rate, 2.0);
        m.Add(Tone(1.3, Glide(95, 36, 0.09), Perc(0.003, 0.2)), 0, 1);
        m.Add(Tone(0.6, Glide(190, 72, 0.06), Perc(0.003, 0.08)), 0, 0.3);
        m.Add(Hiss(1.2, 800, FilterKind.Lowpass, t => 130 + 1300 * Math.Exp(-t / 0.07), 0.8, Perc(0.002, 0.17)), 0, 1.1);
        // The sparkles start 90 ms in, leaving the first hit of the boom uncovered.
        Sparkle(m, new Noise(801), 16, 0.09, 0.85, 91, 103, 0.09, 0.07);
        Space(m, 0.22, 0.7, 1.0, 5000);
        return Done("boostBomb", m, 4);
    }

    private static Clip ColorReplace()
    {
        var m = new Mixer(Rate, 1.8);
        int[] swirl = [88, 91, 96, 91, 88, 93, 96, 100];
        for (int k = 0; k < swirl.Length; k++)
        {
            // The last note rings longer because nothing follows to cover its end.
            m.Add(Bell(Score.Frequency(swirl[k]), k == swirl.Length - 1 ? 0.16 : 0.12, 0.5), k * 0.065, 0.3);
        }
        // Two close sines beat against each other and wobble in level: the swirl.
        Func<double, double> swell = t => (t < 0.35 ? Envelope.Rise(t / 0.35) : Envelope.Fall((t - 0.35) / 0.6))
            * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 6 * t));
        // The first tone of each pair wobbles by 0.4% and the second sits 2.5 Hz above the centre,
        // so the beating keeps changing speed. Near 1046.5 Hz the gap moves between about -1.7 and
        // +6.7 Hz. The swell's fade completes at 0.95 s, just inside these 0.96 s layers, so
        // shortening them can trip CheckEnd.
        foreach (double f in new[] { 1046.5, 1568.0 })
        {
            m.Add(Tone(0.96, t => f * (1 + 0.004 * Math.Sin(2 * Math.PI * 5 * t)), swell), 0, 0.1);
            m.Add(Tone(0.96, Hold(f + 2.5), swell), 0, 0.08);
        }
        m.Add(Hiss(0.96, 900, FilterKind.Bandpass, t => 3000 + 1500 * Math.Sin(2 * Math.PI * 3.5 * t), 6, swell), 0, 0.5);
        Space(m, 0.32, 0.7, 0.9, 8000);
        return Done("boostColorReplace", m);
    }

    private static Clip Explosion()
    {
        var m = new Mixer(Rate, 1.6);
        m.Add(Tone(1.3, Glide(80, 42, 0.1), Perc(0.006, 0.19)), 0, 1);
        m.Add(Hiss(1.0, 1000, FilterKind.Lowpass, t => 110 + 700 * Math.Exp(-t / 0.09), 0.7, Perc(0.005, 0.15)), 0, 1.2);
        m.Add(Hiss(0.4, 1001, FilterKind.Bandpass, _ => 420, 1.0, Perc(0.003, 0.05)), 0, 0.5);
        Space(m, 0.2, 0.6, 0.9, 3500);
        return Done("explosion", m, 3);
    }

    private static Clip Shovel()
    {
        var m = new Mixer(Rate, 0.8);
        // The scrape lasts 0.22 s plus a 0.03 s fade, and the thud below starts at 0.235 s, inside
        // that fade, so the two gestures join without a gap.
        m.Add(Scrape(0.22, 1100), 0, 1);
        m.Add(Tone(0.35, Glide(160, 85, 0.03), Perc(0.001, 0.055)), 0.235, 0.9);
        m.Add(Hiss(0.25, 1110, FilterKind.Lowpass, _ => 1400, 0.7, Perc(0.001, 0.035)), 0.235, 0.8);
        var rng = new Noise(1120);
        for (int k = 0; k < 8; k++)
        {
            double at = rng.Range(0.27, 0.45);
            double center = rng.Range(800, 1800);
            // Later pebbles are quieter: the level falls from 0.25 for one at 0.27 s to 0.07 for
            // one at 0.45 s. The 0.25 divisor exceeds the 0.18 s range of start times, so the
            // level stays positive.
            m.Add(Hiss(0.04, 1130 + (ulong)k, FilterKind.Bandpass, _ => center, 1.2, Perc(0.0008, 0.005)), at,
                0.25 * (1 - (at - 0.27) / 0.25));
        }
        Space(m, 0.1, 0.3, 0.5, 5000);
        return Done("shovel", m, 2);
    }

    private static Clip Click()
    {
        var m = new Mixer(Rate, 0.25);
        m.Add(Tone(0.09, Glide(1150, 950, 0.004), Perc(0.0005, 0.012)), 0, 0.7);
        m.Add(Tone(0.03, Hold(2300), Perc(0.0004, 0.004)), 0, 0.25);
        m.Add(Hiss(0.012, 1200, FilterKind.Bandpass, _ => 4000, 1, Perc(0.0003, 0.0012)), 0, 0.3);
        Space(m, 0.06, 0.15, 0.5, 8000);
        return Done("click", m);
    }

    private static Clip Swish()
    {
        var m = new Mixer(Rate, 0.6);
        // Shared by both noise bands so they swell as one gust. The level peaks at 0.13 s while
        // the cutoffs keep rising until 0.3 s, so the sound gets brighter as it fades.
        Func<double, double> env = t => t < 0.13 ? Envelope.Rise(t / 0.13) : Math.Exp(-(t - 0.13) / 0.06);
        m.Add(Hiss(0.5, 1300, FilterKind.Bandpass, t => 450 * Math.Pow(6.5, Math.Min(t / 0.3, 1)), 1.3, env), 0, 1);
        m.Add(Hiss(0.5, 1301, FilterKind.Bandpass, t => 900 * Math.Pow(4, Math.Min(t / 0.3, 1)), 2.5, env), 0, 0.5);
        Space(m, 0.1, 0.3, 0.6, 7000);
        return Done("swish", m);
    }

    private static Clip Star(int k)
    {
        int[] notes = [84, 88, 91];
        double f = Score.Frequency(notes[k]);
        var m = new Mixer(Rate, 1.8);
        m.Add(Bell(f, 0.2, 0.8), 0, 0.7);
        m.Add(Tone(1.5, Hold(f), Perc(0.002, 0.22)), 0, 0.35);
        m.Add(Tone(0.8, Hold(f / 2), Perc(0.004, 0.1)), 0, 0.18);
        // Each further star gets more sparkle, with 3, 5 and then 7 pings, and the pitch range
        // moves up with its note. The third also gets an extra bell an octave higher.
        Sparkle(m, new Noise(1400 + (ulong)k), 3 + 2 * k, 0.05, 0.4, notes[k] + 12, notes[k] + 26, 0.1, 0.06);
        if (k == 2)
        {
            m.Add(Bell(f * 2, 0.14, 0.5), 0.12, 0.3);
        }
        Space(m, 0.28, 0.7, 0.9, 8000);
        return Done($"star_{k + 1}", m);
    }

    private static Clip Complete()
    {
        var m = new Mixer(Rate, 3.0);
        int[] run = [72, 76, 79, 84, 88];
        for (int k = 0; k < run.Length; k++)
        {
            double f = Score.Frequency(run[k]);
            m.Add(Instruments.Marimba(Rate, f, 0.8, 1500 + (ulong)k, 0.12), k * 0.09, 0.5);
            m.Add(Bell(f, 0.09, 0.6), k * 0.09, 0.3);
        }
        // The run's last note starts at 0.36 s, so the chord enters after a slightly longer pause
        // than the 0.09 s steps. The chord layers and the sparkles are timed from this constant;
        // moving it later also calls for a longer canvas and a later sparkle end, which is an
        // absolute time.
        const double chordAt = 0.5;
        int voice = 0;
        foreach (int n in new[] { 60, 64, 67, 72 })
        {
            // The counter gives each pad note its own seed, so the voices don't share one random
            // sequence.
            m.Add(Instruments.Pad(Rate, Score.Frequency(n), 0.9, 1, 1510 + (ulong)voice++, 0.08, 0.6), chordAt, 0.15);
        }
        foreach (int n in new[] { 72, 76, 79 })
        {
            m.Add(Instruments.Marimba(Rate, Score.Frequency(n), 0.7, 1520 + (ulong)n, 0.22), chordAt, 0.35);
        }
        foreach (int n in new[] { 84, 88, 91 })
        {
            m.Add(Bell(Score.Frequency(n), 0.28, 0.7), chordAt, 0.3);
        }
        m.Add(Instruments.Bass(Rate, Score.Frequency(48), 0.9, 1), chordAt, 0.5);
        m.Add(Bell(Score.Frequency(96), 0.24, 0.5), chordAt + 0.12, 0.2);
        Sparkle(m, new Noise(1530), 10, chordAt, 1.4, 96, 108, 0.08, 0.07);
        Space(m, 0.28, 0.9, 1.0, 7000);
        return Done("complete", m);
    }

    private static Clip GameOver()
    {
        var m = new Mixer(Rate, 2.4);
        // E D C over a soft F major, then settling on A minor: wistful but not harsh.
        (double At, int Midi)[] line = [(0, 76), (0.24, 74), (0.48, 72), (0.78, 69)];
        for (int k = 0; k < line.Length; k++)
        {
            double f = Score.Frequency(line[k].Midi);
            m.Add(Instruments.Marimba(Rate, f, 0.65, 1600 + (ulong)k, k == 3 ? 0.15 : 0.12), line[k].At, 0.6);
            m.Add(Instruments.Pluck(Rate, f, k == 3 ? 0.5 : 0.22, 0.5, 0.3), line[k].At, 0.25);
        }
        int voice = 0;
        foreach (int n in new[] { 53, 57, 60 })
        {
            m.Add(Instruments.Pad(Rate, Score.Frequency(n), 0.55, 1, 1610 + (ulong)voice++, 0.12, 0.5), 0, 0.12);
        }
        foreach (int n in new[] { 57, 60, 64 })
        {
            // The counter carries on from the first chord, so the six pad notes use seeds 1610 to
            // 1615 without a repeat. This chord enters at 0.72 s, a little ahead of the final
            // melody note and its bass at 0.78 s.
            m.Add(Instruments.Pad(Rate, Score.Frequency(n), 0.45, 1, 1610 + (ulong)voice++, 0.2, 0.45), 0.72, 0.12);
        }
        m.Add(Instruments.Bass(Rate, Score.Frequency(41), 0.6, 1), 0, 0.35);
        m.Add(Instruments.Bass(Rate, Score.Frequency(45), 0.5, 1), 0.78, 0.35);
        Space(m, 0.26, 0.8, 0.9, 6000);
        return Done("gameOver", m);
    }

    private static Clip Cash()
    {
        var m = new Mixer(Rate, 0.9);
        Coin(m, 0, 2100, 0.8, 1700);
        // The second coin is higher and louder and comes 75 ms after the first, while the first
        // still rings.
        Coin(m, 0.075, 2650, 1.0, 1701);
        m.Add(Bell(4200, 0.06, 0.4), 0.15, 0.2);
        Space(m, 0.18, 0.4, 0.6, 9000);
        return Done("cash", m);
    }

    private static Clip Alert()
    {
        var m = new Mixer(Rate, 0.6);
        foreach (double at in new[] { 0.0, 0.16 })
        {
            // The three gate times add up to 0.121 s, which fits the 0.13 s tones. The second beep
            // starts at 0.16 s, leaving at least 30 ms of dry silence so that the two are heard
            // apart.
            Func<double, double> env = t => Envelope.Gate(t, 0.006, 0.07, 0.045);
            m.Add(Tone(0.13, Hold(880), env), at, 0.8);
            m.Add(Tone(0.13, Hold(1760), env), at, 0.1);
            m.Add(Tone(0.13, Hold(440), env), at, 0.15);
        }
        Space(m, 0.12, 0.35, 0.6, 6000);
        return Done("alert", m);
    }

    private static Clip TimeOut()
    {
        var m = new Mixer(Rate, 0.6);
        m.Add(Percussion.WoodTick(Rate, 1450, 1, 1800), 0, 1);
        m.Add(Percussion.WoodTick(Rate, 980, 1, 1801), 0.25, 0.9);
        Space(m, 0.12, 0.3, 0.5, 6000);
        return Done("timeOut", m);
    }

    private static Clip Ingredient()
    {
        var m = new Mixer(Rate, 1.5);
        int[] notes = [79, 84, 88, 91];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Score.Frequency(notes[k]);
            bool last = k == notes.Length - 1;
            m.Add(Bell(f, last ? 0.18 : 0.1, 0.6), k * 0.06, 0.35);
            // Sits an octave below the bell, giving each step body under the bright attack.
            m.Add(Instruments.Marimba(Rate, f / 2, 0.7, 1900 + (ulong)k, last ? 0.16 : 0.1), k * 0.06, 0.3);
        }
        Sparkle(m, new Noise(1910), 5, 0.2, 0.5, 96, 105, 0.08, 0.06);
        Space(m, 0.26, 0.7, 0.8, 8000);
        return Done("getStarIngr", m);
    }

    private static Clip NoMatch()
    {
        var m = new Mixer(Rate, 1.4);
        // "Hm-mm": a hummed voice, soft saw through a low formant, the second syllable sagging down.
        m.Add(Hum(0.2, t => 294 * (1 + 0.006 * Math.Sin(2 * Math.PI * 5 * t)), t => Envelope.Gate(t, 0.03, 0.12, 0.05)), 0, 1);
        m.Add(Hum(0.4, t => 262 * Math.Pow(220.0 / 262, Math.Min(t / 0.3, 1)) * (1 + 0.006 * Math.Sin(2 * Math.PI * 5 * t)),
            t => Envelope.Gate(t, 0.03, 0.25, 0.1)), 0.2, 1);
        // Shuffle: quick paper-like flicks.
        var rng = new Noise(2000);
        double at = 0.6;
        for (int k = 0; k < 16; k++)
        {
            // The flicks swell and fade over half a sine: about 0.05 for the first, 0.5 in the
            // middle and 0.05 again for the last. The half step keeps both ends above zero.
            double level = Math.Sin(Math.PI * (k + 0.5) / 16) * 0.5;
            double center = rng.Range(2200, 3800);
            m.Add(Hiss(0.03, 2010 + (ulong)k, FilterKind.Bandpass, _ => center, 1.5, Perc(0.0008, 0.0035)), at, level);
            if (k % 4 == 0)
            {
                m.Add(Tone(0.06, Hold(400), Perc(0.0008, 0.01)), at, 0.15);
            }
            // The jitter adds up from flick to flick, with gaps of 20 to 32 ms, so the order is
            // kept. Even with the longest gaps the last flick starts at 1.08 s, within the 1.4 s
            // canvas.
            at += 0.026 + rng.Range(-0.006, 0.006);
        }
        Space(m, 0.12, 0.35, 0.6, 6000);
        return Done("noMatch", m);
    }

    private static Clip Gratz()
    {
        var m = new Mixer(Rate, 1.8);
        (double At, int Midi, double Gate)[] stabs = [(0, 79, 0.08), (0.1, 79, 0.08), (0.2, 84, 0.45)];
        foreach (var (at, midi, gate) in stabs)
        {
            double f = Score.Frequency(midi);
            m.Add(Instruments.Pluck(Rate, f, gate, 0.9, 0.25), at, 0.4);
            // Only the final stab has a gate above 0.1, so this picks out the held note for a
            // longer bell. The extra chord notes below start at 0.2 s together with it.
            m.Add(Bell(f, gate > 0.1 ? 0.16 : 0.07, 0.6), at, 0.3);
        }
        foreach (int n in new[] { 72, 76 })
        {
            m.Add(Instruments.Pluck(Rate, Score.Frequency(n), 0.45, 0.8, 0.25), 0.2, 0.3);
        }
        foreach (int n in new[] { 88, 91 })
        {
            m.Add(Bell(Score.Frequency(n), 0.16, 0.6), 0.2, 0.25);
        }
        // The fade starts at 0.22 s and lasts 0.08 s, ending exactly with the 0.3 s layer. Change
        // the length or the fade alone and CheckEnd may refuse the layer.
        m.Add(Hiss(0.3, 2100, FilterKind.Bandpass, t => 1500 * Math.Pow(4, t / 0.3), 3,
            t => Envelope.Rise(t / 0.2) * (t > 0.22 ? Envelope.Fall((t - 0.22) / 0.08) : 1)), 0, 0.6);
        Sparkle(m, new Noise(2110), 14, 0.2, 0.85, 96, 108, 0.08, 0.06);
        Space(m, 0.28, 0.7, 0.9, 8000);
        return Done("gratz", m);
    }

    private static Clip Life()
    {
        var m = new Mixer(Rate, 1.6);
        // Two soft low thumps under the chime, like a heartbeat.
        m.Add(Tone(0.3, Glide(95, 70, 0.03), Perc(0.004, 0.05)), 0, 0.5);
        // The second beat is softer, and the higher bell and marimba enter with it at 0.16 s, so
        // chime and heartbeat share one rhythm.
        m.Add(Tone(0.3, Glide(95, 70, 0.03), Perc(0.004, 0.05)), 0.16, 0.4);
        m.Add(Bell(Score.Frequency(84), 0.14, 0.6), 0, 0.45);
        m.Add(Bell(Score.Frequency(91), 0.2, 0.6), 0.16, 0.45);
        m.Add(Instruments.Marimba(Rate, Score.Frequency(72), 0.7, 2200, 0.14), 0, 0.4);
        m.Add(Instruments.Marimba(Rate, Score.Frequency(76), 0.7, 2201, 0.18), 0.16, 0.4);
        int voice = 0;
        foreach (int n in new[] { 60, 64, 67 })
        {
            m.Add(Instruments.Pad(Rate, Score.Frequency(n), 0.4, 1, 2210 + (ulong)voice++, 0.1, 0.45), 0.1, 0.12);
        }
        Sparkle(m, new Noise(2220), 4, 0.25, 0.55, 96, 103, 0.08, 0.06);
        Space(m, 0.28, 0.7, 0.8, 8000);
        return Done("life", m);
    }

    private static Clip Fireworks()
    {
        var m = new Mixer(Rate, 1.8);
        // Used for both whistle and hiss. The fade runs from 0.3 to 0.34 s, where both layers end,
        // 10 ms before the burst.
        Func<double, double> launch = t => Envelope.Rise(t / 0.2) * (t > 0.3 ? Envelope.Fall((t - 0.3) / 0.04) : 1);
        m.Add(Tone(0.34, t => 700 * Math.Pow(2.6, t / 0.34), launch), 0, 0.22);
        m.Add(Hiss(0.34, 2300, FilterKind.Bandpass, t => 1400 * Math.Pow(2.6, t / 0.34), 4, launch), 0, 0.3);
        const double burst = 0.35;
        m.Add(Tone(0.8, Glide(120, 48, 0.05), Perc(0.002, 0.12)), burst, 0.8);
        m.Add(Hiss(0.8, 2310, FilterKind.Lowpass, t => 150 + 1800 * Math.Exp(-t / 0.05), 0.7, Perc(0.001, 0.11)), burst, 0.9);
        var rng = new Noise(2320);
        for (int k = 0; k < 55; k++)
        {
            double at = 0.42 + 0.7 * Math.Pow(rng.Uniform(), 1.6);
            // Crackles start between 0.42 and 1.12 s and the fade factor falls from 1 to 0.125
            // over that span, so late ones are faint but never negative.
            double level = rng.Range(0.3, 1) * (1 - (at - 0.42) / 0.8) * 0.5;
            // Seeds run from 2330 to 2384; more than 70 crackles would run into the 2400 given to
            // the sparkles.
            m.Add(Hiss(0.012, 2330 + (ulong)k, FilterKind.Bandpass, _ => 4000, 0.8, Perc(0.0003, 0.0012)), at, level * 1.4);
        }
        Sparkle(m, new Noise(2400), 9, 0.45, 0.95, 91, 100, 0.1, 0.06);
        Space(m, 0.24, 0.7, 1.0, 7000);
        return Done("fireworks", m, 3);
    }

    // ---- shared pieces ----

    /// <summary>A swept tone; refuses a length that would cut the sound off while it is still audible.</summary>
    private static double[] Tone(double seconds, Func<double, double> frequency, Func<double, double> envelope,
        Waveform wave = Waveform.Sine)
    {
        // Checked before synthesis, so a bad envelope fails at once.
        CheckEnd(seconds, envelope);
        return Oscillators.Sweep(Rate, seconds, frequency, envelope, wave);
    }

    /// <summary>
    /// Filtered noise with the same end check as Tone. The cutoff is a function of time, so a fixed
    /// filter is passed as a lambda that ignores its argument.
    /// </summary>
    private static double[] Hiss(double seconds, ulong seed, FilterKind kind, Func<double, double> cutoff, double q,
        Func<double, double> envelope)
    {
        CheckEnd(seconds, envelope);
        return Noise.Burst(Rate, seconds, seed, kind, cutoff, q, envelope);
    }

    private static void CheckEnd(double seconds, Func<double, double> envelope)
    {
        // Samples the envelope at the last sample, not at the nominal end, where a fade would
        // already have reached zero. Only the envelope counts: the gain given later to the Mixer
        // is not considered. The limit of 0.004 is about -48 dB.
        double end = Math.Abs(envelope(seconds - 1.0 / Rate));
        if (end > 0.004)
        {
            throw new InvalidOperationException($"A layer of {seconds} s ends at level {end:0.000}; make it longer.");
        }
    }

    /// <summary>
    /// Takes ring before index, the reverse of Instruments.Bell. Both are doubles, so swapped
    /// arguments would still compile.
    /// </summary>
    private static double[] Bell(double frequency, double ring, double index) =>
        Instruments.Bell(Rate, frequency, 1, 3.5, index, ring);

    private static Func<double, double> Hold(double frequency) => _ => frequency;

    /// <summary>Exponential approach from one pitch to another with time constant tau.</summary>
    private static Func<double, double> Glide(double from, double to, double tau) => t => to + (from - to) * Math.Exp(-t / tau);

    private static Func<double, double> Perc(double attack, double tau) => t => Envelope.Perc(t, attack, tau);

    /// <summary>Random high bell pings on pentatonic pitches between two MIDI notes, fading over the window.</summary>
    private static void Sparkle(Mixer m, Noise rng, int count, double from, double to, int lowMidi, int highMidi,
        double gain, double ring)
    {
        // Both ends are included: 96 to 108 gives 96, 98, 100, 103, 105 and 108. The range must
        // contain at least one pentatonic note, since a pitch is picked by index from this array.
        var pitches = Enumerable.Range(lowMidi, highMidi - lowMidi + 1).Where(n => Pentatonic.Contains(n % 12)).ToArray();
        for (int k = 0; k < count; k++)
        {
            // The exponent favours early pings. The window bounds only the start times, so the
            // canvas needs room after it for the last ring.
            double at = from + (to - from) * Math.Pow(rng.Uniform(), 1.3);
            // Falls from 1 at the start of the window to 0.4 at its end; Max avoids dividing by
            // zero when the window is empty.
            double fade = 1 - 0.6 * (at - from) / Math.Max(to - from, 1e-6);
            double f = Score.Frequency(pitches[rng.Pick(pitches.Length)]);
            m.Add(Bell(f, ring, 0.4), at, gain * fade * rng.Range(0.6, 1));
        }
    }

    private static void Coin(Mixer m, double at, double f, double gain, ulong seed)
    {
        m.Add(Instruments.Bell(Rate, f, 1, 1.41, 1.0, 0.07), at, 0.6 * gain);
        // 2.71 is not a whole-number ratio, so this partial doesn't blend into the harmonics of
        // the note and sounds like metal. The three gains scale together, which keeps the balance
        // of the coin at any loudness.
        m.Add(Tone(0.3, Hold(f * 2.71), Perc(0.0005, 0.04)), at, 0.25 * gain);
        m.Add(Hiss(0.015, seed, FilterKind.Highpass, _ => 5000, 0.7, Perc(0.0003, 0.002)), at, 0.2 * gain);
    }

    /// <summary>Grainy scrape: band noise whose level flickers irregularly, like grit under a blade.</summary>
    private static double[] Scrape(double seconds, ulong seed)
    {
        var rng = new Noise(seed);
        var high = new Biquad();
        var low = new Biquad(FilterKind.Bandpass, Rate, 700, 1.5);
        var grit = new Biquad(FilterKind.Lowpass, Rate, 60, 0.7);
        var soften = new Biquad(FilterKind.Lowpass, Rate, 4500, 0.7);
        // The extra 0.03 s holds the fade-out, so the buffer is longer than the length asked for.
        var output = new double[(int)((seconds + 0.03) * Rate)];
        for (int i = 0; i < output.Length; i++)
        {
            double t = (double)i / Rate;
            // Refreshes the sweep every eighth sample to save the trigonometry in Set. Index 0
            // qualifies, so the filter is configured before its first use, and its history
            // survives each change. The centre glides from 1700 to 1200 Hz.
            if ((i & 7) == 0)
            {
                high.Set(FilterKind.Bandpass, Rate, 1700 - 500 * Math.Min(t / seconds, 1), 2.0);
            }
            double n = rng.Next() * 1.732;
            // Noise below about 60 Hz becomes a slow random gain. The factor 10 pushes Tanh
            // towards its limits, so the level tends to jump between near 0 and near 1. It takes a
            // second draw per sample, separate from the noise being filtered.
            double flicker = 0.5 + 0.5 * Math.Tanh(grit.Process(rng.Next()) * 10);
            double env = t < 0.04 ? Envelope.Rise(t / 0.04) : t < seconds ? 1 : Envelope.Fall((t - seconds) / 0.03);
            output[i] = soften.Process(high.Process(n) * 0.35 + low.Process(n) * 0.2) * flicker * env;
        }
        return output;
    }

    /// <summary>Hummed syllable: soft saw plus sine through a lowpass, close to a closed-mouth "m".</summary>
    private static double[] Hum(double seconds, Func<double, double> frequency, Func<double, double> envelope)
    {
        var saw = Tone(seconds, frequency, envelope, Waveform.Saw);
        // Apply works in place, and the two passes in a row cut the saw's upper harmonics more
        // steeply than one would. The sine added below is unfiltered, so the fundamental stays
        // firm. Both tones have the same length, which the mixing loop relies on.
        Biquad.Apply(saw, Rate, FilterKind.Lowpass, 700, 0.7);
        Biquad.Apply(saw, Rate, FilterKind.Lowpass, 900, 0.7);
        var sine = Tone(seconds, frequency, envelope);
        for (int i = 0; i < saw.Length; i++)
        {
            saw[i] = saw[i] * 0.8 + sine[i] * 0.5;
        }
        return saw;
    }

    /// <summary>Adds the room: a short feedback-delay reverb mixed under the dry sound.</summary>
    private static void Space(Mixer m, double mix, double rt60, double size, double dampHz)
    {
        // Call this after the last layer: the reverb is computed from the canvas as it stands, so
        // anything added later stays dry. The dry signal keeps its level and only the wet part is
        // scaled by mix.
        var wet = new Reverb(Rate, rt60, size, dampHz).Process(m.Samples);
        m.Add(wet, 0, mix);
    }

    private static Clip Done(string name, Mixer m, double limitDb = 1.5)
    {
        // A canvas too short would chop the tail; say so rather than ship it.
        double peak = Mastering.Peak(m.Samples);
        // Looks at the last 10 ms, 441 samples, before mastering alters any levels. The canvas
        // must be at least that long.
        double end = Mastering.Peak(m.Samples[^(Rate / 100)..]);
        // The limit is about -50 dB relative to the peak. With a peak of 0.8, a tail of 0.004 is
        // reported as -46 dB. It is only a warning and the clip is still returned. A silent canvas
        // compares 0 with 0 and skips the logarithm.
        if (end > peak * 0.003)
        {
            Console.Error.WriteLine($"warning: {name} is cut at {20 * Math.Log10(end / peak):0} dB; lengthen its canvas.");
        }
        return new Clip(name, Rate, Mastering.FinishEffect(m.Samples, Rate, limitDb));
    }
}
