/*
 * Checks that a SoundBank file turns into playable clips, and that a faulty one is refused while
 * it loads. Both tests go through Load, which writes the bank into a temporary folder and reads it
 * back with a content database. The first compares lengths and samples of the finished clips, the
 * second the text of the error.
 */
using Frostsmash.Engine.Audio;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Tests.Persistence;

namespace Frostsmash.Engine.Tests.Audio;

public class SoundBankTests
{
    static SoundBank Load(string fields, TempFolder folder)
    {
        // With two dollar signs only the doubled braces insert a value, so the single braces stay
        // as JSON. Each call makes its own database, so two loads share no cached bank.
        File.WriteAllText(Path.Combine(folder.Path, "Bank.json"), $$"""{ "kind": "asset", "type": "SoundBank", "fields": {{fields}} }""");
        return new ContentDatabase(folder.Path).LoadAsset<SoundBank>("Bank");
    }

    [Fact]
    public void Sounds_and_music_are_made_from_their_parameters_the_same_on_every_load()
    {
        const string fields = """
            { "sounds": [ { "name": "hiss", "layers": [ { "wave": "Noise", "filter": "BandPass", "cutoff": 2000, "duration": 0.2 } ] },
                          { "name": "chime", "layers": [ { "wave": "Sine", "frequency": 880, "notes": [0, 7], "noteStep": 0.1, "duration": 0.3 } ] } ],
              "music": [ { "name": "loop", "bpm": 120, "stepsPerBeat": 4, "steps": 8,
                           "parts": [ { "instrument": { "name": "pluck", "layers": [ { "wave": "Triangle", "frequency": 261.63, "duration": 1.5 } ] }, "pattern": "C4 . A#3 ." } ] } ] }
            """;
        using var folder = new TempFolder();
        var first = Load(fields, folder);
        var second = Load(fields, folder);

        // The hiss is made of noise, so equal samples from two separate loads show that the noise
        // is repeatable.
        Assert.Equal(first.Clip("hiss").Samples, second.Clip("hiss").Samples);
        Assert.Equal(AudioFormat.Samples(0.4f), first.Clip("chime").Length); // the second note starts 0.1 s in
        var loop = first.Clip("loop");
        // At 120 bpm with 4 steps to a beat, one step lasts 60 / 120 / 4 = 0.125 s. The length is
        // one step's whole samples times 8, which may differ from the samples of a full second.
        Assert.Equal(AudioFormat.Samples(0.125f) * 8, loop.Length);
        // The notes ring past the loop's end and go on at its start: nothing is silent.
        Assert.True(loop.Samples.Take(100).Any(s => s != 0f) && loop.Samples.TakeLast(100).Any(s => s != 0f));
        Assert.Same(first.Clip("hiss"), first.Clip("hiss"));
    }

    /// <summary>
    /// Each row pairs a faulty bank with words that the error must contain besides the file's name.
    /// </summary>
    [Theory]
    [InlineData("""{ "sounds": [ { "name": "a", "layers": [] } ] }""", "has no layers")]
    [InlineData("""{ "sounds": [ { "name": "a", "layers": [ { "duration": 0 } ] } ] }""", "duration")]
    [InlineData("""{ "sounds": [ { "name": "a", "layers": [ { "duration": 0.1 } ] }, { "name": "a", "layers": [ { "duration": 0.1 } ] } ] }""", "two sounds are named \"a\"")]
    [InlineData("""{ "music": [ { "name": "m", "parts": [ { "instrument": { "name": "i", "layers": [ { "duration": 0.1 } ] }, "pattern": "C4 H4" } ] } ] }""", "the step \"H4\"")]
    [InlineData("""{ "music": [ { "name": "m", "bpm": 0 } ] }""", "bpm")]
    public void A_bank_that_cannot_sound_is_refused_at_load_naming_the_file_and_the_fault(string fields, string expected)
    {
        using var folder = new TempFolder();
        var error = Assert.Throws<ContentException>(() => Load(fields, folder));
        Assert.Contains("Bank.json", error.Message);
        Assert.Contains(expected, error.Message);
    }
}
