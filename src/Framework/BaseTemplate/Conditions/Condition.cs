using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>A test over the game context that a transition needs to hold. The base one never holds.</summary>
public class Condition : Asset
{
    public virtual bool CheckCondition(GameContextBase context) => false;
}
