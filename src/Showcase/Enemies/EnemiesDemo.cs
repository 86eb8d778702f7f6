using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;

namespace Frostsmash.Showcase.Enemies;

/// <summary>
/// Drives the enemies' demo scene: the crowd starts chasing the player's stand-in, which walks a
/// slow circle; F freezes every free enemy near it, B breaks every statue.
/// </summary>
public sealed class EnemiesDemo : Behaviour
{
    [Authored] Transform? walker = null;
    [Authored, AuthoredRange(0, 10_000)] float circleRadius = 4f;
    [Authored, AuthoredRange(0, 1000)] float walkSpeed = 0.6f;
    [Authored, AuthoredRange(0, 10_000)] float freezeRadius = 4.5f;

    float angle;

    protected override void OnFirstFrame()
    {
        SceneObject.Scene?.FindFirst<NavMeshSurface>()?.BuildNavMesh();
        EnemiesGroup.currentPriority = 0;
        CrowdController.Instance?.EnableMovement(true);
    }

    protected override void OnFrame()
    {
        var crowd = CrowdController.Instance;
        if (walker is not null)
        {
            angle += walkSpeed / circleRadius * Time.DeltaTime;
            walker.Position = new Vector3(circleRadius * MathF.Sin(angle), 0, -circleRadius * MathF.Cos(angle));
        }
        if (crowd is null || walker is null)
            return;
        if (Input.IsKeyPressed(Key.F))
            foreach (var enemy in crowd.GetCloseEnemies(walker.Position, freezeRadius))
                enemy.Freeze();
        if (Input.IsKeyPressed(Key.B))
            foreach (var enemy in crowd.GetCloseFrozenEnemies(walker.Position, 100f))
                enemy.BreakIce(null);
    }
}
