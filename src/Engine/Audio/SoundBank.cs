namespace Frostsmash.Engine.Audio;

/// <summary>
/// Sounds and music loops described by their synthesis parameters (content/audio/*.json), so a
/// designer tunes them without code. Each is made into samples on first use and kept.
/// </summary>
public sealed class SoundBank : Asset
{
    [Authored] List<SoundPatch> sounds = new();
    [Authored] List<MusicLoop> music = new();

    readonly Dictionary<string, SoundPatch> patches = new(StringComparer.Ordinal);
    readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);

    public IReadOnlyList<SoundPatch> Sounds => sounds;
    public IReadOnlyList<MusicLoop> Music => music;

    protected internal override void OnLoaded()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sound in sounds)
        {
            if (sound.Problem() is { } problem)
                throw new InvalidDataException(problem);
            if (!names.Add(sound.Name))
                throw new InvalidDataException($"two sounds are named \"{sound.Name}\"");
            patches[sound.Name] = sound;
        }
        foreach (var loop in music)
        {
            if (loop.Problem() is { } problem)
                throw new InvalidDataException(problem);
            if (!names.Add(loop.Name))
                throw new InvalidDataException($"two sounds or loops are named \"{loop.Name}\"");
        }
    }

    /// <summary>The sound of that name; throws naming the bank when there is none.</summary>
    public SoundPatch Patch(string name) =>
        patches.TryGetValue(name, out var patch) ? patch : throw new KeyNotFoundException($"{this}: there is no sound named \"{name}\"");

    /// <summary>The samples of the sound or loop of that name, made on first use.</summary>
    public SoundClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var clip))
            return clip;
        if (patches.TryGetValue(name, out var patch))
            return clips[name] = patch.Render();
        foreach (var loop in music)
            if (loop.Name == name)
                return clips[name] = loop.Render();
        throw new KeyNotFoundException($"{this}: there is no sound or music named \"{name}\"");
    }
}
