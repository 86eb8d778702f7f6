using System.Globalization;
using Frostsmash.Engine;

namespace Tarnwick.Internal.Persistence;

/// <summary>
/// An integer mirrored in the preference store under <c>key</c>. The store is read once, when the
/// object is built; reads come from the cached value and <see cref="Set"/> writes cache and store.
/// Two objects over one key each keep their own cache. Equality is by key, never by value.
/// </summary>
public class PlayerInt
{
    protected int value;
    readonly string key;

    public PlayerInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        value = Runtime.Current.Preferences.GetInt(key, defaultValue);
    }

    public int Value => value;

    public static implicit operator int(PlayerInt playerInt)
    {
        ArgumentNullException.ThrowIfNull(playerInt);
        return playerInt.value;
    }

    /// <summary>Updates the cached value, then the store; the store writes it to disk on its own schedule.</summary>
    public void Set(int value)
    {
        this.value = value;
        Runtime.Current.Preferences.SetInt(key, value);
    }

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when both wrap the same key, whatever their cached values.</summary>
    public bool Equals(PlayerInt? other) => other is not null && string.Equals(key, other.key, StringComparison.Ordinal);

    /// <summary>As <see cref="Equals(PlayerInt)"/>, but only between objects of exactly the same type.</summary>
    public override bool Equals(object? obj) =>
        ReferenceEquals(this, obj) || (obj is PlayerInt other && other.GetType() == GetType() && Equals(other));

    public override int GetHashCode() => key.GetHashCode(StringComparison.Ordinal);
}
