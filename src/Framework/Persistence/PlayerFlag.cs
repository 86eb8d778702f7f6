namespace Tarnwick.Internal.Persistence;

/// <summary>
/// A truth value kept in the preference store as 1 or 0. Any positive stored integer reads true,
/// zero or below false; the next <see cref="Set(bool)"/> normalises it. Equality, hash and text are
/// inherited: as an object, a flag equals another flag over the same key, never a <see cref="PlayerInt"/>.
/// </summary>
public class PlayerFlag : PlayerInt
{
    public PlayerFlag(string key, bool defaultValue)
        : base(key, defaultValue ? 1 : 0)
    {
    }

    public new bool Value => value > 0;

    public static implicit operator bool(PlayerFlag playerFlag)
    {
        ArgumentNullException.ThrowIfNull(playerFlag);
        return playerFlag.Value;
    }

    public void Set(bool value) => Set(value ? 1 : 0);
}
