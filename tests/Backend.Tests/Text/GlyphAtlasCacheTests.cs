/*
 * Tests a cache that turns a text, a pixel size and a weight into a font, rasterising a glyph
 * atlas only when no existing one will do. A fake rasteriser stands in for real fonts: it hands
 * out numbered fonts and records what was made, what is alive and what was released. A catalogue
 * built from fontconfig-style lines says which faces are installed, so a test can make the listed
 * and the readable faces differ. Tests call BeginFrame before asking for text, because evicted
 * fonts are released there and not at the moment of eviction.
 */
namespace Frostsmash.Backend.Tests.Text;

public class GlyphAtlasCacheTests
{
    /// <summary>
    /// Apart from printable ASCII these are the only characters the own face covers, so any other
    /// Chinese character tells it apart from a CJK face.
    /// </summary>
    const int Guan = 0x5173, Ka = 0x5361; // 关卡

    /// <summary>Faces by name and what they cover; a font is a number, and what was made and released is recorded.</summary>
    sealed class FakeRasteriser(Dictionary<string, Func<int, bool>> faces) : IGlyphRasteriser<int>
    {
        /// <summary>
        /// Starts at 1 so that no made font equals 0, the fallback that Cache passes in.
        /// </summary>
        int next = 1;
        public List<(string Face, int Size, int Glyphs)> Made { get; } = new();
        public HashSet<int> Live { get; } = new();
        public List<int> Released { get; } = new();

        /// <summary>
        /// An unknown face gives null, which is how a listed but unreadable file is played. Made
        /// counts the codepoints asked for, while the atlas reports only the subset the face
        /// covers, so a caller can learn that glyphs are missing.
        /// </summary>
        public RasterisedAtlas<int>? Rasterise(string face, int pixelSize, IReadOnlyList<int> codepoints)
        {
            if (!faces.TryGetValue(face, out var covers))
                return null;
            Made.Add((face, pixelSize, codepoints.Count));
            Live.Add(next);
            return new RasterisedAtlas<int>(next++, codepoints.Where(covers).ToHashSet());
        }

        public void Release(int font)
        {
            // Remove returns false for a font that is not alive, so a double release fails the
            // test at the call that caused it.
            Assert.True(Live.Remove(font), $"font {font} released twice or never made");
            Released.Add(font);
        }
    }

    /// <summary>
    /// Includes accented letters such as É (0xC9), which Cjk lacks, so "Éclair" must stay with this
    /// face.
    /// </summary>
    static bool Latin(int c) => c < 0x2000;
    /// <summary>
    /// "and" binds tighter than "or": this is printable ASCII or the range 4e00-9fff, the same
    /// ranges Listing gives its CJK faces.
    /// </summary>
    static bool Cjk(int c) => c is >= 0x20 and <= 0x7e or >= 0x4e00 and <= 0x9fff;
    static bool Own(int c) => c is >= 0x20 and <= 0x7e or Guan or Ka;

    /// <summary>
    /// The extra names become readable CJK faces. A name given to Listing but not here is installed
    /// yet cannot be rasterised.
    /// </summary>
    static FakeRasteriser Faces(params string[] extra)
    {
        var faces = new Dictionary<string, Func<int, bool>> { ["latin"] = Latin, ["own"] = Own };
        foreach (var name in extra)
            faces[name] = Cjk;
        return new FakeRasteriser(faces);
    }

    /// <summary>
    /// Each parsed line yields one face, hence the [0]. The Latin face is listed after the CJK
    /// ones, and the wait makes sure the answer has arrived before a test asks for text.
    /// </summary>
    static FaceCatalogue Listing(params string[] cjkFaces)
    {
        var catalogue = FaceCatalogue.Of(cjkFaces
            .Select(f => FaceCatalogue.Parse($"{f}\t20-7e 4e00-9fff")[0])
            .Append(FaceCatalogue.Parse("latin#0\t20-7e a0-1fff")[0])
            .ToArray());
        catalogue.WaitUntilReady(TimeSpan.FromSeconds(5));
        return catalogue;
    }

    /// <summary>
    /// Both lambdas ignore their argument, so bold and regular text start from the same Latin and
    /// own faces.
    /// </summary>
    static GlyphAtlasCache<int> Cache(FakeRasteriser r, FaceCatalogue catalogue) =>
        new(r, catalogue, _ => "latin", _ => "own", fallback: 0);

    [Fact]
    public void Captions_that_change_every_frame_reuse_two_atlases_and_rasterise_nothing_after_their_first_frame()
    {
        var r = Faces("cjk#0");
        var cache = Cache(r, Listing("cjk#0"));
        for (int frame = 1; frame <= 10_000; frame++)
        {
            cache.BeginFrame(frame);
            cache.Get($"关卡 {frame}", 40, bold: true);
            cache.Get($"Score {frame * 37}", 40, bold: false);
            // Frame 1 must already hold both atlases; the same count after 10,000 frames then
            // proves that new digits and new strings cost nothing.
            if (frame == 1)
                Assert.Equal(2, r.Made.Count); // the Latin atlas (which cannot show 关卡) and the CJK one
        }
        Assert.Equal(2, r.Made.Count);
        Assert.Equal(2, cache.AtlasCount);
        Assert.Equal("cjk#0", cache.FaceFor("关卡 10001", 40, bold: true));
        Assert.Equal("latin", cache.FaceFor("Score 10001", 40, bold: false));
        Assert.Empty(r.Released);
    }

    [Fact]
    public void Atlases_are_bounded_in_number_and_area_and_a_font_handed_out_lives_until_the_next_frame()
    {
        var r = Faces("cjk#0");
        var cache = Cache(r, Listing("cjk#0"));
        cache.BeginFrame(1);
        // Sizes 4 to 63 are 60 different atlases, more than the cache keeps, so evictions happen
        // within this single frame.
        var handedOut = Enumerable.Range(4, 60).Select(size => cache.Get("abc", size, bold: false)).ToList();
        Assert.Equal(GlyphAtlasCache<int>.MaxAtlases, cache.AtlasCount);
        Assert.All(handedOut, font => Assert.Contains(font, r.Live)); // evicted ones too, this frame
        cache.BeginFrame(2);
        // The evicted fonts go only now, when the new frame begins: a font may still be in use by
        // the frame that asked for it.
        Assert.Equal(60 - GlyphAtlasCache<int>.MaxAtlases, r.Released.Count);
        Assert.Equal(cache.AtlasCount, r.Live.Count);

        // Thousands of different characters typed at a large size: the atlas starts again rather than grow past its area.
        for (int i = 0; i < 3000; i++)
        {
            cache.BeginFrame(3 + i);
            // Runs from U+4E00 to U+59B7, all inside the CJK range. At size 160 a glyph counts
            // 25,600 pixels, so 3,000 of them in one atlas would come to 76.8 million.
            var text = char.ConvertFromUtf32(0x4e00 + i);
            cache.Get(text, 160, bold: false);
            Assert.Equal("cjk#0", cache.FaceFor(text, 160, bold: false));
        }
        // The cast to long comes first so that the product is not computed in int, where a large
        // atlas could overflow and pass the check.
        Assert.All(cache.Atlases, a => Assert.True((long)a.Glyphs * a.Size * a.Size <= GlyphAtlasCache<int>.MaxAtlasArea, $"{a}"));
        Assert.True(cache.AtlasCount <= GlyphAtlasCache<int>.MaxAtlases);
        // A last frame releases whatever the loop evicted; after it the live fonts are exactly
        // those the cache holds.
        cache.BeginFrame(int.MaxValue);
        Assert.Equal(cache.AtlasCount, r.Live.Count);
    }

    [Fact]
    public void A_text_at_a_size_too_large_for_all_of_ascii_keeps_its_own_glyphs_and_is_made_once()
    {
        var r = Faces();
        var cache = Cache(r, Listing());
        var warnings = new List<string>();
        // Collects everything logged above or below Info until the test ends, so that a complaint
        // about the size would be seen.
        using var _ = Frostsmash.Engine.Log.Redirect((level, line) => { if (level != Frostsmash.Engine.LogLevel.Info) warnings.Add(line); });
        for (int frame = 1; frame <= 600; frame++)
        {
            cache.BeginFrame(frame);
            // At 512 a glyph counts 262,144 pixels: the 95 printable ASCII characters would need
            // about 24.9 million, the six letters of "Paused" about 1.6 million.
            Assert.Equal("latin", cache.FaceFor("Paused", 512, bold: true));
        }
        var (_, size, glyphs) = Assert.Single(r.Made);
        Assert.True((long)glyphs * size * size <= GlyphAtlasCache<int>.MaxAtlasArea);
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The faces are asked for in bold, which is why the last row expects cjk-Bold#0 although cjk#0
    /// is listed before it.
    /// </summary>
    public static TheoryData<string, string[], string[], string> Choices => new()
    {
        // text, faces the rasteriser can read, faces fontconfig lists, face expected
        { "Level 1", ["cjk#0"], ["cjk#0"], "latin" },
        { "Éclair", ["cjk#0"], ["cjk#0"], "latin" },
        { "关卡 1", ["cjk#0"], ["cjk#0"], "cjk#0" },
        { "关卡 1", [], [], "own" },
        { "关卡 1", [], ["cjk#0"], "own" },          // listed, but unreadable (a Type 1 file, say)
        { "关卡 一", [], [], "own" },                // the own face lacks 一: drawn with a gap, not boxes
        { "关卡 1", ["cjk#0", "cjk-Bold#0"], ["cjk#0", "cjk-Bold#0"], "cjk-Bold#0" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_text_goes_to_the_first_readable_face_that_covers_it_and_is_resolved_once(string text, string[] readable, string[] listed, string expected)
    {
        var r = Faces(readable);
        var cache = Cache(r, Listing(listed));
        cache.BeginFrame(1);
        Assert.Equal(expected, cache.FaceFor(text, 40, bold: true));
        // Finding the face may take several rasterisations, as when Latin is tried first for 关卡,
        // so the test fixes no number and only demands that later frames add none.
        int made = r.Made.Count;
        for (int frame = 2; frame < 50; frame++)
        {
            cache.BeginFrame(frame);
            Assert.Equal(expected, cache.FaceFor(text, 40, bold: true));
        }
        Assert.Equal(made, r.Made.Count);
    }

    [Fact]
    public void Text_no_face_has_is_drawn_with_what_there_is_without_rasterising_again()
    {
        var r = Faces("cjk#0");
        var cache = Cache(r, Listing("cjk#0"));
        cache.BeginFrame(1);
        // U+1F600 lies outside all three coverage functions, so no face can win and the text stays
        // with Latin.
        Assert.Equal("latin", cache.FaceFor("Smile \U0001F600", 40, bold: false));
        int made = r.Made.Count;
        for (int frame = 2; frame < 20; frame++)
        {
            cache.BeginFrame(frame);
            // The text differs each frame while the emoji stays missing: a known gap must not
            // trigger another attempt.
            cache.Get($"Smile \U0001F600 {frame}", 40, bold: false);
        }
        Assert.Equal(made, r.Made.Count);
    }

    [Fact]
    public void Without_a_readable_Latin_face_text_goes_to_the_own_face_and_without_any_to_the_built_in_font_each_found_once()
    {
        // Only the own face is readable here, although Listing still lists a Latin one.
        var onlyOwn = new FakeRasteriser(new Dictionary<string, Func<int, bool>> { ["own"] = Own });
        var cache = Cache(onlyOwn, Listing());
        var none = Cache(new FakeRasteriser(new()), Listing());
        for (int frame = 1; frame < 20; frame++)
        {
            cache.BeginFrame(frame);
            none.BeginFrame(frame);
            Assert.Equal("own", cache.FaceFor($"Score {frame}", 40, bold: false));
            Assert.Equal("own", cache.FaceFor($"关卡 {frame}", 40, bold: false));
            // With no readable face at all, the font returned is the fallback number 0 and no
            // atlas is kept.
            Assert.Equal(0, none.Get($"Score {frame}", 40, bold: false));
        }
        Assert.Equal(2, onlyOwn.Made.Count); // printable ASCII first, then again when 关卡 came
        Assert.Equal(0, none.AtlasCount);
    }

    [Fact]
    public void Until_the_system_answers_the_own_face_serves_and_the_installed_face_takes_over_once_it_has()
    {
        using var gate = new ManualResetEventSlim();
        var listed = FaceCatalogue.Parse("cjk#0\t20-7e 4e00-9fff");
        // The listing function blocks until the gate opens, which holds the catalogue in its
        // unanswered state for as long as the test needs.
        var catalogue = new FaceCatalogue(() =>
        {
            gate.Wait();
            return listed;
        });
        var cache = Cache(Faces("cjk#0"), catalogue);
        cache.BeginFrame(1);
        Assert.Equal("own", cache.FaceFor("关卡 1", 40, bold: true));
        gate.Set();
        catalogue.WaitUntilReady(TimeSpan.FromSeconds(5));
        // The second text is a new string in a new frame: the earlier choice of the own face must
        // not stick once the listing is in.
        cache.BeginFrame(2);
        Assert.Equal("cjk#0", cache.FaceFor("关卡 2", 40, bold: true));
    }

    [Fact]
    public void Fontconfig_listings_are_read_as_sorted_ranges_and_bad_entries_are_skipped()
    {
        var faces = FaceCatalogue.Parse(
            "/f/a.ttf#0\t20-7e a0 4e00-9fff\n" +
            "/f/a.ttf#0\t20-7e\n" +          // the same face twice: the first counts
            "/f/b.ttc#1\tzz 41-5a 30-39\n" + // a malformed range, and ranges out of order
            "no tab here\n");
        Assert.Equal(["/f/a.ttf#0", "/f/b.ttc#1"], faces.Select(f => f.File));
        // Ranges include both ends, and a lone value such as a0 is a range of one character; 7f
        // and a1 lie just outside.
        Assert.True(faces[0].CoversAll([0x20, 0x7e, 0xa0, 0x4e00, 0x9fff]));
        Assert.False(faces[0].Covers(0x7f));
        Assert.False(faces[0].Covers(0xa1));
        // Dropping "zz" must not drop the rest of its line, and 30-39 must be found although it
        // was written after 41-5a.
        Assert.True(faces[1].CoversAll(['0', '9', 'A', 'Z']));
        Assert.False(faces[1].Covers('a'));

        var catalogue = FaceCatalogue.Of(faces.ToArray());
        catalogue.WaitUntilReady(TimeSpan.FromSeconds(5));
        // Three answers are possible: true, false for a listed face that lacks the character, and
        // null for a face that is not listed.
        Assert.True(catalogue.Covers("/f/a.ttf", 0x4e00)); // a bare path is face 0
        Assert.False(catalogue.Covers("/f/b.ttc#1", 'a'));
        Assert.Null(catalogue.Covers("/f/c.ttf", 'a'));
    }
}
