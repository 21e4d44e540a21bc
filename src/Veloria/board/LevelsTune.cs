using System.Globalization;
using System.Text.RegularExpressions;

namespace Veloria.Board;

/// <summary>
/// Tunes levels to the difficulty plan from the bot's plays instead of by hand. For each level it takes the model
/// the plan names (novice on teaching levels, greedy elsewhere) and searches the move or second limit whose win
/// rate is nearest the middle of the band; where no limit reaches the band it changes the number of colours
/// (never ahead of the level that teaches it); on a bomb level whose losses are all bombs going off it gives the
/// bombs more time until running out of moves loses some plays too. Then it sets the stars from greedy's winning
/// scores: each of one, two and three stars holds enough of the wins and three stars is well above two. Every play
/// uses the seeds of the report, so the report made afterwards shows what the tuning saw. Only the numbers on the
/// LIMIT, COLOR LIMIT, STARS, GETSTARS and BOMBS lines change; the rest of a file stays byte for byte.
/// </summary>
public static partial class LevelsTune
{
    /// <summary>Each star's least share of greedy's wins the tuning leaves (the plan's 10 %, with room for fresh seeds).</summary>
    public const double StarShareFloor = 0.12;
    /// <summary>Three stars at least this much above two.</summary>
    public const double ThreeOverTwo = 1.08;
    /// <summary>The share of stars the tuning aims at, one to three.</summary>
    private static readonly double[] StarAim = [0.4, 0.35, 0.25];
    public const int StarStep = 50;
    /// <summary>Plays per try: the report's number, with the report's seeds.</summary>
    public const int DefaultPlays = 300;
    /// <summary>One star is this share of the lowest winning score, so meeting the goal, not the score, wins.</summary>
    public const double PassShare = 0.8;
    /// <summary>On a bomb level at least this share of the losses should be out of moves.</summary>
    public const double LimitLossShare = 0.25;
    public const int MaxBombTimerRaise = 10;
    /// <summary>The first levels that may have five and six colours (where they are taught).</summary>
    public const int FiveColoursFrom = 11, SixColoursFrom = 29;
    public const int MinColours = 4, MaxColours = 6;
    /// <summary>Bomb levels keep four colours: their timers are the pressure.</summary>
    public const int BombColours = 4;

    public sealed record Outcome(int level, string file, BotSkill skill, double rate, string before, string after, string note);

    public static int Run(BotOptions o, string resourcesRoot, TextWriter output, TextWriter errors)
    {
        var files = o.files.Count > 0 ? o.files : LevelsCheck.ShippedLevels(resourcesRoot);
        var plan = DifficultyPlan.Load(resourcesRoot);
        var kinds = Progress.InitScript.DefaultIngredients(new Engine.Resources(resourcesRoot));
        foreach (var file in files)
        {
            var problems = LevelsCheck.Check(file, kinds);
            if (problems.Count == 0) continue;
            errors.WriteLine($"{file}:{problems[0].line}: {problems[0].message}");
            return 1;
        }
        int threads = o.threads > 0 ? o.threads : Environment.ProcessorCount;
        var outcomes = new Outcome?[files.Count];
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = threads }, i =>
        {
            int level = LevelsBot.LevelNumber(files[i]);
            string text = File.ReadAllText(files[i]);
            var tuned = Tune(text, level, plan, o.plays, kinds);
            if (tuned == null) return;
            if (tuned.Value.text != text) File.WriteAllText(files[i], tuned.Value.text);
            outcomes[i] = tuned.Value.outcome with { file = files[i] };
            lock (errors) errors.WriteLine(Line(outcomes[i]!));
        });
        foreach (var r in outcomes.Where(static r => r != null)) output.WriteLine(Line(r!));
        int missed = outcomes.Count(static r => r != null && r.note.Contains("missed", StringComparison.Ordinal));
        output.WriteLine($"{outcomes.Count(static r => r != null)} levels tuned, {missed} outside their band");
        return 0;
    }

    private static string Line(Outcome r) =>
        Inv($"{r.level,4} {r.skill.ToString().ToLowerInvariant(),-6} {r.rate * 100,5:F1} %  {r.before} → {r.after}{(r.note.Length > 0 ? "  " + r.note : "")}");

    /// <summary>The tuned text of one level and what was done, or null when the plan says nothing about it.</summary>
    public static (string text, Outcome outcome)? Tune(string text, int level, DifficultyPlan plan, int plays, List<CollectedIngredients> kinds)
    {
        var skill = plan.For(level, BotSkill.Novice) != null ? BotSkill.Novice : BotSkill.Greedy;
        if (plan.For(level, skill) is not { } band) return null;
        double target = (band.low + band.high) / 2;
        var def = Parse(text, kinds);
        string before = Summary(def);
        bool score = def.target == Target.SCORE;
        // A score level's goal is its first star, so every star can be earned by a win; elsewhere the pass mark waits for the plays.
        string work = score ? Set(text, GetStarsLine(), "GETSTARS 1") : SetStars(text, 0, def.star2, def.star3);
        var notes = new List<string>();
        int colours = def.colorLimit, timer = def.bombTimer;
        (int limit, List<BotPlay> plays) best = (def.Limit, []);
        for (int attempt = 0; attempt < MaxBombTimerRaise + 2; attempt++)
        {
            best = SearchLimit(work, level, skill, target, def.Limit, def.limitType, plays);
            double rate = Rate(best.plays);
            // No limit reaches the band: fewer colours make chains easier, more make them harder.
            int change = rate < band.low ? -1 : rate > band.high ? 1 : 0;
            int next = colours + change;
            if (change != 0 && def.target != Target.BOMBS && next >= MinColours && next <= MaxColours
                && (next < 5 || level >= FiveColoursFrom) && (next < 6 || level >= SixColoursFrom))
            {
                colours = next;
                work = Set(work, ColoursLine(), Inv($"COLOR LIMIT {colours}"));
                notes.Add(Inv($"colours {colours}"));
                continue;
            }
            // On a bomb level with a move limit some losses should be out of moves, or the limit decides nothing.
            int losses = best.plays.Count(static p => !p.won), outOfMoves = best.plays.Count(static p => !p.won && !p.bombLost);
            if (def.target == Target.BOMBS && def.limitType == LIMIT.MOVES && losses > 0 && outOfMoves < LimitLossShare * losses
                && timer < def.bombTimer + MaxBombTimerRaise)
            {
                timer++;
                work = Set(work, BombsLine(), Inv($"BOMBS {def.bombsCollect}/{timer}"));
                continue;
            }
            break;
        }
        if (timer != def.bombTimer) notes.Add(Inv($"bomb timer {timer}"));
        work = SetLimit(work, def.limitType, best.limit);
        // Stars from greedy's winning scores (the tuned model's too when it is not greedy, for the pass mark).
        var greedy = skill == BotSkill.Greedy ? best.plays : Play(work, level, BotSkill.Greedy, plays);
        var wins = greedy.Where(static p => p.won).Select(static p => p.score).ToList();
        // The pass mark is below the score any win had when its goal was met, before the pre-win bonus: set higher,
        // it would keep a met goal from winning.
        var passScores = greedy.Concat(best.plays).Where(static p => p.won).Select(static p => p.goal?.score ?? p.score).ToList();
        if (wins.Count > 0)
        {
            var now = Parse(work, kinds);
            int star1 = score ? now.star1 : Math.Max(StarStep, (int)(passScores.Min() * PassShare) / StarStep * StarStep);
            var (star2, star3) = Stars(wins, star1);
            work = SetStars(work, star1, star2, star3);
        }
        // The level as written, played again: what the report will show.
        double finalRate = Rate(Play(work, level, skill, plays));
        if (finalRate < band.low || finalRate > band.high) notes.Add(Inv($"missed {band.low * 100:F0}–{band.high * 100:F0} %"));
        return (work, new Outcome(level, "", skill, finalRate, before, Summary(Parse(work, kinds)), string.Join(", ", notes)));
    }

    /// <summary>
    /// Two- and three-star thresholds from the winning scores: every star keeps at least its floor share of the
    /// wins, three stars is at least <see cref="ThreeOverTwo"/> times two, and the shares come nearest the aim.
    /// </summary>
    public static (int star2, int star3) Stars(IReadOnlyList<int> wins, int star1)
    {
        var sorted = wins.Order().ToArray();
        int lowest = Math.Max(star1 + StarStep, Up(sorted[0])), highest = Up(sorted[^1]) + StarStep;
        (int, int) best = (lowest, Up((int)Math.Ceiling(lowest * ThreeOverTwo)));
        double bestFit = double.MaxValue;
        for (int s2 = lowest; s2 <= highest; s2 += StarStep)
            for (int s3 = Up((int)Math.Ceiling(s2 * ThreeOverTwo)); s3 <= highest; s3 += StarStep)
            {
                double one = Share(sorted, int.MinValue, s2), two = Share(sorted, s2, s3), three = Share(sorted, s3, int.MaxValue);
                double shortfall = Math.Max(0, StarShareFloor - Math.Min(one, Math.Min(two, three)));
                double fit = shortfall * 100 + Math.Abs(one - StarAim[0]) + Math.Abs(two - StarAim[1]) + Math.Abs(three - StarAim[2]);
                if (fit >= bestFit) continue;
                bestFit = fit;
                best = (s2, s3);
            }
        return best;
    }

    private static double Share(int[] sorted, int from, int below) => (double)sorted.Count(s => s >= from && s < below) / sorted.Length;

    private static int Up(int score) => (score + StarStep - 1) / StarStep * StarStep;

    // The limit whose win rate is nearest the target: the smallest limit that reaches it, or the one below.
    private static (int limit, List<BotPlay> plays) SearchLimit(string text, int level, BotSkill skill, double target, int start, LIMIT type, int plays)
    {
        int floor = type == LIMIT.TIME ? 10 : 3, ceiling = type == LIMIT.TIME ? 900 : 150;
        var seen = new Dictionary<int, List<BotPlay>>();
        List<BotPlay> At(int limit) => seen.TryGetValue(limit, out var p) ? p : seen[limit] = Play(SetLimit(text, type, limit), level, skill, plays);
        int hi = Math.Clamp(start, floor, ceiling);
        while (Rate(At(hi)) < target && hi < ceiling) hi = Math.Min(ceiling, hi + Math.Max(2, hi / 2));
        int lo = floor;
        if (Rate(At(hi)) < target) return (hi, At(hi));
        // Smallest limit in [lo, hi] that reaches the target.
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (Rate(At(mid)) >= target) hi = mid;
            else lo = mid + 1;
        }
        if (hi > floor && target - Rate(At(hi - 1)) < Rate(At(hi)) - target) hi--;
        return (hi, At(hi));
    }

    private static List<BotPlay> Play(string text, int level, BotSkill skill, int plays)
    {
        var model = BotModel.For(skill);
        return Enumerable.Range(1, plays).Select(seed => BotPlayer.Play(text, level, seed, model)).ToList();
    }

    private static double Rate(List<BotPlay> plays) => plays.Count == 0 ? 0 : (double)plays.Count(static p => p.won) / plays.Count;

    private static LevelDefinition Parse(string text, List<CollectedIngredients> kinds) => LevelTextParser.Parse(text, new LevelDefinition(), kinds, [])!;

    private static string Summary(LevelDefinition d) =>
        Inv($"{d.Limit}{(d.limitType == LIMIT.TIME ? " s" : " moves")}, {d.colorLimit} colours, stars {d.star1}/{d.star2}/{d.star3}")
        + (d.target == Target.BOMBS ? Inv($", bombs {d.bombsCollect}/{d.bombTimer}") : "");

    public static string SetLimit(string text, LIMIT type, int limit) => Set(text, LimitLine(), Inv($"LIMIT {(type == LIMIT.TIME ? 1 : 0)}/{limit}"));

    private static string SetStars(string text, int star1, int star2, int star3) => Set(text, StarsLine(), Inv($"STARS {star1}/{star2}/{star3}"));

    // Replaces the first line the pattern matches, keeping its line ending and everything else.
    private static string Set(string text, Regex line, string value)
    {
        var m = line.Match(text);
        return m.Success ? string.Concat(text.AsSpan(0, m.Index), value, text.AsSpan(m.Index + m.Length)) : text;
    }

    [GeneratedRegex(@"^LIMIT [^\r\n]*", RegexOptions.Multiline)]
    private static partial Regex LimitLine();
    [GeneratedRegex(@"^STARS [^\r\n]*", RegexOptions.Multiline)]
    private static partial Regex StarsLine();
    [GeneratedRegex(@"^GETSTARS [^\r\n]*", RegexOptions.Multiline)]
    private static partial Regex GetStarsLine();
    [GeneratedRegex(@"^BOMBS [^\r\n]*", RegexOptions.Multiline)]
    private static partial Regex BombsLine();
    [GeneratedRegex(@"^COLOR LIMIT [^\r\n]*", RegexOptions.Multiline)]
    private static partial Regex ColoursLine();

    private static string Inv(FormattableString s) => FormattableString.Invariant(s);
}
