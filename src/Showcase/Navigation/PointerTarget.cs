using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Showcase.Navigation;

/// <summary>Keeps its object where the pointer points on the ground (the level plane at the object's own height).</summary>
public sealed class PointerTarget : Behaviour
{
    Vector2 lastPointer = new(float.NaN);

    protected override void OnFrame()
    {
        var pointer = Input.PointerPosition;
        if (pointer == lastPointer || Camera.Main is not { } camera)
            return;
        lastPointer = pointer;
        var (origin, direction) = camera.ScreenPointToRay(pointer);
        float height = Transform.Position.Y;
        if (MathF.Abs(direction.Y) < 1e-4f)
            return;
        float distance = (height - origin.Y) / direction.Y;
        if (distance > 0)
            Transform.Position = origin + direction * distance;
    }
}
