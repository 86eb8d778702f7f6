/*
 * Checks the two random helpers: a vector drawn between two bounds, and a component that turns its
 * object to a random rotation. The first is compared with a separately seeded source, the second
 * by switching the object off and on and collecting the yaws.
 */
using System.Numerics;
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;
using Tarnwick.Internal.Utilities.Components;

namespace Frostsmash.Framework.Tests.Utilities;

public class RandomTests
{
    [Fact]
    public void RandomRange_draws_x_then_y_then_z_from_the_engine_source()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Seed = 7 });
        var min = new Vector3(-1, 10, 100);
        var max = new Vector3(1, 20, 200);
        var drawn = VectorExtensions.RandomRange(min, max);

        var same = new RandomSource(7);
        // C# evaluates constructor arguments from left to right, so these draws come in the order
        // x, y, z. Another order in the helper would pair the numbers with the wrong ranges.
        Assert.Equal(new Vector3(same.Range(-1f, 1f), same.Range(10f, 20f), same.Range(100f, 200f)), drawn);

        // Equal bounds are included, so they come back exactly.
        Assert.Equal(min, VectorExtensions.RandomRange(min, min));
    }

    [Fact]
    public void RandomRotation_rerolls_every_time_it_is_enabled()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Rock");
        var rotation = obj.AddComponent<RandomRotation>();
        rotation.minRandomRotation = new Vector3(0, 10, 0);
        rotation.maxRandomRotation = new Vector3(0, 350, 0);
        // Adding the object enables the component, which rolls at once, so the bounds have to be
        // set before this.
        host.Scene.Add(obj);

        var yaws = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            float yaw = obj.Transform.EulerAngles.Y;
            // The margin of 0.1 degrees allows for rounding when the rotation is read back as
            // Euler angles.
            Assert.InRange(yaw, 9.9f, 350.1f);
            yaws.Add(yaw);
            obj.SetActive(false);
            obj.SetActive(true);
        }
        Assert.Equal(4, yaws.Distinct().Count());
    }
}
