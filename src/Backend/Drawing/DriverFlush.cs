using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Hands the commands drawn so far to the OpenGL driver. A software rasteriser (Mesa's llvmpipe)
/// only starts its worker threads on a scene once it is flushed, so flushing after the shadow map,
/// every few thousand triangles of the opaque pass and after it lets them rasterise while the main
/// thread prepares what comes next (the stress scene's gain is in docs/PERFORMANCE.md,
/// "Rendering"). A GPU driver takes it as a hint.
/// </summary>
static class DriverFlush
{
    // Whether the process found the GL library: a fact of the machine, learnt at most once, only
    // ever turning false, the same for every window.
    static volatile bool available = true;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (!available)
            return;
        try
        {
            GlCalls.Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            available = false; // no GL library under that name: raylib's own buffer swap flushes anyway
        }
    }
}
