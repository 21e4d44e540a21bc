namespace Veloria.Progress;

/// <summary>How a map level shows its stars: three separate stars, or one picture per star count.</summary>
public enum StarsType
{
    Separated = 0,
    Solid = 1,
}
