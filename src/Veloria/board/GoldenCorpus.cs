using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Veloria.Board;

/// <summary>
/// The rules' safety net: every shipped level played with a few seeds (some with pre-level boosts), seeded
/// random legal moves and boosts, to its end and through its pre-win phase, written as the scenario runner
/// prints it. A change that must not touch the rules keeps this text byte for byte.
/// </summary>
public static class GoldenCorpus
{
    /// <summary>Seeds each level is played with; the last also takes a pre-level boost.</summary>
    public static readonly ulong[] Seeds = [1, 2, 3];
    /// <summary>A level that goes on this long is cut short.</summary>
    public const int MaxMoves = 300;
    /// <summary>Every so many moves, one is a boost instead of a chain.</summary>
    public const int BoostEvery = 7;

    /// <summary>One play of the corpus: a shipped level file, a seed and its pre-level boosts.</summary>
    public sealed record Case(string levelFile, ulong seed, string preboosts)
    {
        public int levelNumber => int.Parse(Path.GetFileNameWithoutExtension(levelFile), CultureInfo.InvariantCulture);
    }

    public static List<Case> Cases(string levelsFolder)
    {
        var files = Directory.GetFiles(levelsFolder, "*.txt")
            .OrderBy(static f => int.TryParse(Path.GetFileNameWithoutExtension(f), out int n) ? n : int.MaxValue)
            .ThenBy(static f => f, StringComparer.Ordinal);
        var cases = new List<Case>();
        foreach (var file in files)
        {
            if (!int.TryParse(Path.GetFileNameWithoutExtension(file), out int n)) continue;
            foreach (var seed in Seeds)
                cases.Add(new Case(file, seed, seed != Seeds[^1] ? "" : n % 2 == 0 ? "stripes" : "colorful"));
        }
        return cases;
    }

    /// <summary>
    /// Plays every case in the game's scene (in worlds <paramref name="newWorld"/> makes) and writes the corpus text;
    /// <paramref name="beforeMove"/> lets a test meddle between moves.
    /// </summary>
    public static void Write(GameWorldFactory newWorld, IEnumerable<Case> cases, TextWriter output, Action<BoardSession>? beforeMove = null)
    {
        foreach (var c in cases) Play(newWorld, c, output, beforeMove);
    }

    /// <summary>Plays every case on the board's rules alone (no game scene) and writes the corpus text.</summary>
    public static void WriteOnRules(IEnumerable<Case> cases, TextWriter output)
    {
        foreach (var c in cases) PlayOnRules(c, output);
    }

    /// <summary>
    /// One case: a line naming it and its moves (ready for the runner's "--moves"), then the runner's lines
    /// for those moves with "--until-end". <paramref name="rulesOnly"/> false plays it with every look, as a window would.
    /// </summary>
    public static void Play(GameWorldFactory newWorld, Case c, TextWriter output, Action<BoardSession>? beforeMove = null, bool rulesOnly = true)
    {
        string text = File.ReadAllText(c.levelFile);
        var preBoosts = c.preboosts == "" ? [] : ScenarioMoves.ParsePreBoosts(c.preboosts, out _) ?? [];
        var session = BoardSession.Start(newWorld, text, c.seed, c.levelNumber, out var error, preBoosts: preBoosts, rulesOnly: rulesOnly);
        Play(c, session, error, output, beforeMove == null ? null : s => beforeMove((BoardSession)s));
    }

    /// <summary>One case played on the board's rules alone, with no game scene.</summary>
    public static void PlayOnRules(Case c, TextWriter output)
    {
        string text = File.ReadAllText(c.levelFile);
        var preBoosts = c.preboosts == "" ? [] : ScenarioMoves.ParsePreBoosts(c.preboosts, out _) ?? [];
        var session = RulesSession.Start(text, c.seed, c.levelNumber, out var error, preBoosts: preBoosts);
        Play(c, session, error, output, null);
    }

    private static void Play(Case c, IBoardPlay? started, string error, TextWriter output, Action<IBoardPlay>? beforeMove)
    {
        var lines = new List<string>();
        var moves = new List<string>();
        string name = Path.GetFileName(c.levelFile);
        using (var session = started)
        {
            if (session == null)
            {
                output.WriteLine(Header(name, c, "", $"did not start: {error}"));
                return;
            }
            var random = new Random((int)c.seed * 7919 + c.levelNumber);
            lines.Add(Snapshot(session, 0, false));
            string end = "";
            while (moves.Count < MaxMoves && session.rules.status == GameState.Playing)
            {
                beforeMove?.Invoke(session);
                string? move = NextMove(session, random, moves.Count + 1);
                if (move == null) { end = "no move left"; break; }
                var parsed = ScenarioMoves.Parse(move, out _)![0];
                moves.Add(move);
                bool rejected = session.Move(parsed);
                if (!session.RunUntilStill()) { end = $"move {moves.Count} did not settle"; break; }
                lines.Add(Snapshot(session, moves.Count, rejected));
            }
            if (end == "")
            {
                if (!session.RunUntilEnd(ScenarioRunner.UntilEndSeconds)) end = "still going";
                lines.Add(Snapshot(session, moves.Count + 1, true));
            }
            output.WriteLine(Header(name, c, string.Join(";", moves), end));
        }
        foreach (var line in lines) output.WriteLine(line);
    }

    private static string Header(string name, Case c, string moves, string end)
    {
        var output = new MemoryStream();
        using (var w = new Utf8JsonWriter(output))
        {
            w.WriteStartObject();
            w.WriteString("level", name);
            w.WriteNumber("seed", c.seed);
            w.WriteString("preboosts", c.preboosts);
            w.WriteString("moves", moves);
            if (end != "") w.WriteString("end", end);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(output.ToArray());
    }

    // A chain most of the time; every few moves a boost the level can use, aimed at a random cell.
    private static string? NextMove(IBoardPlay session, Random random, int number)
    {
        var lm = session.rules;
        if (number % BoostEvery == 0)
        {
            string[] boosts = lm.level.limitType == LIMIT.TIME ? ["bomb", "shovel", "energy", "extratime"] : ["bomb", "shovel", "energy", "extramoves"];
            string boost = boosts[random.Next(boosts.Length)];
            if (boost.StartsWith("extra", StringComparison.Ordinal)) return boost;
            var squares = lm.Cells().Where(static s => s.piece != null).ToList();
            if (squares.Count > 0)
            {
                var s = squares[random.Next(squares.Count)];
                return string.Create(CultureInfo.InvariantCulture, $"{boost}@{s.col},{s.row}");
            }
        }
        var chain = ChainFinder.RandomChain(lm, random);
        return chain == null ? null : string.Join(" ", chain.Select(static p => string.Create(CultureInfo.InvariantCulture, $"{p.col},{p.row}")));
    }

    private static string Snapshot(IBoardPlay session, int move, bool rejected)
    {
        var output = new MemoryStream();
        using (var w = new Utf8JsonWriter(output)) session.WriteSnapshot(w, move, rejected);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    /// <summary>Records the corpus of the shipped levels into a gzip file.</summary>
    public static int Record(GameWorldFactory newWorld, string levelsFolder, string path, TextWriter log)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        Write(newWorld, Cases(levelsFolder), text);
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        using (var file = File.Create(path))
        using (var gzip = new GZipStream(file, CompressionLevel.SmallestSize))
            gzip.Write(bytes);
        log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"corpus: {bytes.Length} bytes of text, {new FileInfo(path).Length} compressed, in {path}"));
        return 0;
    }

    /// <summary>The text of a recorded corpus file.</summary>
    public static string Read(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        return reader.ReadToEnd();
    }
}
