using System.Numerics;

namespace Frostsmash.Engine;

/// <summary>
/// The one seedable source of randomness, so a run with the same seed plays out the same way.
/// </summary>
public sealed class RandomSource
{
    Random random;

    public RandomSource(int seed) => random = new Random(seed);

    public void Reseed(int seed)
    {
        random = new Random(seed);
        Draws = 0;
    }

    /// <summary>
    /// Numbers drawn since the last seeding. The generator's own state cannot be read; two runs that
    /// drew as many numbers from one seed stand at the same place in it, which a replay checks.
    /// </summary>
    public long Draws { get; private set; }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)(random.Next(0, 1 << 24 | 1) / (double)(1 << 24));
        }
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max): max itself is never returned; min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        Draws++;
        return random.Next(min, max);
    }

    /// <summary>A point inside the sphere of radius 1, uniformly distributed over its volume.</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f)
                return p;
        }
    }
}

/// <summary>Shortcuts to the running engine's random source.</summary>
public static class GameRandom
{
    public static float Value => Runtime.Current.Random.Value;
    public static float Range(float min, float max) => Runtime.Current.Random.Range(min, max);
    public static int Range(int min, int max) => Runtime.Current.Random.Range(min, max);
    public static Vector3 InsideUnitSphere => Runtime.Current.Random.InsideUnitSphere();
}
