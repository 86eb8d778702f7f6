using System.Numerics;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Where to walk when the picture holds nobody to go for (the novice has lost sight of them): towards
/// the nearest pin at the screen's edge of the kind it is after, so the enemy comes into view; with no
/// such pin, round the floor, a few seconds towards each of its quarters in turn. The view looks ahead
/// of the character, so the near end of the floor is seen only from against its wall.
/// </summary>
static class Search
{
    const float SecondsAPlace = 6f, Arrived = 1f;

    // Fractions of the floor's width and depth, from its near left corner.
    static readonly Vector2[] Places = [new(0.5f, 0.02f), new(0.1f, 0.02f), new(0.9f, 0.02f), new(0.5f, 0.5f), new(0.1f, 0.5f), new(0.9f, 0.5f)];

    /// <param name="wanted">Chasers to freeze, or statues to smash.</param>
    public static Vector3 Direction(Sight sight, Wayfinder way, EnemyState wanted)
    {
        if (sight.Mesh is not { } mesh)
            return Vector3.Zero;
        if (NearestPin(sight, wanted) is { } pin)
            return way.Toward(sight, sight.Body, pin, walledOff: false);
        var (min, max) = mesh.Bounds;
        var f = Places[(int)(sight.Now / SecondsAPlace) % Places.Length];
        var place = new Vector3(min.X + (max.X - min.X) * f.X, 0, min.Y + (max.Y - min.Y) * f.Y);
        var toPlace = Ground.Flat(place - sight.Body);
        return toPlace.Length() > Arrived ? Vector3.Normalize(toPlace) : Vector3.Zero;
    }

    static Vector3? NearestPin(Sight sight, EnemyState wanted)
    {
        Vector3? nearest = null;
        float best = float.MaxValue;
        foreach (var pin in sight.Pins)
        {
            float d = Ground.Distance(pin.Position, sight.Body);
            if (pin.State == wanted && d < best)
                (best, nearest) = (d, pin.Position);
        }
        return nearest;
    }
}
