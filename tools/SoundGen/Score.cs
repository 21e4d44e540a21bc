namespace SoundGen;

/// <summary>Pitch names and a compact text form for writing melodies.</summary>
public static class Score
{
    public static double Frequency(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>"C5", "Bb4", "F#3" to MIDI numbers (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int pc = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        int at = 1;
        if (name[at] == '#')
        {
            pc++;
            at++;
        }
        else if (name[at] == 'b')
        {
            pc--;
            at++;
        }
        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return (octave + 1) * 12 + pc;
    }

    /// <summary>
    /// Reads tokens like "C5/1.5 A4/.5 r/1 F5" (length in beats, 1 if left out, "r" is a rest)
    /// one after another from the given beat; "|" marks a bar line and is checked.
    /// </summary>
    public static List<Note> Line(string text, double startBeat = 0, double velocity = 0.8, double barBeats = 4)
    {
        var notes = new List<Note>();
        double beat = startBeat;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = token.Split('/');
            double length = parts.Length > 1
                ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)
                : 1;
            if (parts[0] != "r" && parts[0] != "|")
            {
                notes.Add(new Note(beat, length, Midi(parts[0]), velocity));
            }
            if (parts[0] == "|")
            {
                // Bar lines catch a wrong note length where it happens.
                double into = (beat - startBeat) % barBeats;
                if (Math.Abs(into) > 1e-9 && Math.Abs(into - barBeats) > 1e-9)
                {
                    throw new FormatException($"Bar line at beat {beat} is not on a bar boundary.");
                }
            }
            else
            {
                beat += length;
            }
        }
        return notes;
    }
}
