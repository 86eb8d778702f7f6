/*
 * Gives each runtime its own haptics plugin.
 */
namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Made before the constructor body runs, never replaced.
    /// </summary>
    public HapticsPlugin Haptics { get; } = new();
}
