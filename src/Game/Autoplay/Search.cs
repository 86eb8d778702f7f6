using System.Numerics;

namespace Frostsmash.Game.Autoplay;

/// <summary>
/// Where to walk when the picture holds nobody to go for (the novice has lost sight of them): round
/// the floor, a few seconds towards each of its quarters in turn. The view looks ahead of the
/// character, so the near end of the floor is seen only from against its wall.
/// </summary>
static class Search
{
    const float SecondsAPlace = 6f, Arrived = 1f;

    // Fractions of the floor's width and depth, from its near left corner.
    static readonly Vector2[] Places = [new(0.5f, 0.02f), new(0.1f, 0.02f), new(0.9f, 0.02f), new(0.5f, 0.5f), new(0.1f, 0.5f), new(0.9f, 0.5f)];

    public static Vector3 Direction(Sight sight)
    {
        if (sight.Mesh is not { } mesh)
            return Vector3.Zero;
        var (min, max) = mesh.Bounds;
        var f = Places[(int)(sight.Now / SecondsAPlace) % Places.Length];
        var place = new Vector3(min.X + (max.X - min.X) * f.X, 0, min.Y + (max.Y - min.Y) * f.Y);
        var toPlace = Ground.Flat(place - sight.Body);
        return toPlace.Length() > Arrived ? Vector3.Normalize(toPlace) : Vector3.Zero;
    }
}
