using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities;

/// <summary>A component that is set up on demand, by whoever first needs it, rather than by a hook.</summary>
public abstract class InitializableComponent : Behaviour
{
    public virtual void Initialize() { }
}
