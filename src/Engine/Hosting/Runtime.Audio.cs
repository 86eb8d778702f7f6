using Frostsmash.Engine.Audio;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    /// <summary>The mix of the running game's sounds; silent and free until a host gives it a sink.</summary>
    public AudioMixer Audio { get; }
}
