/*
 * Builds each theme as layers on an Arrangement measured in beats, then renders the whole through
 * a Reverb. Harmony turns the bar list into timed chords, which drive the pads, arpeggio and bass,
 * while the tune comes from a separate melody string. Each layer passes Play a list of notes and a
 * callback that renders one note through Instruments. Noise seeds are fixed numbers or count up
 * from them. The bar list and melody must cover the same bars, since nothing here checks one
 * against the other.
 */
namespace SoundGen;

/// <summary>The two music loops: a calm map theme and a livelier level theme, same instrument family.</summary>
public static class Music
{
    /// <summary>
    /// Shared by the arrangement, instruments, reverb and clip; a buffer carries no rate of its
    /// own, so they must agree or pitch and timing shift.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>
    /// Runs lazily: a theme is rendered when the enumeration reaches it, and again on every new
    /// enumeration.
    /// </summary>
    public static IEnumerable<Clip> All()
    {
        yield return new Clip("music_0", Rate, MapTheme());
        yield return new Clip("music_1", Rate, LevelTheme());
    }

    /// <summary>F major, 88 BPM, 12 bars: celesta tune over plucked arpeggios, pad and soft bass.</summary>
    private static double[] MapTheme()
    {
        // Each entry is one bar, and names separated by a space split it evenly, so "Csus4 C"
        // gives two beats to each.
        string[] bars = ["F", "Dm", "Bb", "C", "F", "Am", "Bb", "Csus4 C", "Dm", "Bb", "Gm7", "Csus4 C7"];
        // With unmarked notes counted as one beat, each bar between the strokes adds up to four;
        // keep that when editing, or later notes drift off the chords.
        const string melody =
            "C5/1.5 A4/.5 C5 F5 | D5/1.5 C5/.5 A4/2 | Bb4 D5 F5/1.5 D5/.5 | E5/1.5 D5/.5 C5/2 | " +
            "C5/1.5 A4/.5 C5 A5 | G5/1.5 E5/.5 C5/2 | D5 F5 G5 F5 | F5/1.5 E5/.5 C5/2 | " +
            "A4 D5 F5/1.5 E5/.5 | D5/1.5 C5/.5 Bb4/2 | Bb4 D5 F5 G5 | G5/1.5 F5/.5 E5/1.5 D5/.5 |";
        var song = new Arrangement(Rate, 88, bars.Length * 4);
        var harmony = Harmony(bars);

        Pads(song, harmony, 0.11, 0.35);
        Arpeggio(song, harmony, [0, 1, 2, 3, 4, 3, 2, 1], 0.45, 0.7, 0.3);

        var bass = new List<Note>();
        foreach (var (beat, length, chord) in harmony)
        {
            int root = chord.BassNote(38);
            // A full-bar chord gets root, fifth and a short root, filling 2 + 1.5 + 0.5 beats. The
            // other branch fills exactly two beats, so three chords in a bar would make the bass
            // overlap.
            if (length >= 4)
            {
                bass.Add(new Note(beat, 2, root, 0.85));
                bass.Add(new Note(beat + 2, 1.5, root + 7, 0.7));
                bass.Add(new Note(beat + 3.5, 0.5, root, 0.6));
            }
            else
            {
                bass.Add(new Note(beat, 1.5, root, 0.8));
                bass.Add(new Note(beat + 1.5, 0.5, root, 0.6));
            }
        }
        // The last two arguments are the layer's gain and its reverb send; the bass send is small
        // to keep the low end clear.
        song.Play(bass, (n, gate) => Instruments.Bass(Rate, Score.Frequency(n.Midi), gate * 0.95, n.Velocity), 0.34, 0.05);

        song.Play(Score.Line(melody, 0, 0.75),
            (n, gate) => Instruments.Celesta(Rate, Score.Frequency(n.Midi), gate, n.Velocity), 0.34, 0.4);

        return song.Render(new Reverb(Rate, 1.8, 1.2, 5000, 15));
    }

    /// <summary>C major, 110 BPM, 16 bars: marimba tune, pluck arpeggios, bouncing bass and light drums.</summary>
    private static double[] LevelTheme()
    {
        string[] bars = ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "Am", "F", "Dm7", "G"];
        const string melody =
            "E5/.5 G5/.5 C6 G5/.5 E5/.5 G5 | D5/.5 G5/.5 B5 A5/.5 G5/.5 D5 | C5/.5 E5/.5 A5 G5/.5 E5/.5 C5 | A4 C5/.5 F5/1.5 E5/.5 D5/.5 | " +
            "E5/.5 G5/.5 C6 D6/.5 C6/.5 G5 | B5 A5/.5 G5/.5 D5/2 | C5/.5 F5/.5 A5 G5/.5 F5/.5 C5 | D5/1.5 B4/.5 G4/2 | " +
            "E5 A5 C6 B5/.5 A5/.5 | A5/1.5 G5/.5 F5 C5 | E5/.5 G5/.5 C6/1.5 G5/.5 E5 | D5 G5 B5/1.5 A5/.5 | " +
            "C6 B5/.5 A5/.5 E5/2 | F5 A5/.5 G5/.5 F5 E5 | D5 F5 A5 C6 | B5/1.5 A5/.5 G5 D5 |";
        var song = new Arrangement(Rate, 110, bars.Length * 4);
        var harmony = Harmony(bars);

        Pads(song, harmony, 0.08, 0.3);
        Arpeggio(song, harmony, [0, 2, 1, 3, 2, 4, 3, 1], 0.4, 0.6, 0.25);

        // Bouncing eighth-note bass: root, root, fifth, root, octave, fifth.
        double[] offsets = [0, 1, 1.5, 2, 3, 3.5];
        int[] steps = [0, 0, 7, 0, 12, 7];
        double[] accents = [0.9, 0.7, 0.65, 0.85, 0.75, 0.65];
        var bass = new List<Note>();
        // The pattern spans a whole bar from the chord's start, so this relies on one chord per
        // bar; a split bar would sound two overlapping patterns.
        foreach (var (beat, _, chord) in harmony)
        {
            int root = chord.BassNote(36);
            for (int k = 0; k < offsets.Length; k++)
            {
                bass.Add(new Note(beat + offsets[k], 0.45, root + steps[k], accents[k]));
            }
        }
        song.Play(bass, (n, gate) => Instruments.Bass(Rate, Score.Frequency(n.Midi), gate, n.Velocity), 0.33, 0.04);

        var tune = Score.Line(melody, 0, 0.8);
        int seed = 0;
        // The captured counter gives each strike its own mallet noise. The gate is ignored because
        // a marimba note rings for its own length.
        song.Play(tune, (n, _) => Instruments.Marimba(Rate, Score.Frequency(n.Midi), n.Velocity, 5000 + (ulong)seed++), 0.35, 0.3);
        song.Play(tune, (n, gate) => Instruments.Celesta(Rate, Score.Frequency(n.Midi), gate, n.Velocity * 0.8), 0.15, 0.4);

        // Kick and snap are rendered once and reused at different gains, while each shaker hit
        // below is rendered with its own seed.
        var kick = Percussion.Kick(Rate, 1, 6000);
        var snap = Percussion.Snap(Rate, 1, 6001);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double start = bar * 4;
            song.Hit(start, kick, 0.38, 0);
            song.Hit(start + 2, kick, 0.34, 0);
            // Every second bar gets an extra kick, and the final bar an extra snap that leads back
            // into the loop's start.
            if (bar % 2 == 1)
            {
                song.Hit(start + 2.5, kick, 0.22, 0);
            }
            song.Hit(start + 1, snap, 0.5, 0.25);
            song.Hit(start + 3, snap, 0.5, 0.25);
            if (bar == bars.Length - 1)
            {
                song.Hit(start + 3.5, snap, 0.3, 0.25);
            }
            for (int e = 0; e < 8; e++)
            {
                var shaker = Percussion.Shaker(Rate, e % 2 == 1 ? 1 : 0.55, 6100 + (ulong)(bar * 8 + e));
                song.Hit(start + e * 0.5, shaker, 0.12, 0.15);
            }
        }

        return song.Render(new Reverb(Rate, 1.5, 1.0, 5500, 12));
    }

    /// <summary>
    /// Returns chords in time order with start and length in beats. With the default of four beats,
    /// "Csus4 C7" as the twelfth bar gives entries at beats 44 and 46, each two long. An empty
    /// string adds no entry but still takes up its bar.
    /// </summary>
    private static List<(double Beat, double Length, Chord Chord)> Harmony(string[] bars, double barBeats = 4)
    {
        var harmony = new List<(double, double, Chord)>();
        for (int bar = 0; bar < bars.Length; bar++)
        {
            string[] names = bars[bar].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double length = barBeats / names.Length;
            for (int k = 0; k < names.Length; k++)
            {
                harmony.Add((bar * barBeats + k * length, length, Chord.Parse(names[k])));
            }
        }
        return harmony;
    }

    /// <summary>
    /// Holds every chord tone for the chord's full length, one Play call per note so that each gets
    /// its own seed.
    /// </summary>
    private static void Pads(Arrangement song, List<(double Beat, double Length, Chord Chord)> harmony, double gain, double send)
    {
        ulong seed = 7000;
        foreach (var (beat, length, chord) in harmony)
        {
            foreach (int midi in chord.Voicing(55))
            {
                // The lambda captures this per-note copy; capturing seed itself would tie it to a
                // variable that later notes increase.
                ulong noteSeed = seed++;
                var note = new Note(beat, length, midi, 0.8);
                song.Play([note], (n, gate) => Instruments.Pad(Rate, Score.Frequency(n.Midi), gate, n.Velocity, noteSeed), gain, send);
            }
        }
    }

    /// <summary>Eighth-note arpeggio over each chord; the pattern follows the beat so it runs on across chord changes.</summary>
    private static void Arpeggio(Arrangement song, List<(double Beat, double Length, Chord Chord)> harmony,
        int[] pattern, double gateBeats, double gain, double send)
    {
        var notes = new List<Note>();
        foreach (var (beat, length, chord) in harmony)
        {
            // Asks for one tone more than the highest pattern index, so a pattern reaching 4 gets
            // five tones and stays in range.
            int[] tones = chord.Spread(55, pattern.Max() + 1);
            // The small margin stops rounding error from adding a note on the next chord's first
            // beat.
            for (double b = beat; b < beat + length - 1e-9; b += 0.5)
            {
                // Counts eighths from the start of the song, not the chord: a chord at beat 46
                // starts at step 92, which is position 4 of an eight-step pattern. Even steps fall
                // on the beat and are played louder.
                int step = (int)Math.Round(b * 2);
                double velocity = step % 2 == 0 ? 0.75 : 0.6;
                notes.Add(new Note(b, gateBeats, tones[pattern[step % pattern.Length]], velocity));
            }
        }
        song.Play(notes, (n, gate) => Instruments.Pluck(Rate, Score.Frequency(n.Midi), gate, n.Velocity, 0.4), gain, send);
    }
}
