namespace Frostsmash.Engine.Audio;

/// <summary>
/// One instrument of a music loop and what it plays: a pattern of steps separated by spaces, each a
/// note ("C3", "F#4", "Bb2"), "x" for the instrument at its own pitch (drums), or "." for silence.
/// The instrument's layers are authored to sound middle C; a note plays them transposed. A pattern
/// shorter than the loop repeats.
/// </summary>
public sealed class MusicPart
{
    [Authored] SoundPatch instrument = new();
    [Authored] string pattern = "";
    [Authored, AuthoredRange(0, 16)] float gain = 1f;

    public SoundPatch Instrument { get => instrument; init => instrument = value; }
    public string Pattern { get => pattern; init => pattern = value; }
    public float Gain { get => gain; init => gain = value; }

    /// <summary>The pattern's steps: a pitch ratio to middle C, 1 for "x", 0 for a rest.</summary>
    public float[] Steps()
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var steps = new float[tokens.Length];
        for (int i = 0; i < tokens.Length; i++)
            steps[i] = tokens[i] switch
            {
                "." => 0f,
                "x" => 1f,
                var note => NoteRatio(note) ?? throw new InvalidDataException($"the step \"{note}\" of the pattern is neither a note (such as C3, F#4 or Bb2), \"x\" nor \".\""),
            };
        return steps;
    }

    static float? NoteRatio(string note)
    {
        int semitone = note.Length > 0 ? "C D EF G A B".IndexOf(char.ToUpperInvariant(note[0]), StringComparison.Ordinal) : -1;
        if (semitone < 0 || note[0] == ' ')
            return null;
        int at = 1;
        if (at < note.Length && note[at] is '#' or 'b')
            semitone += note[at++] == '#' ? 1 : -1;
        if (at != note.Length - 1 || note[at] is < '0' or > '8')
            return null;
        int octave = note[at] - '0';
        return MathF.Pow(2f, (semitone + 12 * (octave - 4)) / 12f);
    }
}
