using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>The seeded random source. Every game draw goes through here so a seed replays a run.</summary>
public static class Rand
{
    static System.Random rng = new(1);

    public static void Seed(int seed) => rng = new System.Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (float)(rng.Next(0, 16777217) / 16777216.0);

    /// <summary>An integer in [min, max); answers min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + (maxInclusive - minInclusive) * Value;

    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
