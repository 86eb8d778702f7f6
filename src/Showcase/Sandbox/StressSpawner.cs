/*
 * Spawns all its copies once, on creation, as children of this object: figures in a square grid
 * around the origin, then effects in a ring sized from that grid.
 */
using System.Numerics;
using Frostsmash.Engine;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>Fills a grid with copies of a figure and of a particle effect: the renderer's stress scene.</summary>
public sealed class StressSpawner : Behaviour
{
    [Authored] SceneObject? figure = null;
    [Authored] SceneObject? effect = null;
    [Authored, AuthoredRange(0, 10_000)] int figures = 300;
    [Authored, AuthoredRange(0, 10_000)] int effects = 20;
    [Authored, AuthoredRange(0, 1000)] float spacing = 1.4f;

    protected override void OnCreated()
    {
        // Rounded up so that every figure fits: 300 gives a side of 18, with columns from -12.6 to
        // 11.2 at spacing 1.4.
        int side = (int)MathF.Ceiling(MathF.Sqrt(figures));
        for (int i = 0; i < figures && figure is not null; i++)
        {
            var at = new Vector3((i % side - side / 2f) * spacing, 0, (i / side - side / 2f) * spacing);
            var copy = SceneObject.Instantiate(figure, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f), Transform);
            // Seven speeds, 30 to 90 degrees a second, keep neighbours out of step.
            if (copy.GetComponent<FigureWobble>() is { } wobble)
                wobble.TurnSpeed = 30f + i % 7 * 10f;
        }
        for (int i = 0; i < effects && effect is not null; i++)
        {
            float a = i * MathF.Tau / effects;
            // The height is scaled too: radius 8.82 puts the ring about 2.6 up.
            SceneObject.Instantiate(effect, new Vector3(MathF.Cos(a), 0.3f, MathF.Sin(a)) * side * spacing * 0.35f, Quaternion.Identity, Transform);
        }
    }
}
