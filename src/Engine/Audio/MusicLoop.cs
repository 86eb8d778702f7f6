/*
 * Sums the parts' notes into one buffer on a shared step grid. SoundBank calls Problem when the
 * bank loads and Render when the loop's clip is first asked for, keeping the result. Render
 * repeats none of Problem's checks, and the sum is not clamped to -1..1.
 */
namespace Frostsmash.Engine.Audio;

/// <summary>
/// A piece of music that loops: <c>steps</c> steps at <c>bpm</c> beats a minute, <c>stepsPerBeat</c>
/// to a beat, each part's pattern laid over them. It is made into one clip whose notes ringing past
/// the end carry on at its start, so the seam is not heard.
/// </summary>
public sealed class MusicLoop
{
    [Authored] string name = "";
    [Authored, AuthoredRange(20, 300)] float bpm = 100f;
    [Authored, AuthoredRange(1, 16)] int stepsPerBeat = 4;
    [Authored, AuthoredRange(1, 4096)] int steps = 64;
    [Authored, AuthoredRange(0, 16)] float gain = 1f;
    [Authored] List<MusicPart> parts = new();

    public string Name { get => name; init => name = value; }
    public float Bpm { get => bpm; init => bpm = value; }
    public int StepsPerBeat { get => stepsPerBeat; init => stepsPerBeat = value; }
    public int StepCount { get => steps; init => steps = value; }
    public float Gain { get => gain; init => gain = value; }
    public IReadOnlyList<MusicPart> Parts { get => parts; init => parts = value.ToList(); }

    /// <summary>
    /// At the defaults, 60 / 100 / 4 = 0.15 s a step, so 64 steps last 9.6 s.
    /// </summary>
    public float StepSeconds => 60f / bpm / stepsPerBeat;

    public string? Problem()
    {
        if (name.Length == 0)
            return "a music loop has no name";
        // The ranges alone would allow 4096 steps of 3 s; this also bounds the buffer Render
        // allocates.
        if (steps * StepSeconds > 120)
            return $"the music \"{name}\" lasts more than 2 minutes";
        foreach (var part in parts)
        {
            if (part.Instrument.Problem() is { } problem)
                return $"an instrument of the music \"{name}\": {problem}";
            try
            {
                // Parsed only for its exception, so a bad step fails at load and not at first
                // play.
                part.Steps();
            }
            catch (InvalidDataException e)
            {
                return $"the music \"{name}\", instrument \"{part.Instrument.Name}\": {e.Message}";
            }
        }
        return null;
    }

    public SoundClip Render()
    {
        int stepSamples = AudioFormat.Samples(StepSeconds);
        var loop = new float[stepSamples * steps];
        foreach (var part in parts)
        {
            var pattern = part.Steps();
            // An empty pattern would make the modulo below divide by zero.
            if (pattern.Length == 0)
                continue;
            // Kept per part, as the same ratio sounds different on another instrument.
            var notes = new Dictionary<float, SoundClip>();
            for (int step = 0; step < steps; step++)
            {
                // A pattern of 3 over 64 steps is cut at the seam: step 63 plays entry 0, then the
                // loop restarts at entry 0.
                float ratio = pattern[step % pattern.Length];
                if (ratio == 0f)
                    continue;
                if (!notes.TryGetValue(ratio, out var note))
                    notes[ratio] = note = part.Instrument.Render(ratio);
                int start = step * stepSamples;
                float g = part.Gain * gain;
                for (int i = 0; i < note.Length; i++)
                    loop[(start + i) % loop.Length] += note.Samples[i] * g;
            }
        }
        return new SoundClip(loop);
    }
}
