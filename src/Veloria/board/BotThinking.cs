namespace Veloria.Board;

/// <summary>
/// How long a player takes to find a chain and draw it: <see cref="findSeconds"/> plus <see cref="perPieceSeconds"/>
/// for every piece of the chain, times a log-normal spread whose mean is one (people's response times lean that
/// way: most moves near the typical time, a few much slower). Drawn from the bot's seeded stream, so a play
/// with the same seed waits the same.
/// </summary>
public sealed record BotThinking(double findSeconds, double perPieceSeconds, double spread)
{
    /// <summary>The typical (mean) time for a chain of this length.</summary>
    public double Mean(int length) => findSeconds + perPieceSeconds * length;

    public double Draw(Random random, int length)
    {
        // Box–Muller; 1 − NextDouble() keeps the logarithm away from zero.
        double u = 1 - random.NextDouble(), v = random.NextDouble();
        double normal = Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
        return Mean(length) * Math.Exp(spread * normal - spread * spread / 2);
    }
}
