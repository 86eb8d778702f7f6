using Frostsmash.Engine;

namespace Tarnwick.Internal.Utilities.Components;

/// <summary>
/// A designer's test hook: an authored list of callbacks to fire by hand while trying a scene out.
/// It does nothing on its own at run time.
/// </summary>
public sealed class TestButtonTrigger : Behaviour
{
    public bool allowInEditor;
    public CallbackList action = new();
}
