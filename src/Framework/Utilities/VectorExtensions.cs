using System.Numerics;
using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

public static class VectorExtensions
{
    /// <summary>
    /// A vector drawn from the running engine's random source, x, then y, then z, each uniform in
    /// [min, max] with both bounds included, so a seeded run draws the same vectors.
    /// </summary>
    public static Vector3 RandomRange(Vector3 min, Vector3 max)
    {
        var random = Runtime.Current.Random;
        float x = random.Range(min.X, max.X);
        float y = random.Range(min.Y, max.Y);
        float z = random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }
}
