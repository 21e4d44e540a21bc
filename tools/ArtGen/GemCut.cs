/*
 * Builds one gem shape for each colour number from 0 to 5, using points written around the origin
 * that the local helpers scale by k and move to c. The corner array becomes the facets and, except
 * for the round colour 0, is also rounded into the outline, while a smaller polygon inside it
 * becomes the table. Corner radii bypass those helpers, so they are multiplied by k separately.
 */
namespace ArtGen;

/// <summary>
/// Geometry of one piece silhouette: its outline, the polygon whose edges define the bevel
/// facets, the flat top facet, and where the gloss sits.
/// </summary>
public sealed record GemCut(Shape Outline, Vec2 Centre, Vec2[] Facets, Shape Table, Vec2 Gloss, float GlossSize)
{
    /// <summary>Silhouette for a piece colour, about 200·k pixels across, centred on c.</summary>
    public static GemCut Of(int colour, Vec2 c, float k)
    {
        Vec2 P(float x, float y) => c + new Vec2(x, y) * k;
        Vec2[] Map(Vec2[] v) => v.Select(p => c + p * k).ToArray();
        var o = new Vec2(0, 0);
        switch (colour)
        {
            case 0:
            {
                // 22.5 is half the 45-degree step between eight corners, which lays a flat edge
                // rather than a corner at the top.
                Vec2[] oct = Map(Poly.Regular(o, 8, 98, -90 + 22.5f));
                Vec2[] table = Map(Poly.Regular(o, 8, 54, -90 + 22.5f));
                return new(Shapes.Circle(c, 98 * k), c, oct, Shapes.RoundedPolygon(table, 4 * k), P(-30, -46), 1f);
            }
            case 1:
            {
                Vec2[] d = Map(Poly.Regular(o, 4, 106));
                Vec2[] table = Map(Poly.Regular(o, 4, 50));
                return new(Shapes.RoundedPolygon(d, 16 * k), c, d, Shapes.RoundedPolygon(table, 5 * k), P(-22, -40), 0.8f);
            }
            case 2:
            {
                Vec2[] t = Map([new(0, -104), new(108, 88), new(-108, 88)]);
                // Corner heights -104, 88 and 88 average to 24, so this centre lies 24·k below c.
                // Shrinking the table about c instead would leave uneven bevels.
                Vec2 centroid = Poly.Centroid(t);
                Vec2[] table = Poly.Scale(t, centroid, 0.42f);
                return new(Shapes.RoundedPolygon(t, 24 * k), centroid, t, Shapes.RoundedPolygon(table, 8 * k), P(-18, -20), 0.75f);
            }
            case 3:
            {
                Vec2[] s = Map(Poly.Star(new Vec2(0, 6), 5, 112, 58));
                // Must carry the same 6-unit shift as both star point sets.
                Vec2 sc = P(0, 6);
                Vec2[] table = Map(Poly.Star(new Vec2(0, 6), 5, 46, 26));
                return new(Shapes.SoftPolygon(s, 17 * k, 10 * k), sc, s, Shapes.SoftPolygon(table, 6 * k, 4 * k), P(-22, -26), 0.75f);
            }
            case 4:
            {
                Vec2[] h = Map(Poly.Regular(o, 6, 104));
                Vec2[] table = Map(Poly.Regular(o, 6, 54));
                return new(Shapes.RoundedPolygon(h, 14 * k), c, h, Shapes.RoundedPolygon(table, 5 * k), P(-28, -44), 0.9f);
            }
            case 5:
            {
                Vec2[] sq = Map([new(-92, -92), new(92, -92), new(92, 92), new(-92, 92)]);
                Vec2[] table = Poly.Scale(sq, c, 0.52f);
                return new(Shapes.RoundedPolygon(sq, 30 * k), c, sq, Shapes.RoundedPolygon(table, 12 * k), P(-36, -50), 1f);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(colour));
        }
    }
}
