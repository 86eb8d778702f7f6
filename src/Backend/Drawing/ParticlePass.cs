/*
 * Draws a camera's particles by feeding them to ParticleQuads, which batches neighbours sharing
 * texture and blending. Depth writes are switched off at the first system that has something to
 * draw and restored after the final flush, so a camera without particles changes no render state.
 */
using Frostsmash.Engine.Rendering;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>Every live particle a camera sees, as camera-facing quads (depth tested, not written), in the systems' own order.</summary>
sealed class ParticlePass : IDisposable
{
    readonly ParticleQuads quads = new();
    readonly Texture2D dot;
    readonly GpuTextures textures;
    readonly FrameCounts counts;

    public ParticlePass(GpuTextures textures, FrameCounts counts)
    {
        this.textures = textures;
        this.counts = counts;
        // White that fades from opaque at the centre to transparent at the rim, so the particle's
        // tint alone sets the colour.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Draw(RenderWorld world, Camera camera, Camera3D view, DrawRecording? recorder)
    {
        bool any = false;
        foreach (var system in world.ParticleSystems)
        {
            if (system.ParticleCount == 0 || !camera.Draws(system.SceneObject.Layer))
                continue;
            if (!any)
            {
                // Draws still queued in raylib must go out before the depth mask changes, or they
                // would be drawn without writing depth.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                quads.Begin(view, recorder);
                any = true;
            }
            var texture = system.Texture is { } t ? textures.Get(t) : dot; // none: a soft round dot
            int calls = 0;
            // Add returns the draws it forced, which belong to earlier quads: ten dots followed by
            // a textured particle give 1 at that particle, for the dots.
            foreach (ref readonly var p in system.Particles)
                calls += quads.Add(texture, system.Additive, RlSpace.Point(system.WorldPosition(p)), system.SizeOf(p), RlSpace.Color(system.ColorOf(p)));
            counts.Add(calls, 0);
        }
        if (any)
        {
            // The last run is still buffered here and has to be drawn while depth writes are off.
            counts.Add(quads.Flush(), 0);
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        quads.Dispose();
    }
}
