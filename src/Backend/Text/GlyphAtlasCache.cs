using Frostsmash.Engine;

namespace Frostsmash.Backend;

/// <summary>
/// Glyph atlases kept by face and pixel size, each holding the glyphs asked of it so far (printable
/// ASCII from the start), never by text: a caption that changes every frame ("关卡 12", a score, a
/// timer) is a few set lookups once its glyphs are in. A text the Latin face cannot show goes to the
/// first installed face that covers all of it (from the <see cref="FaceCatalogue"/>, asked once),
/// else to the program's own face; which face served a character is remembered, so the choice is
/// made once per new character, not per text. What is kept is bounded: at most
/// <see cref="MaxAtlases"/> atlases (the least recently used goes first) of at most
/// <see cref="MaxAtlasArea"/> square pixels of glyph cells each. A replaced or evicted atlas is
/// released at the start of the next frame, so a font handed out stays valid for the frame it was
/// asked in.
/// </summary>
public sealed class GlyphAtlasCache<TFont>
{
    public const int MaxAtlases = 24;
    /// <summary>Glyph count × pixel size², about what a 4096² texture holds.</summary>
    public const long MaxAtlasArea = 4096L * 4096L;
    const int MaxRememberedCharacters = 4096;
    const int FirstPrintable = 32, LastPrintable = 126;

    static readonly int[] printableAscii = Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1).ToArray();

    readonly IGlyphRasteriser<TFont> rasteriser;
    readonly FaceCatalogue catalogue;
    readonly Func<bool, string> latinFace, ownFace;
    readonly TFont fallback;
    readonly List<string> faceNames = new();
    readonly Dictionary<string, int> faceIds = new(StringComparer.Ordinal);
    readonly HashSet<int> unreadableFaces = new();
    readonly Dictionary<(int Face, int Size), Atlas> atlases = new();
    readonly Dictionary<(int Codepoint, bool Bold), int> faceOfCharacter = new();
    readonly HashSet<int> reportedMissing = new();
    readonly List<TFont> retired = new();
    readonly int[] latinIds;
    long frame;
    bool catalogueWasReady, reportedNoFace;

    /// <param name="latinFace">The face for text it covers, by weight (bold: true).</param>
    /// <param name="ownFace">The program's own face, the last resort, by weight.</param>
    /// <param name="fallback">What is drawn with when no face can be read at all.</param>
    public GlyphAtlasCache(IGlyphRasteriser<TFont> rasteriser, FaceCatalogue catalogue, Func<bool, string> latinFace, Func<bool, string> ownFace, TFont fallback)
    {
        this.rasteriser = rasteriser;
        this.catalogue = catalogue;
        this.latinFace = latinFace;
        this.ownFace = ownFace;
        this.fallback = fallback;
        latinIds = [FaceId(latinFace(false)), FaceId(latinFace(true))];
    }

    public int AtlasCount => atlases.Count;

    /// <summary>How many atlases were made so far, re-made ones included.</summary>
    public long Rasterisations { get; private set; }

    /// <summary>Face, size and glyph count of every atlas kept.</summary>
    public IEnumerable<(string Face, int Size, int Glyphs)> Atlases =>
        atlases.Values.Select(a => (faceNames[a.Face], a.Size, a.Tried.Count));

    /// <summary>Releases the atlases replaced or evicted in earlier frames: no caller still draws with them.</summary>
    public void BeginFrame(long frameNumber)
    {
        if (frameNumber == frame)
            return;
        frame = frameNumber;
        foreach (var font in retired)
            rasteriser.Release(font);
        retired.Clear();
    }

    /// <summary>A font that draws <paramref name="text"/> at <paramref name="pixelSize"/> with real glyphs wherever any face can.</summary>
    public TFont Get(string text, int pixelSize, bool bold) => Find(text, pixelSize, bold).Font;

    /// <summary>The face <see cref="Get"/> draws <paramref name="text"/> with ("" for the fallback).</summary>
    public string FaceFor(string text, int pixelSize, bool bold) => Find(text, pixelSize, bold) is { Face: >= 0 } a ? faceNames[a.Face] : "";

    (TFont Font, int Face) Find(string text, int pixelSize, bool bold)
    {
        if (!catalogueWasReady && catalogue.IsReady)
        {
            // Characters that went to the program's own face may have a better one now.
            catalogueWasReady = true;
            faceOfCharacter.Clear();
        }
        int latin = latinIds[bold ? 1 : 0], missing;
        if (atlases.TryGetValue((latin, pixelSize), out var latinAtlas))
        {
            missing = latinAtlas.FirstNotDrawn(text);
            if (missing < 0)
                return Use(latinAtlas);
        }
        else if (unreadableFaces.Contains(latin))
        {
            // No Latin face: every character goes to the face that served it.
            missing = FirstVisible(text);
            if (missing < 0)
                return (fallback, -1); // nothing to show
        }
        else
            return Resolve(text, pixelSize, bold);
        if (faceOfCharacter.TryGetValue((missing, bold), out var face) &&
            atlases.TryGetValue((face, pixelSize), out var atlas) && atlas.Knows(text))
            return Use(atlas);
        return Resolve(text, pixelSize, bold);
    }

    (TFont, int) Use(Atlas atlas)
    {
        atlas.LastUsed = frame;
        return (atlas.Font, atlas.Face);
    }

    // The slow path, once per new character: it may allocate and rasterise.
    (TFont, int) Resolve(string text, int size, bool bold)
    {
        var needed = Visible(text);
        var latin = AtlasWith(latinIds[bold ? 1 : 0], size, needed.Where(c => catalogue.Covers(latinFace(bold), c) != false).ToList());
        Atlas? best = null;
        int bestDrawn = -1;
        foreach (var face in Candidates(needed, bold))
        {
            var atlas = face == latin?.Face ? latin : AtlasWith(face, size, needed);
            if (atlas is null)
                continue;
            if (atlas.Draws(needed))
            {
                Remember(needed, bold, atlas, latin);
                return Use(atlas);
            }
            // No face has it all: the one that shows the most of it.
            int drawn = needed.Count(atlas.Drawable.Contains);
            if (drawn > bestDrawn)
                (best, bestDrawn) = (atlas, drawn);
        }
        if (best is null)
        {
            if (!reportedNoFace)
                Log.Warning($"No font could be loaded for \"{text}\"; using the built-in one.");
            reportedNoFace = true;
            return (fallback, -1);
        }
        var lacking = needed.Where(c => !best.Drawable.Contains(c) && reportedMissing.Add(c)).ToList();
        if (lacking.Count > 0 && reportedMissing.Count < MaxRememberedCharacters)
            Log.Warning($"No font has {string.Join(", ", lacking.Select(c => $"U+{c:X4}"))} (in \"{text}\"); left out.");
        Remember(needed, bold, best, latin);
        return Use(best);
    }

    IEnumerable<int> Candidates(List<int> needed, bool bold)
    {
        int latin = latinIds[bold ? 1 : 0], own = FaceId(ownFace(bold));
        yield return latin;
        // Prefer a face of the asked-for weight, then the rest in a stable order.
        var system = catalogue.Faces
            .Where(f => f.CoversAll(needed))
            .Select(f => f.File)
            .OrderBy(f => bold == f.Contains("Bold", StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f, StringComparer.Ordinal);
        foreach (var file in system)
            if (FaceId(file) is var id && id != latin && id != own)
                yield return id;
        yield return own;
    }

    // The characters the Latin atlas lacks are looked up in the face that served them from now on.
    void Remember(List<int> needed, bool bold, Atlas atlas, Atlas? latin)
    {
        if (faceOfCharacter.Count >= MaxRememberedCharacters)
            faceOfCharacter.Clear();
        foreach (var c in needed)
            if (latin is null || !latin.Drawable.Contains(c))
                faceOfCharacter[(c, bold)] = atlas.Face;
    }

    /// <summary>The atlas of a face at a size, re-made with <paramref name="needed"/> if it lacks any; null when the face cannot be read.</summary>
    Atlas? AtlasWith(int face, int size, List<int> needed)
    {
        if (unreadableFaces.Contains(face))
            return null;
        atlases.TryGetValue((face, size), out var atlas);
        if (atlas is not null && needed.All(atlas.Tried.Contains))
            return atlas;
        var glyphs = new SortedSet<int>(printableAscii);
        glyphs.UnionWith(needed);
        if (atlas is not null)
        {
            var grown = new SortedSet<int>(glyphs);
            grown.UnionWith(atlas.Tried);
            if (Fits(grown.Count, size))
                glyphs = grown; // else start again from what this text needs
        }
        var list = glyphs.ToList();
        if (!Fits(list.Count, size))
        {
            // At a size where not even printable ASCII fits, the text asked for goes in first: cut
            // by code point, "Paused" at 512 pixels kept only "P" and was made again every frame.
            var first = new HashSet<int>(needed);
            list = needed.Concat(list.Where(c => !first.Contains(c)))
                .Take((int)Math.Max(1, MaxAtlasArea / ((long)size * size)))
                .Order()
                .ToList();
        }
        var made = rasteriser.Rasterise(faceNames[face], size, list);
        Rasterisations++;
        if (made is null)
        {
            unreadableFaces.Add(face);
            return null;
        }
        if (atlas is not null)
            retired.Add(atlas.Font);
        else if (atlases.Count >= MaxAtlases)
            EvictLeastRecentlyUsed();
        var fresh = new Atlas(face, size, made.Font, list, made.Drawable) { LastUsed = frame };
        atlases[(face, size)] = fresh;
        return fresh;
    }

    static bool Fits(int glyphs, int size) => (long)glyphs * size * size <= MaxAtlasArea;

    void EvictLeastRecentlyUsed()
    {
        var oldest = atlases.Values.MinBy(a => a.LastUsed)!;
        atlases.Remove((oldest.Face, oldest.Size));
        retired.Add(oldest.Font);
    }

    int FaceId(string face)
    {
        if (!faceIds.TryGetValue(face, out var id))
        {
            id = faceNames.Count;
            faceNames.Add(face);
            faceIds[face] = id;
        }
        return id;
    }

    static int FirstVisible(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > FirstPrintable)
                return rune.Value;
        return -1;
    }

    /// <summary>Every character of the text that shows (above the space), each once, in order of value.</summary>
    static List<int> Visible(string text)
    {
        var set = new SortedSet<int>();
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value > FirstPrintable)
                set.Add(rune.Value);
        return set.ToList();
    }

    sealed class Atlas(int face, int size, TFont font, IEnumerable<int> tried, IReadOnlySet<int> drawable)
    {
        public int Face { get; } = face;
        public int Size { get; } = size;
        public TFont Font { get; } = font;
        /// <summary>Every character rasterised, with a glyph or not.</summary>
        public HashSet<int> Tried { get; } = new(tried);
        public HashSet<int> Drawable { get; } = new(drawable);
        public long LastUsed { get; set; }

        public bool Draws(List<int> codepoints) => codepoints.All(Drawable.Contains);

        /// <summary>The first character of the text without a glyph here, or -1.</summary>
        public int FirstNotDrawn(string text)
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value > FirstPrintable && !Drawable.Contains(rune.Value))
                    return rune.Value;
            return -1;
        }

        /// <summary>True when every character of the text was rasterised here, whether the face has it or not.</summary>
        public bool Knows(string text)
        {
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value > FirstPrintable && !Tried.Contains(rune.Value))
                    return false;
            return true;
        }
    }
}
