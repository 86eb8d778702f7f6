using System.Diagnostics;
using System.Text;
using Frostsmash.Engine;
using Raylib_cs;

namespace Frostsmash.Backend;

/// <summary>
/// Fonts rasterised with exactly the glyphs a text needs. Latin text uses a clean sans-serif face
/// (DejaVu Sans where the system has it); a text that face cannot show (such as the HUD's "关卡 1")
/// uses a system font that covers it, else the project's own caption font, so such text never
/// shows boxes or gaps. Call <see cref="Get"/> whenever you draw: it is a dictionary lookup once the
/// text has been seen, and the returned font stays valid until the library is disposed.
/// Needs an open window (fonts live on the GPU).
/// </summary>
public sealed class FontLibrary : IDisposable
{
    static readonly string ownFontFolder = Path.Combine(AppContext.BaseDirectory, "Fonts");

    readonly Dictionary<(string Text, int Size, bool Bold), Font> byText = new();
    readonly Dictionary<(string Face, int Size), LoadedFont> byFace = new();
    readonly List<Font> retired = new();
    readonly Func<IReadOnlyList<int>, IReadOnlyList<string>> findSystemFaces;

    public FontLibrary() : this(FontConfig.FacesCovering) { }

    /// <param name="findSystemFaces">Lists font files ("path" or "path#faceIndex") covering all the given codepoints.</param>
    public FontLibrary(Func<IReadOnlyList<int>, IReadOnlyList<string>> findSystemFaces) => this.findSystemFaces = findSystemFaces;

    /// <summary>The project's own fallback face, covering printable ASCII and the HUD caption's CJK glyphs.</summary>
    public static string OwnFace(bool bold) => Path.Combine(ownFontFolder, bold ? "FrostsmashCaption-Bold.otf" : "FrostsmashCaption-Regular.otf");

    /// <summary>The preferred Latin face, or the project's own face when the system has no DejaVu Sans.</summary>
    public static string LatinFace(bool bold)
    {
        foreach (var dir in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu" })
        {
            var path = Path.Combine(dir, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
            if (File.Exists(path))
                return path;
        }
        return OwnFace(bold);
    }

    /// <summary>A font that draws <paramref name="text"/> at <paramref name="pixelSize"/> pixels with real glyphs wherever any face can.</summary>
    public Font Get(string text, int pixelSize, bool bold = false)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 512);
        if (byText.TryGetValue((text, pixelSize, bold), out var font))
            return font;
        font = Resolve(text, pixelSize, bold);
        byText[(text, pixelSize, bold)] = font;
        return font;
    }

    /// <summary>Which face file <see cref="Get"/> chose for a text (for diagnostics and tests).</summary>
    public string FaceFor(string text, int pixelSize, bool bold = false)
    {
        var font = Get(text, pixelSize, bold);
        foreach (var ((face, _), loaded) in byFace)
            if (loaded.Font.Texture.Id == font.Texture.Id)
                return face;
        return "raylib default";
    }

    Font Resolve(string text, int size, bool bold)
    {
        var needed = Codepoints(text);
        LoadedFont? best = null;
        foreach (var face in Candidates(needed, bold))
        {
            var loaded = Load(face, size, needed);
            if (loaded is null)
                continue;
            if (loaded.Covers(needed))
                return loaded.Font;
            best ??= loaded;
        }
        if (best is null)
        {
            Log.Warning($"No font could be loaded for \"{text}\"; using raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Log.Warning($"No font covers every character of \"{text}\"; some are left out.");
        return best.Font;
    }

    IEnumerable<string> Candidates(List<int> needed, bool bold)
    {
        yield return LatinFace(bold);
        var nonAscii = needed.Where(c => c > 127).ToList();
        if (nonAscii.Count > 0)
        {
            IReadOnlyList<string> system;
            try
            {
                system = findSystemFaces(nonAscii);
            }
            catch (Exception e)
            {
                Log.Warning($"Could not ask the system for fonts: {e.Message}");
                system = Array.Empty<string>();
            }
            // Prefer a bold face when bold was asked for, then the rest in a stable order.
            foreach (var face in system.OrderBy(f => bold == f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal))
                yield return face;
        }
        yield return OwnFace(bold);
    }

    LoadedFont? Load(string face, int size, List<int> needed)
    {
        if (byFace.TryGetValue((face, size), out var existing))
        {
            if (existing.Has(needed))
                return existing;
            // Rasterise again with the union of what was asked for; the old font stays alive for callers that hold it.
            retired.Add(existing.Font);
            needed = existing.Codepoints.Union(needed).ToList();
        }
        var loaded = LoadedFont.Load(face, size, needed);
        if (loaded is not null)
            byFace[(face, size)] = loaded;
        return loaded;
    }

    /// <summary>Printable ASCII plus every codepoint of the text, so digits and punctuation can change without a reload.</summary>
    static List<int> Codepoints(string text)
    {
        var set = new SortedSet<int>(Enumerable.Range(32, 95));
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value >= 32)
                set.Add(rune.Value);
        return set.ToList();
    }

    public void Dispose()
    {
        foreach (var loaded in byFace.Values)
            Raylib.UnloadFont(loaded.Font);
        foreach (var font in retired)
            Raylib.UnloadFont(font);
        byFace.Clear();
        byText.Clear();
        retired.Clear();
    }

    sealed class LoadedFont
    {
        readonly HashSet<int> drawable = new();

        LoadedFont(Font font, List<int> codepoints)
        {
            Font = font;
            Codepoints = codepoints;
        }

        public Font Font { get; }
        public List<int> Codepoints { get; }

        public bool Has(List<int> needed) => needed.All(c => Codepoints.Contains(c));

        /// <summary>True when every visible codepoint has a real glyph: raylib gives missing ones an empty glyph with no advance.</summary>
        public bool Covers(List<int> needed) => needed.All(c => c <= 32 || drawable.Contains(c));

        public static unsafe LoadedFont? Load(string face, int size, List<int> codepoints)
        {
            var (path, index) = FontConfig.SplitFace(face);
            if (!File.Exists(path))
                return null;
            var cps = codepoints.ToArray();
            Font font;
            var ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext is ".ttc" or ".otc")
            {
                // raylib reads only single-face files: cut the face out of the collection.
                var bytes = FontCollection.ExtractFace(File.ReadAllBytes(path), index);
                if (bytes is null)
                    return null;
                font = Raylib.LoadFontFromMemory(".otf", bytes, size, cps, cps.Length);
            }
            else if (ext is ".ttf" or ".otf")
                font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            else
                return null;

            // A file raylib could not read comes back as the built-in font (224 glyphs, its own atlas).
            if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount != cps.Length)
                return null;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            var loaded = new LoadedFont(font, codepoints);
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var g = font.Glyphs[i];
                if (g.AdvanceX > 0)
                    loaded.drawable.Add(g.Value);
            }
            return loaded;
        }
    }
}

/// <summary>Asks fontconfig which installed fonts cover a set of characters.</summary>
static class FontConfig
{
    public static IReadOnlyList<string> FacesCovering(IReadOnlyList<int> codepoints)
    {
        var hex = string.Join(" ", codepoints.Select(c => c.ToString("x", System.Globalization.CultureInfo.InvariantCulture)));
        var start = new ProcessStartInfo("fc-list")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go as a list, never through a shell.
        start.ArgumentList.Add($":charset={hex}");
        start.ArgumentList.Add("file");
        start.ArgumentList.Add("index");
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}#%{index}\n");
        Process? p;
        try
        {
            p = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return Array.Empty<string>(); // no fontconfig on this system
        }
        if (p is null)
            return Array.Empty<string>();
        using (p)
        {
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToList();
        }
    }

    /// <summary>"path#3" → (path, 3); a bare path is face 0.</summary>
    public static (string Path, int Index) SplitFace(string face)
    {
        var hash = face.LastIndexOf('#');
        if (hash > 0 && int.TryParse(face.AsSpan(hash + 1), out var index))
            return (face[..hash], index);
        return (face, 0);
    }
}

/// <summary>Cuts one face out of an OpenType collection (.ttc) into a standalone font file.</summary>
static class FontCollection
{
    public static byte[]? ExtractFace(byte[] ttc, int index)
    {
        if (ttc.Length < 12 || Encoding.ASCII.GetString(ttc, 0, 4) != "ttcf")
            return index == 0 ? ttc : null;
        int faces = (int)U32(ttc, 8);
        if (index < 0 || index >= faces)
            return null;
        int dir = (int)U32(ttc, 12 + 4 * index);
        int tables = U16(ttc, dir + 4);
        int headerSize = 12 + 16 * tables;
        var layout = new List<(int Record, int Offset, int Length)>();
        int size = headerSize;
        for (int t = 0; t < tables; t++)
        {
            int rec = dir + 12 + 16 * t;
            int offset = (int)U32(ttc, rec + 8), length = (int)U32(ttc, rec + 12);
            if (offset < 0 || length < 0 || offset + length > ttc.Length)
                return null;
            layout.Add((rec, offset, length));
            size += (length + 3) & ~3;
        }
        var font = new byte[size];
        Array.Copy(ttc, dir, font, 0, 12);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var (rec, offset, length) = layout[t];
            int outRec = 12 + 16 * t;
            Array.Copy(ttc, rec, font, outRec, 8); // tag and checksum
            WriteU32(font, outRec + 8, (uint)at);
            WriteU32(font, outRec + 12, (uint)length);
            Array.Copy(ttc, offset, font, at, length);
            at += (length + 3) & ~3;
        }
        return font;
    }

    static uint U32(byte[] b, int i) => (uint)(b[i] << 24 | b[i + 1] << 16 | b[i + 2] << 8 | b[i + 3]);
    static int U16(byte[] b, int i) => b[i] << 8 | b[i + 1];
    static void WriteU32(byte[] b, int i, uint v)
    {
        b[i] = (byte)(v >> 24);
        b[i + 1] = (byte)(v >> 16);
        b[i + 2] = (byte)(v >> 8);
        b[i + 3] = (byte)v;
    }
}
