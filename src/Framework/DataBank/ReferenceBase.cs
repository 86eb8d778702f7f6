using Frostsmash.Engine;

namespace Tarnwick.Internal.DataBank;

/// <summary>
/// Base of every data-bank asset. An asset stores nothing itself: its name is the key into the
/// process-wide registries, so any two assets of one type with the same name are the same value.
/// </summary>
public abstract class ReferenceBase : Asset;
