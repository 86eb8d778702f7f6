using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate.Utils;

/// <summary>An authored callback list whose targets take one integer.</summary>
public class CallbackListInt : CallbackList<int>;
