namespace Veloria.Tests.Board;

/// <summary>
/// Tests that register a made-up kind in the game's one table of kinds: they run by themselves, after the rest, so
/// no other test reads a level, a palette or a board while the made-up kind is in the table.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class KindsTableCollection
{
    public const string Name = "kinds table";
}
