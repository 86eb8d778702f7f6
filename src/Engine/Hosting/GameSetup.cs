using System.Reflection;
using Frostsmash.Engine.Audio;
using Frostsmash.Engine.Content;
using Frostsmash.Engine.Persistence;
using Frostsmash.Engine.UI;

namespace Frostsmash.Engine;

/// <summary>
/// What a running game is made of besides the engine itself: the assemblies whose components and
/// assets its content files name, its content folder (and with it the project's settings), where its
/// preferences live, and the UI's event system. Every host applies one, so a test on the headless
/// host, a benchmark and the desktop window load the same scene the same way. The engine cannot know
/// the game's assemblies; the program above it lists them (the desktop's <c>GameWiring</c>).
/// </summary>
public sealed record GameSetup
{
    /// <summary>Assemblies whose content types files may name, besides the engine's own (always registered).</summary>
    public IReadOnlyList<Assembly> ContentAssemblies { get; init; } = [];

    /// <summary>The content folder; by default the project's own, found above the program's folder.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The preference file; without one the store lives in memory and no file is touched.</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>A WAV file that receives the session's mix (<c>--record-audio</c>); without one the mix goes only to a sound device, if the host has one.</summary>
    public string? AudioRecordingPath { get; init; }

    /// <summary>What the game says of its state in a line or two (the level reached, enemies frozen and broken), for comparing a replay with its recording.</summary>
    public Func<Runtime, string>? DescribeState { get; init; }

    /// <summary>What the game adds to the state a recording keeps once a second and its replay checks (<see cref="Replay.StateChecksum"/>), besides the bodies, the clock and the random source.</summary>
    public Action<Runtime, Replay.StateChecksum>? AddCheckedState { get; init; }

    /// <summary>
    /// Registers the content types and opens the content folder: <see cref="ContentRoot"/>, else the
    /// project's own, else nothing (a host without content).
    /// </summary>
    public ContentDatabase? OpenContent()
    {
        foreach (var assembly in ContentAssemblies)
            ContentTypes.RegisterAssembly(assembly);
        return (ContentRoot ?? ContentPaths.FindRoot()) is { } root ? new ContentDatabase(root) : null;
    }

    /// <summary>Wires <paramref name="runtime"/>: content and settings (from <see cref="OpenContent"/>), preferences, the sound settings and recording, the UI.</summary>
    public void Apply(Runtime runtime) => Apply(runtime, OpenContent());

    /// <summary>Wires <paramref name="runtime"/> with a content folder the host opened already through <see cref="OpenContent"/>.</summary>
    public void Apply(Runtime runtime, ContentDatabase? content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (content is not null)
            runtime.Content = content;
        if (PreferencesPath is { } path)
            runtime.Preferences = PreferenceStore.Open(path);
        _ = AudioSettings.Of(runtime);
        if (AudioRecordingPath is { } wav)
            runtime.Audio.AddSink(AudioRecordingException.Open(wav));
        _ = UiSystem.Of(runtime);
    }
}
