using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// The fonts text is drawn with. Latin text uses a clean sans-serif face (DejaVu Sans where the
/// system has it); a text that face cannot show (such as the HUD's "关卡 1") uses an installed font
/// that covers it, else the project's own caption font, so such text never shows boxes or gaps.
/// Call <see cref="Get"/> whenever you draw: once a text's characters have been seen it is a few
/// set lookups, whatever the text (see <see cref="GlyphAtlasCache{TFont}"/>). A font handed out
/// stays valid for the frame it was asked in. Needs an open window (atlases live on the GPU).
/// </summary>
public sealed class FontLibrary : IDisposable, IGlyphRasteriser<Font>
{
    static readonly string ownFontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");
    static readonly string[] latinFaces = [FindLatinFace(false), FindLatinFace(true)];

    readonly GlyphAtlasCache<Font> cache;
    readonly Func<long> frame;
    readonly Dictionary<string, byte[]?> faceFiles = new(StringComparer.Ordinal);
    readonly Dictionary<uint, Font> live = new(); // by atlas texture

    /// <param name="frame">The frame being drawn: atlases replaced in one frame are freed in a later one.</param>
    public FontLibrary(Func<long> frame) : this(frame, FaceCatalogue.FromFontConfig()) { }

    public FontLibrary(Func<long> frame, FaceCatalogue catalogue)
    {
        this.frame = frame;
        cache = new GlyphAtlasCache<Font>(this, catalogue, LatinFace, OwnFace, Raylib.GetFontDefault());
    }

    /// <summary>The project's own fallback face, covering printable ASCII and the HUD caption's CJK glyphs.</summary>
    public static string OwnFace(bool bold) => Path.Combine(ownFontFolder, bold ? "FrostsmashCaption-Bold.otf" : "FrostsmashCaption-Regular.otf");

    /// <summary>The preferred Latin face, or the project's own face when the system has no DejaVu Sans.</summary>
    public static string LatinFace(bool bold) => latinFaces[bold ? 1 : 0];

    static string FindLatinFace(bool bold)
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" })
        {
            var path = Path.Combine(dir, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            if (File.Exists(path))
                return path;
        }
        return OwnFace(bold);
    }

    /// <summary>How many glyph atlases are kept now (at most <see cref="GlyphAtlasCache{TFont}.MaxAtlases"/>).</summary>
    public int AtlasCount => cache.AtlasCount;

    /// <summary>How many atlases were rasterised so far.</summary>
    public long Rasterisations => cache.Rasterisations;

    /// <summary>A font that draws <paramref name="text"/> at <paramref name="pixelSize"/> pixels with real glyphs wherever any face can.</summary>
    public Font Get(string text, int pixelSize, bool bold = false)
    {
        cache.BeginFrame(frame());
        return cache.Get(text, Math.Clamp(pixelSize, 4, 512), bold);
    }

    unsafe RasterisedAtlas<Font>? IGlyphRasteriser<Font>.Rasterise(string face, int pixelSize, IReadOnlyList<int> codepoints)
    {
        var (path, index) = SplitFace(face);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc") || FaceBytes(face, path, index) is not { } bytes)
            return null;
        var cps = codepoints.ToArray();
        // Collections were cut down to the one face, which raylib reads as a plain OpenType file.
        var font = Raylib.LoadFontFromMemory(ext == ".ttf" ? ".ttf" : ".otf", bytes, pixelSize, cps, cps.Length);
        // A file raylib could not read comes back as the built-in font (224 glyphs, its own atlas).
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount != cps.Length)
            return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var drawable = new HashSet<int>();
        for (int i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].AdvanceX > 0)
                drawable.Add(font.Glyphs[i].Value);
        live[font.Texture.Id] = font;
        return new RasterisedAtlas<Font>(font, drawable);
    }

    void IGlyphRasteriser<Font>.Release(Font font)
    {
        if (live.Remove(font.Texture.Id))
            Raylib.UnloadFont(font);
    }

    // Read once per face: a re-made atlas does not go back to the disk.
    byte[]? FaceBytes(string face, string path, int index)
    {
        if (faceFiles.TryGetValue(face, out var bytes))
            return bytes;
        try
        {
            bytes = File.Exists(path) ? FontCollection.ExtractFace(File.ReadAllBytes(path), index) : null;
        }
        catch (IOException)
        {
            bytes = null;
        }
        catch (UnauthorizedAccessException)
        {
            bytes = null;
        }
        faceFiles[face] = bytes;
        return bytes;
    }

    /// <summary>"path#3" → (path, 3); a bare path is face 0.</summary>
    static (string Path, int Index) SplitFace(string face)
    {
        var hash = face.LastIndexOf('#');
        if (hash > 0 && int.TryParse(face.AsSpan(hash + 1), out var index))
            return (face[..hash], index);
        return (face, 0);
    }

    public void Dispose()
    {
        foreach (var font in live.Values)
            Raylib.UnloadFont(font);
        live.Clear();
        faceFiles.Clear();
    }
}
