using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Raylib_cs;
using EngineRenderTexture = Frostsmash.Engine.Rendering.RenderTexture;
using EngineTexture = Frostsmash.Engine.Rendering.Texture;

namespace Frostsmash.Backend;

/// <summary>
/// The GPU copies of the engine's textures. <see cref="Get"/> uploads a <see cref="PixelTexture"/>
/// on first use and again whenever its pixels change, and makes (or resizes) the render target of
/// a <see cref="EngineRenderTexture"/>; calling it every frame costs a lookup by reference. The
/// copies are kept here, not on the engine's textures, so the engine holds nothing of the backend.
/// Render targets hold their picture upside down, as OpenGL does: draw them with <see cref="SourceRect"/>.
/// </summary>
public sealed class GpuTextures : IDisposable
{
    readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>The drawable texture for an engine texture (for a render texture: its colour buffer).</summary>
    public Texture2D Get(EngineTexture texture) => texture switch
    {
        PixelTexture pixels => Upload(pixels).Texture,
        EngineRenderTexture target => Target(target).Texture,
        _ => throw new ArgumentException($"Unknown texture kind {texture.GetType().Name}.", nameof(texture)),
    };

    /// <summary>The render target of a render texture, made or resized to its current size.</summary>
    public RenderTexture2D Target(EngineRenderTexture texture)
    {
        var entry = EntryOf(texture);
        if (entry.Target is { } rt && entry.Width == texture.Width && entry.Height == texture.Height)
            return rt;
        if (entry.Target is { } old)
            Raylib.UnloadRenderTexture(old);
        var made = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(made.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        entry.Target = made;
        entry.Width = texture.Width;
        entry.Height = texture.Height;
        return made;
    }

    /// <summary>The source rectangle that draws a texture upright: render targets are stored bottom row first.</summary>
    public static Rectangle SourceRect(EngineTexture texture) => texture is EngineRenderTexture
        ? new Rectangle(0, 0, texture.Width, -texture.Height)
        : new Rectangle(0, 0, texture.Width, texture.Height);

    unsafe Entry Upload(PixelTexture texture)
    {
        var entry = EntryOf(texture);
        if (entry.Uploaded && entry.Version == texture.Version && entry.Width == texture.Width)
            return entry;
        if (entry.Uploaded && entry.Width == texture.Width && entry.Height == texture.Height)
        {
            Raylib.UpdateTexture(entry.Texture, texture.Rgba);
        }
        else
        {
            if (entry.Uploaded)
                Raylib.UnloadTexture(entry.Texture);
            fixed (byte* p = texture.Rgba)
            {
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                entry.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(entry.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(entry.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            entry.Uploaded = true;
            entry.Width = texture.Width;
            entry.Height = texture.Height;
        }
        entry.Version = texture.Version;
        return entry;
    }

    Entry EntryOf(EngineTexture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
            entries.Add(texture, entry = new Entry());
        return entry;
    }

    /// <summary>Frees the GPU copy of one texture; it is made again if the texture is drawn later.</summary>
    public void Release(EngineTexture texture)
    {
        if (entries.Remove(texture, out var entry))
            Free(entry);
    }

    static void Free(Entry entry)
    {
        if (entry.Target is { } rt)
            Raylib.UnloadRenderTexture(rt);
        else if (entry.Uploaded)
            Raylib.UnloadTexture(entry.Texture);
        entry.Target = null;
        entry.Uploaded = false;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Free(entry);
        entries.Clear();
    }

    sealed class Entry
    {
        public Texture2D Texture;
        public RenderTexture2D? Target;
        public bool Uploaded;
        public int Version = -1;
        public int Width, Height;
    }
}
