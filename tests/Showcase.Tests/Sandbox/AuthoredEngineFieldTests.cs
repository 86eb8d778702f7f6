using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;
using Frostsmash.Engine.UI;
using Frostsmash.Showcase;

namespace Frostsmash.Showcase.Tests.Sandbox;

public class AuthoredEngineFieldTests
{
    // The engine's authored values are private [Authored] fields; the sandbox's files still set them
    // by their lowerCamel keys, directly, through an override, and on a copy.
    [Fact]
    public void Private_authored_engine_fields_are_loaded_overridden_and_copied_by_their_keys()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Setup = ShowcaseWiring.Setup });
        host.Runtime.LoadScene("scenes/Sandbox");
        host.Step();

        var faceView = host.Runtime.Content.LoadAsset<RenderTexture>("sandbox/FaceView");
        var face = host.Scene.FindAll<Camera>().Single(c => c.SceneObject.Name == "Face Camera");
        Assert.Equal((28f, -1, faceView), (face.FieldOfView, face.Depth, face.TargetTexture));

        var raw = host.Scene.FindAll<RawImage>().Single(r => r.SceneObject.Name == "Raw Image");
        Assert.Same(faceView, raw.Texture); // set by the scene's override of the canvas prefab

        var copy = SceneObject.Instantiate(face);
        Assert.Equal((28f, -1, faceView), (copy.FieldOfView, copy.Depth, copy.TargetTexture));
    }
}
