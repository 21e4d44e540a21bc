namespace Veloria.Engine;

/// <summary>Yield from a routine to resume right after the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
