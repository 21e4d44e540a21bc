namespace ArtGen;

/// <summary>Signed-distance primitives, all in pixel units so coverage can be computed analytically.</summary>
public static class Shapes
{
    public static Shape Circle(Vec2 c, float r) => p => (p - c).Length - r;

    // Cheap ellipse distance: exact on the axes and close elsewhere, good enough for a 1 px ramp.
    public static Shape Ellipse(Vec2 c, float rx, float ry, float degrees = 0f) => p =>
    {
        Vec2 q = (p - c).Rotate(-degrees);
        float k0 = new Vec2(q.X / rx, q.Y / ry).Length;
        float k1 = new Vec2(q.X / (rx * rx), q.Y / (ry * ry)).Length;
        return k1 < 1e-6f ? -MathF.Min(rx, ry) : k0 * (k0 - 1f) / k1;
    };

    public static Shape Box(Vec2 c, float hw, float hh, float radius = 0f, float degrees = 0f) => p =>
    {
        Vec2 q = (p - c).Rotate(-degrees);
        float qx = MathF.Abs(q.X) - hw + radius, qy = MathF.Abs(q.Y) - hh + radius;
        float outside = new Vec2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length;
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    };

    public static Shape Polygon(params Vec2[] v) => p =>
    {
        float d = (p - v[0]).LengthSquared;
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vec2 e = v[j] - v[i], w = p - v[i];
            Vec2 b = w - e * Math.Clamp(Vec2.Dot(w, e) / Vec2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared);
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>Polygon whose convex corners are rounded by r while its edges stay where they were.</summary>
    public static Shape RoundedPolygon(Vec2[] v, float r) =>
        r <= 0 ? Polygon(v) : Polygon(Poly.Inset(v, r)).Offset(r);

    /// <summary>Rounded polygon that also gets fillets of radius rc in its concave corners.</summary>
    public static Shape SoftPolygon(Vec2[] v, float r, float rc)
    {
        Shape s = RoundedPolygon(v, r);
        float orient = MathF.Sign(Poly.SignedArea(v));
        int n = v.Length;
        for (int i = 0; i < n; i++)
        {
            Vec2 a = v[(i + n - 1) % n], b = v[i], c = v[(i + 1) % n];
            if (Vec2.Cross(b - a, c - b) * orient >= 0) continue;
            Vec2 u1 = (a - b).Normalized, u2 = (c - b).Normalized;
            float half = MathF.Acos(Math.Clamp(Vec2.Dot(u1, u2), -1f, 1f)) / 2f;
            float along = rc / MathF.Tan(half);
            Vec2 t1 = b + u1 * along, t2 = b + u2 * along;
            Vec2 centre = b + (u1 + u2).Normalized * (rc / MathF.Sin(half));
            s = s.Union(Polygon(b, t1, t2).Subtract(Circle(centre, rc)));
        }
        return s;
    }

    public static Shape Segment(Vec2 a, Vec2 b) => p =>
    {
        Vec2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vec2.Dot(pa, ba) / MathF.Max(ba.LengthSquared, 1e-6f), 0f, 1f);
        return (pa - ba * h).Length;
    };

    public static Shape Capsule(Vec2 a, Vec2 b, float r) => Segment(a, b).Offset(r);

    public static Shape Polyline(Vec2[] pts, float r)
    {
        Shape s = Segment(pts[0], pts[1]);
        for (int i = 1; i < pts.Length - 1; i++) s = s.Union(Segment(pts[i], pts[i + 1]));
        return s.Offset(r);
    }

    /// <summary>Thick quadratic curve from a to b bent towards ctrl.</summary>
    public static Shape Curve(Vec2 a, Vec2 ctrl, Vec2 b, float r, int steps = 24) =>
        Polyline(Poly.Quadratic(a, ctrl, b, steps), r);

    /// <summary>Thick arc; angles in degrees (0 = right, 90 = down), drawn from a0 clockwise to a1.</summary>
    public static Shape Arc(Vec2 c, float radius, float a0, float a1, float halfWidth, bool roundCaps = true)
    {
        float span = ((a1 - a0) % 360f + 360f) % 360f;
        Vec2 e0 = c + Vec2.FromAngle(a0) * radius, e1 = c + Vec2.FromAngle(a1) * radius;
        return p =>
        {
            Vec2 q = p - c;
            float ang = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
            float rel = ((ang - a0) % 360f + 360f) % 360f;
            float d = rel <= span
                ? MathF.Abs(q.Length - radius)
                : MathF.Min((p - e0).Length, (p - e1).Length);
            return d - halfWidth;
        };
    }

    /// <summary>Pointed lens (leaf, petal, shard), long axis at the given angle.</summary>
    public static Shape Lens(Vec2 c, float halfLength, float halfWidth, float degrees)
    {
        float r = (halfWidth + halfLength * halfLength / halfWidth) / 2f;
        float d = r - halfWidth;
        float b = halfLength;
        return p =>
        {
            Vec2 q = (p - c).Rotate(-degrees);
            // Lens lies along x here.
            float x = MathF.Abs(q.Y), y = MathF.Abs(q.X);
            return (y - b) * d > x * b ? new Vec2(x, y - b).Length : new Vec2(x + d, y).Length - r;
        };
    }

    /// <summary>Heart with its bottom tip at c + (0, size/2) and lobes above.</summary>
    public static Shape Heart(Vec2 c, float size) => p =>
    {
        // Unit heart spans y 0..1.1 upwards from its tip; map pixels into that frame.
        float s = size / 1.1f;
        float px = MathF.Abs(p.X - c.X) / s;
        float py = (c.Y + size / 2f - p.Y) / s;
        float d;
        if (py + px > 1f)
            d = new Vec2(px - 0.25f, py - 0.75f).Length - MathF.Sqrt(2f) / 4f;
        else
        {
            float m = 0.5f * MathF.Max(px + py, 0f);
            float d1 = new Vec2(px, py - 1f).LengthSquared;
            float d2 = new Vec2(px - m, py - m).LengthSquared;
            d = MathF.Sqrt(MathF.Min(d1, d2)) * MathF.Sign(px - py);
        }
        return d * s;
    };

    /// <summary>Everything on the far side of a line through point, facing normal.</summary>
    public static Shape HalfPlane(Vec2 point, Vec2 normal)
    {
        Vec2 n = normal.Normalized;
        return p => Vec2.Dot(p - point, n);
    }
}
