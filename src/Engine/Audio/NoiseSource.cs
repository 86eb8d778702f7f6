namespace Frostsmash.Engine.Audio;

/// <summary>A small seeded generator (xorshift) for the noise of synthesised sounds: the same seed makes the same sound on every run.</summary>
internal struct NoiseSource(uint seed)
{
    uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>In [0, 1).</summary>
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>In [-1, 1).</summary>
    public float Next() => NextUnit() * 2f - 1f;

    /// <summary>A stable seed from a name (the runtime's string hash changes from run to run).</summary>
    public static uint SeedOf(string name)
    {
        uint hash = 2166136261u;
        foreach (char c in name)
            hash = (hash ^ c) * 16777619u;
        return hash;
    }
}
