using Frostsmash.Engine.Persistence;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    PreferenceStore? preferences;
    PreferenceAutosave? autosave;

    /// <summary>
    /// The preference store. In memory until a host gives the runtime one kept in a file; the runtime
    /// then owns it: it writes changes shortly after they are made, and a replaced store or the
    /// runtime's own disposal saves and closes it.
    /// </summary>
    public PreferenceStore Preferences
    {
        get => preferences ??= PreferenceStore.InMemory();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, preferences))
                return;
            preferences?.Dispose();
            preferences = value;
            if (autosave is null)
                AddSystem(autosave = new PreferenceAutosave());
        }
    }

    void DisposePreferences() => preferences?.Dispose();

    /// <summary>Lets the store write its changes once they are old enough; a comparison per frame.</summary>
    sealed class PreferenceAutosave : IFrameSystem
    {
        public FrameStage Stage => FrameStage.Camera;

        public void Run(Runtime runtime) => runtime.preferences?.Tick(runtime.Clock.RealTimeAsDouble);
    }
}
