using Frostsmash.Engine;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>Shows or hides an object each time a key goes down (the sandbox hides its UI demo with U).</summary>
public sealed class ToggleWithKey : Behaviour
{
    [Authored] SceneObject? target = null;
    [Authored] Key key = Key.U;

    protected override void OnFrame()
    {
        if (target is not null && Input.IsKeyPressed(key))
            target.SetActive(!target.ActiveSelf);
    }
}
