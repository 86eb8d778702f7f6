using System.Numerics;

namespace Frostsmash.Engine.UI;

/// <summary>
/// A camera that can turn a screen point into a ray, for UI drawn in a camera's view. Screen-space
/// overlay canvases need none: their "press camera" is nothing and screen pixels are their world space.
/// </summary>
public interface IScreenCamera
{
    /// <summary>The world ray through <paramref name="screenPoint"/> (pixels, y up from the bottom edge).</summary>
    void ScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);
}
