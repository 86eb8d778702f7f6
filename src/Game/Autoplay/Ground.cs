using System.Numerics;

namespace Frostsmash.Game.Autoplay;

/// <summary>Measures on the floor, where height does not count, and the directions a finger can steer.</summary>
static class Ground
{
    /// <summary>How many directions round the compass are weighed when choosing a way.</summary>
    public const int Directions = 24;

    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The distance from <paramref name="from"/> to <paramref name="to"/> along the floor.</summary>
    public static float Distance(Vector3 to, Vector3 from) => Flat(to - from).Length();

    /// <summary>The <paramref name="i"/>th of <see cref="Directions"/> directions, clockwise from world forward.</summary>
    public static Vector3 Direction(int i) =>
        new(MathF.Sin(i * MathF.Tau / Directions), 0, MathF.Cos(i * MathF.Tau / Directions));
}
