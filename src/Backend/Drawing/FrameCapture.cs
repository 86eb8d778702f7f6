using System.Runtime.InteropServices;
using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>Saves a drawn frame as a PNG when asked to (folders are made); a failure is logged once.</summary>
sealed partial class FrameCapture
{
    const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const int ColorBufferBit = 0x4000;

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
            var image = GlCalls.GetInteger(GlCalls.SampleBuffers) > 0 ? ResolvedScreen() : Raylib.LoadImageFromScreen();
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

    // Reading a multisampled window straight back gave each pixel one sample under Mesa (hard
    // edges the player never sees): the samples are averaged first, by a copy into a plain target.
    static Image ResolvedScreen()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Rlgl.BindFramebuffer(ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
            BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
            var image = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref image); // a render target holds its picture bottom row first
            return image;
        }
        finally
        {
            Rlgl.DisableFramebuffer();
            Raylib.UnloadRenderTexture(target);
        }
    }

    // raylib's own; the binding of this version passes it no arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
