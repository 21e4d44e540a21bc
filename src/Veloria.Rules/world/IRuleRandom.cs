namespace Veloria.Board;

/// <summary>The rules' seeded stream: only rules draw from it.</summary>
public interface IRuleRandom
{
    /// <summary>Uniform integer in [min, max); min when the range is empty.</summary>
    int Range(int min, int max);
}
