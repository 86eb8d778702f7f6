using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Audio;

/// <summary>
/// The player's sound settings in the preference store: master, music and effects volumes (0 to
/// 1) and the mute, which M turns on and off and which is remembered. Read again whenever the
/// runtime is given another store (a replay's), and in every host alike, so a replay presses M as
/// the session did and ends with the same preferences.
/// </summary>
public sealed class AudioSettings : IFrameSystem
{
    public const string MasterKey = "AUDIO_MASTER_VOLUME";
    public const string MusicKey = "AUDIO_MUSIC_VOLUME";
    public const string EffectsKey = "AUDIO_EFFECTS_VOLUME";
    public const string MutedKey = "AUDIO_MUTED";
    public const Key MuteKey = Key.M;

    PreferenceStore? readFrom;

    public FrameStage Stage => FrameStage.Camera;

    /// <summary>Whether the mute changed this frame (the desktop says so on screen).</summary>
    public bool MuteToggled { get; private set; }

    public static AudioSettings Of(Runtime runtime)
    {
        if (runtime.GetSystem<AudioSettings>() is { } settings)
            return settings;
        runtime.AddSystem(settings = new AudioSettings());
        settings.Read(runtime);
        return settings;
    }

    public void Run(Runtime runtime)
    {
        if (!ReferenceEquals(runtime.Preferences, readFrom))
            Read(runtime);
        MuteToggled = runtime.Input.IsKeyPressed(MuteKey);
        if (!MuteToggled)
            return;
        runtime.Audio.Muted = !runtime.Audio.Muted;
        runtime.Preferences.SetInt(MutedKey, runtime.Audio.Muted ? 1 : 0);
    }

    void Read(Runtime runtime)
    {
        var store = readFrom = runtime.Preferences;
        var mixer = runtime.Audio;
        mixer.MasterVolume = Volume(store, MasterKey, 1f);
        mixer.MusicVolume = Volume(store, MusicKey, 0.6f);
        mixer.EffectsVolume = Volume(store, EffectsKey, 1f);
        mixer.Muted = store.GetInt(MutedKey, 0) != 0;
    }

    // A volume edited by hand to something out of range is taken at its nearest end; one that is no number at all, at the default.
    static float Volume(PreferenceStore store, string key, float fallback)
    {
        float v = store.GetFloat(key, fallback);
        return float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
    }
}
