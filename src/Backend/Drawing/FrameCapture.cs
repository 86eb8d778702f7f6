using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>Saves a drawn frame as a PNG when asked to (folders are made); a failure is logged once.</summary>
sealed class FrameCapture
{
    string? path;

    public bool Captured { get; private set; }

    public void Request(string pngPath) => path = pngPath;

    /// <summary>Saves what the window shows now, if a capture was asked for.</summary>
    public void SaveIfRequested()
    {
        if (path is not { } target)
            return;
        path = null;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, target);
            Raylib.UnloadImage(image);
            if (!ok)
                Log.Error($"Could not save the screenshot to {target}.");
            Captured = ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {target}: {e.Message}");
        }
    }
}
