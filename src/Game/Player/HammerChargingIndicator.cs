using System.Numerics;
using Frostsmash.Engine;

/// <summary>Keeps the hammer's ground marker centred under the character, at its own height.</summary>
public class HammerChargingIndicator : Behaviour
{
    public Transform? player;

    protected override void OnFrame()
    {
        if (player is null)
            return;
        var own = Transform.Position;
        var target = player.Position;
        if (own.X != target.X || own.Z != target.Z)
            Transform.Position = new Vector3(target.X, own.Y, target.Z);
    }
}
