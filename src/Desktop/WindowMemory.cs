using Frostsmash.Backend;
using Frostsmash.Engine.Persistence;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Desktop;

/// <summary>The window's size, place and full screen kept in the preference file between sessions.</summary>
public static class WindowMemory
{
    public const string XKey = "WINDOW_X";
    public const string YKey = "WINDOW_Y";
    public const string WidthKey = "WINDOW_WIDTH";
    public const string HeightKey = "WINDOW_HEIGHT";
    public const string FullscreenKey = "WINDOW_FULLSCREEN";

    /// <summary>The last session's window; nothing on a first start or when a stored size is not one a window can have.</summary>
    public static WindowPlacement? Read(PreferenceStore preferences)
    {
        if (!preferences.HasKey(WidthKey) || !preferences.HasKey(HeightKey))
            return null;
        int width = preferences.GetInt(WidthKey), height = preferences.GetInt(HeightKey);
        if (!IsSide(width) || !IsSide(height))
            return null;
        return new WindowPlacement(preferences.GetInt(XKey), preferences.GetInt(YKey), width, height, preferences.GetInt(FullscreenKey) == 1);
    }

    public static void Write(PreferenceStore preferences, WindowPlacement placement)
    {
        if (!IsSide(placement.Width) || !IsSide(placement.Height))
            return; // a minimised window reports no size; the last good one stays
        preferences.SetInt(XKey, placement.X);
        preferences.SetInt(YKey, placement.Y);
        preferences.SetInt(WidthKey, placement.Width);
        preferences.SetInt(HeightKey, placement.Height);
        preferences.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
    }

    static bool IsSide(int pixels) => pixels >= WindowFit.MinimumSide && pixels <= RenderTexture.MaxSize;
}
