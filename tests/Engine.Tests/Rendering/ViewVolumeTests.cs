using System.Numerics;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class ViewVolumeTests
{
    // A camera at the origin looking along +z, 60 degrees high, square, seeing from 0.1 m to 100 m.
    static readonly ViewVolume Perspective = new(CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Projection(60f, 1f, 0.1f, 100f));

    // The sun's box: 10 m wide and high, from 1 m to 80 m along -y, seen from 40 m up.
    static readonly ViewVolume Orthographic = new(
        Matrix4x4.CreateLookToLeftHanded(new Vector3(0, 40, 0), -Vector3.UnitY, Vector3.UnitZ) * Matrix4x4.CreateOrthographicLeftHanded(10f, 10f, 1f, 80f));

    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind the camera
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // behind, but reaching past the near plane
    [InlineData(0f, 0f, 101.5f, 1f, false)]    // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddling it
    [InlineData(8f, 0f, 10f, 1f, false)]       // right of the view (tan 30 x 10 = 5.8 m)
    [InlineData(6.5f, 0f, 10f, 1f, true)]      // touching its right edge
    [InlineData(0f, -8f, 10f, 1f, false)]      // below it
    public void A_perspective_volume_keeps_what_can_show_and_drops_what_cannot(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, Perspective.MayContain(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0f, 0f, 0f, 0.5f, true)]
    [InlineData(4.8f, 0f, -4.8f, 0.5f, true)]  // in a corner
    [InlineData(6f, 0f, 0f, 0.5f, false)]      // beside the box
    [InlineData(0f, 0f, 5.4f, 0.5f, true)]     // overlapping its edge
    [InlineData(0f, 45f, 0f, 1f, false)]       // above the light's eye
    [InlineData(0f, -45f, 0f, 1f, false)]      // past its far end
    public void An_orthographic_volume_is_a_box(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, Orthographic.MayContain(new Vector3(x, y, z), radius));
}
