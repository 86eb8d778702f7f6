/*
 * Runs a headless host to check that the audio volumes and mute follow the runtime's preference
 * store, and that pressing M flips the mute and writes it back to that store as 1 or 0.
 */
using Frostsmash.Engine.Audio;
using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine.Tests.Audio;

public class AudioSettingsTests
{
    [Fact]
    public void The_volumes_and_the_mute_come_from_the_preferences_and_M_toggles_the_mute_and_remembers_it()
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        Assert.Equal((1f, 0.6f, 1f, false), (runtime.Audio.MasterVolume, runtime.Audio.MusicVolume, runtime.Audio.EffectsVolume, runtime.Audio.Muted));

        var store = PreferenceStore.InMemory();
        store.SetFloat(AudioSettings.MasterKey, 0.5f);
        store.SetFloat(AudioSettings.MusicKey, 7f);       // edited by hand out of range: its nearest end
        // NaN has no nearest end; the volume expected for it is 1, the same as before the store
        // was set.
        store.SetFloat(AudioSettings.EffectsKey, float.NaN);
        runtime.Preferences = store;
        host.Step();
        Assert.Equal((0.5f, 1f, 1f), (runtime.Audio.MasterVolume, runtime.Audio.MusicVolume, runtime.Audio.EffectsVolume));

        host.Input.HoldKey(Key.M);
        host.Step();
        Assert.True(runtime.Audio.Muted);
        Assert.Equal(1, store.GetInt(AudioSettings.MutedKey));
        // A step with the key up separates the two holds, so the second counts as a new press.
        host.Input.ReleaseKey(Key.M);
        host.Step();
        host.Input.HoldKey(Key.M);
        host.Step();
        Assert.False(runtime.Audio.Muted);
        Assert.Equal(0, store.GetInt(AudioSettings.MutedKey));
    }
}
