namespace Frostsmash.Engine;

/// <summary>
/// Authored data that lives outside the scene: tuning values, shared values, states, materials,
/// meshes, textures. The content database loads each asset once per content path and shares it.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    /// <summary>The content path the asset was loaded from, such as "data/FrozenEnemiesCount"; nothing for one made in code.</summary>
    public string? ContentPath { get; internal set; }

    /// <summary>Runs once, after the loader has written every authored field; throw to refuse the values, which fails the load.</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>
    /// Runs once, after every asset first loaded by the same call has run <see cref="OnLoaded"/>
    /// without fault. What reaches beyond the asset (writing a shared value, registering a service)
    /// goes here, so a load that fails leaves no trace of it.
    /// </summary>
    protected internal virtual void OnLoadSucceeded() { }

    public override string ToString() => ContentPath ?? (Name.Length > 0 ? Name : GetType().Name);
}
