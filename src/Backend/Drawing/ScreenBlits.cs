/*
 * Copies a texture over a whole render target, or the window when the destination is null,
 * optionally through a material's custom shader. Each copy also notes its destination, so a caller
 * can Mark a target, run a pass and ask WasDrawn whether the pass wrote to it.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Frostsmash.Engine.Rendering.Material;
using EngineRenderTexture = Frostsmash.Engine.Rendering.RenderTexture;
using EngineTexture = Frostsmash.Engine.Rendering.Texture;

namespace Frostsmash.Backend;

/// <summary>Full-screen draws of a texture into a render target or the window, for post-render passes, and which targets were drawn since marked.</summary>
sealed class ScreenBlits(GpuTextures textures, CustomShaders custom, FrameCounts counts) : IRenderDevice, IPostRenderTargetWatch
{
    /// <summary>
    /// Holds render textures only; the window, passed as null, is tracked by screenDrawn instead.
    /// </summary>
    readonly HashSet<EngineRenderTexture?> drawnTo = new();
    bool screenDrawn;

    public void Blit(EngineTexture source, EngineRenderTexture? destination, EngineMaterial? material)
    {
        // Sends out what is already queued before the target or shader changes, so it is drawn
        // with the state it was queued under.
        Rlgl.DrawRenderBatchActive();
        int w, h;
        if (destination is not null)
        {
            Raylib.BeginTextureMode(textures.Target(destination));
            (w, h) = (destination.Width, destination.Height);
            drawnTo.Add(destination);
        }
        else
        {
            (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            screenDrawn = true;
        }
        // Stays null without a material, without a shader or when custom.Get has no program; the
        // texture is then drawn plainly.
        var program = material is { Shader: { } s } ? custom.Get(s) : null;
        if (program is not null)
        {
            Raylib.BeginShaderMode(program.Shader);
            custom.Apply(program, material!, textures);
        }
        // Stretches the source to w by h. A 320x180 render target gets a source height of -180,
        // which turns its bottom-up rows upright.
        Raylib.DrawTexturePro(textures.Get(source), GpuTextures.SourceRect(source), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (program is not null)
            Raylib.EndShaderMode();
        // The quad is only queued until this call, so it must come before the target is unbound.
        Rlgl.DrawRenderBatchActive();
        if (destination is not null)
            Raylib.EndTextureMode();
        counts.Add(1, 0);
    }

    /// <summary>
    /// Clears the note for this one target; those of other targets stay until they are marked
    /// themselves.
    /// </summary>
    public void Mark(EngineRenderTexture? target)
    {
        if (target is null)
            screenDrawn = false;
        else
            drawnTo.Remove(target);
    }

    public bool WasDrawn(EngineRenderTexture? target) => target is null ? screenDrawn : drawnTo.Contains(target);
}
