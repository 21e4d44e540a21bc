namespace ArtGen;

/// <summary>Signed distance in pixels to an outline: negative inside, positive outside.</summary>
public delegate float Shape(Vec2 p);
