using Frostsmash.Engine;

namespace Frostsmash.Backend;

/// <summary>
/// Something drawn in screen space over the finished 3D frame and its post-render passes, such as
/// the UI. Passes draw in ascending <see cref="Order"/>.
/// </summary>
public interface IOverlayPass
{
    int Order { get; }
    void Draw(Runtime runtime, int screenWidth, int screenHeight);
}
