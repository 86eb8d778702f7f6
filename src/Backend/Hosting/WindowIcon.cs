using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The window's icon, drawn at start-up rather than shipped: an ice ball with its white rim and
/// glint on the player's blue, the game's two colours a player knows it by.
/// </summary>
static class WindowIcon
{
    const int Size = 64;

    public static void Apply()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, new Color(58, 134, 255, 255));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2 + 2, 21, new Color(255, 255, 255, 255));
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2 + 2, 18, new Color(189, 239, 255, 255));
        Raylib.ImageDrawCircle(ref image, Size / 2 - 7, Size / 2 - 5, 5, new Color(255, 255, 255, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
