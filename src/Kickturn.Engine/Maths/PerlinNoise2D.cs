/*
 * Turns a 2D point into a smooth value in 0..1. Sample hashes the four corners of the point's unit
 * cell through Perm, dots each with a Grad direction and blends them by Fade weights. Perm is
 * filled once at type initialisation and only read afterwards.
 */
namespace Kickturn.Engine;

/// <summary>2D gradient noise with a fixed, self-generated permutation so every run gives the same field.</summary>
internal static class PerlinNoise2D
{
    private static readonly byte[] Perm = BuildPermutation();

    private static byte[] BuildPermutation()
    {
        var p = new byte[512];
        for (int i = 0; i < 256; i++) p[i] = (byte)i;
        // Fixed LCG shuffle: the table must never change between runs or machines.
        uint s = 0x2545F491u;
        for (int i = 255; i > 0; i--)
        {
            s = s * 1664525u + 1013904223u;
            int j = (int)((s >> 8) % (uint)(i + 1));
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Repeating the first half keeps the largest index Sample forms, 255 + 255 + 1 = 511, in
        // range.
        for (int i = 0; i < 256; i++) p[256 + i] = p[i];
        return p;
    }

    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        // The mask tiles the field every 256 units, negatives included: -1 becomes 255.
        int xi = (int)((long)fx & 255), yi = (int)((long)fy & 255);
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);

        int aa = Perm[Perm[xi] + yi], ab = Perm[Perm[xi] + yi + 1];
        int ba = Perm[Perm[xi + 1] + yi], bb = Perm[Perm[xi + 1] + yi + 1];

        float x1 = Lerp(Grad(aa, dx, dy), Grad(ba, dx - 1f, dy), u);
        float x2 = Lerp(Grad(ab, dx, dy - 1f), Grad(bb, dx - 1f, dy - 1f), u);
        float n = Lerp(x1, x2, v); // about -1..1
        // Whole-number points have n = 0, so they return 0.5.
        return Mathf.Clamp01(n * 0.5f + 0.5f);
    }

    /// <summary>
    /// Slope is zero at t = 0 and 1, so neighbouring cells join without creases.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Grad(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
