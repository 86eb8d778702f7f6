namespace Frostsmash.Engine.Physics;

/// <summary>A set of layers as bits (bit n is layer n), for queries that look at some layers only.</summary>
public readonly record struct LayerMask(uint Value)
{
    public static LayerMask All => new(uint.MaxValue);
    public static LayerMask None => new(0);

    public bool Contains(int layer) => layer is >= 0 and < ProjectSettings.LayerCount && (Value & (1u << layer)) != 0;

    /// <summary>The mask of the named layers of the running engine's project settings.</summary>
    public static LayerMask FromNames(params ReadOnlySpan<string> names) => FromNames(Runtime.Current.Settings, names);

    /// <summary>The mask of the named layers; a name the settings do not define is an error.</summary>
    public static LayerMask FromNames(ProjectSettings settings, params ReadOnlySpan<string> names)
    {
        uint value = 0;
        foreach (var name in names)
        {
            int layer = settings.LayerIndex(name);
            if (layer < 0)
                throw new ArgumentException($"There is no layer named \"{name}\" in the project settings.", nameof(names));
            value |= 1u << layer;
        }
        return new LayerMask(value);
    }

    /// <summary>The index of the named layer of the running engine's settings, or -1.</summary>
    public static int NameToLayer(string name) => Runtime.Current.Settings.LayerIndex(name);

    public static implicit operator LayerMask(uint value) => new(value);
}
