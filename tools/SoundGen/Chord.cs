namespace SoundGen;

/// <summary>A chord as root pitch class and intervals, with helpers to place it in a register.</summary>
public sealed class Chord
{
    private Chord(string name, int root, int[] intervals)
    {
        Name = name;
        Root = root;
        Intervals = intervals;
    }

    public string Name { get; }

    public int Root { get; }

    public int[] Intervals { get; }

    /// <summary>Parses names such as "F", "Dm", "Bb", "Gm7", "C7", "Csus4", "Fmaj7".</summary>
    public static Chord Parse(string name)
    {
        int root = "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        if (root < 0)
        {
            throw new FormatException($"Unknown chord root in '{name}'.");
        }
        string rest = name[1..];
        if (rest.StartsWith('#'))
        {
            root++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            root--;
            rest = rest[1..];
        }
        int[] intervals = rest switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"Unknown chord quality in '{name}'."),
        };
        return new Chord(name, (root + 12) % 12, intervals);
    }

    /// <summary>Every chord tone once, each at its lowest pitch at or above low, sorted.</summary>
    public int[] Voicing(int low)
    {
        return Intervals
            .Select(i => (Root + i) % 12)
            .Distinct()
            .Select(pc => low + ((pc - low) % 12 + 12) % 12)
            .Order()
            .ToArray();
    }

    /// <summary>Chord tones climbing from low, count of them, for arpeggios.</summary>
    public int[] Spread(int low, int count)
    {
        var classes = Intervals.Select(i => (Root + i) % 12).ToHashSet();
        var tones = new List<int>();
        for (int m = low; tones.Count < count; m++)
        {
            if (classes.Contains(m % 12))
            {
                tones.Add(m);
            }
        }
        return tones.ToArray();
    }

    /// <summary>The root in the octave starting at low.</summary>
    public int BassNote(int low) => low + ((Root - low) % 12 + 12) % 12;
}
