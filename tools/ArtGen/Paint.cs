namespace ArtGen;

/// <summary>The colour to lay down at a pixel position.</summary>
public delegate Rgba Paint(Vec2 p);
