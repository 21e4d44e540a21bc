namespace Veloria.Progress;

/// <summary>How the map character goes to a level.</summary>
public enum TranslationType
{
    Teleportation = 0,
    Walk = 1,
}
