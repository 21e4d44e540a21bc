/*
 * Turns integer grid points and a seed into repeatable pseudo-random floats, and blends them into
 * smooth noise. Value hashes the corners of the cell around a point and eases between them with
 * Paints.SmoothStep, and Fbm layers Value at rising frequency. No state is kept, so equal
 * arguments give equal results.
 */
namespace ArtGen;

/// <summary>Deterministic hash-based value noise for stone, metal and moss textures.</summary>
public static class Noise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            // These products overflow int even for small coordinates; unchecked lets them wrap
            // instead of throwing in a checked build.
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // Keeps 24 bits, which a float holds exactly, so the result spans 0 to 1 inclusive.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Random value 0..1 for an index, used for scattering details.</summary>
    public static float Rand(int i, int seed) => Hash(i, i * 7 + 3, seed);

    public static float Value(float x, float y, int seed)
    {
        // Floor, unlike a bare cast, keeps negatives in the right cell: -0.3 gives cell -1 and
        // fraction 0.7.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Paints.SmoothStep(x - x0), fy = Paints.SmoothStep(y - y0);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed);
        float c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum of octaves, roughly 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves = 4)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 17) * amp;
            norm += amp;
            x *= 2.03f; y *= 2.03f; amp *= 0.5f;
        }
        // Four octaves weigh 0.9375 together, so dividing restores the 0..1 range; zero octaves
        // would give NaN.
        return sum / norm;
    }
}
