using System.Numerics;

namespace Frostsmash.Engine.Rendering;

/// <summary>The engine measures screen positions in pixels from the bottom-left corner; windowing systems from the top-left.</summary>
public static class ScreenCoordinates
{
    public static Vector2 FromTopLeft(Vector2 topLeft, int screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
    public static Vector2 ToTopLeft(Vector2 bottomLeft, int screenHeight) => new(bottomLeft.X, screenHeight - bottomLeft.Y);
}
