using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate.Utils;

/// <summary>An action kept as an asset, so that authored callback lists can call it by reference. The base one does nothing.</summary>
public class SerializedAction : Asset
{
    public virtual void Invoke() { }
}
