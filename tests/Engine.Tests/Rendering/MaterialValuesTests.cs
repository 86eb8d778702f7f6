/*
 * Checks the read-only views a material gives of its named values: which values they show, that a
 * copied material has values of its own, and that going through them allocates no memory. The
 * helpers at the end walk a view with foreach, one to add values up and one to make them
 * comparable.
 */
using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(MemoryAccountingCollection.Name)]
public class MaterialValuesTests
{
    [Fact]
    public void The_views_show_the_named_values_but_not_colour_and_texture_and_a_copy_keeps_its_own()
    {
        var mask = new PixelTexture("mask", 1, 1);
        var material = new Material { Kind = MaterialKind.Custom };
        material.SetFloat("_MaskValue", 0.25f);
        material.SetColor("_RimColor", Color.Black);
        material.SetColor("_Color", Color.White); // the material's own colour, not a named value
        material.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        material.SetTexture("_Mask", mask);

        // The copy is changed after it is made, so a dictionary shared by both materials would
        // show 0.75 in the first one too.
        var copy = new Material(material);
        copy.SetFloat("_MaskValue", 0.75f);

        Assert.Equal([("_MaskValue", 0.25f)], Pairs(material.Floats));
        Assert.Equal([("_MaskValue", 0.75f)], Pairs(copy.Floats));
        Assert.True(material.Colors.TryGetValue("_RimColor", out var rim) && rim == Color.Black);
        Assert.False(material.Colors.TryGetValue("_Color", out _));
        Assert.Equal(1, material.Colors.Count);
        Assert.True(material.Vectors.TryGetValue("_Offset", out var offset) && offset == new Vector4(1, 2, 3, 4));
        Assert.True(copy.Textures.TryGetValue("_Mask", out var copied) && copied == mask);
    }

    [Fact]
    public void Going_through_every_value_allocates_nothing()
    {
        var material = new Material();
        material.SetFloat("_A", 1);
        material.SetFloat("_B", 2);
        material.SetColor("_C", Color.Black);
        float sum = Sum(material); // the first call compiles the method

        // The counter covers this thread only, and the second reading is taken before Assert.Equal
        // runs, so the assertion's own allocations do not count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        sum += Sum(material);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each call gives 1 + 2 + 1, the last being black's alpha, and two calls make 8.
        Assert.Equal(8f, sum);
    }

    static float Sum(Material material)
    {
        float sum = 0;
        foreach (var (_, value) in material.Floats)
            sum += value;
        foreach (var (_, value) in material.Colors)
            sum += value.A;
        return sum;
    }

    static (string, float)[] Pairs(MaterialValues<float> values)
    {
        var pairs = new List<(string, float)>();
        foreach (var (name, value) in values)
            pairs.Add((name, value));
        return [.. pairs];
    }
}
