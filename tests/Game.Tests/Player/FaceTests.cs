using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Game.Tests.Player;

public class FaceTests
{
    [Fact]
    public void The_six_expressions_are_painted_with_different_features()
    {
        using var level = new PlayerLevel(new GameConfig());
        var faces = level.Handle.GetComponent<PlayerExpressions>()!;
        Material?[] materials = [faces.happyFace, faces.angryFace, faces.laughFace, faces.pissedFace, faces.surprisedFace, faces.deadFace];

        var paintings = materials.Select(m => Assert.IsType<FaceTexture>(m!.Texture)).ToArray();

        for (int a = 0; a < paintings.Length; a++)
        {
            // Ink on a white plate: a blank or an all-ink face would be a broken painting.
            int inked = paintings[a].Rgba.ToArray().Where((_, i) => i % 4 == 0).Count(red => red < 128);
            Assert.InRange(inked, 100, paintings[a].Width * paintings[a].Height / 4);
            for (int b = a + 1; b < paintings.Length; b++)
                Assert.False(paintings[a].Rgba.SequenceEqual(paintings[b].Rgba), $"faces {a} and {b} look alike");
        }
    }

    // The HUD's face view is filmed by a camera on the character; the throw twists and leans the
    // upper body, and the face must stay in that camera's picture the whole way through.
    [Fact]
    public void The_face_camera_keeps_the_face_in_view_through_a_throw()
    {
        using var level = new PlayerLevel(new GameConfig()).Playing();
        var camera = level.Body.SceneObject.GetComponentsInChildren<Camera>().Single(c => c.SceneObject.Name == "Face Camera");
        var head = level.Body.SceneObject.GetComponentsInChildren<Transform>().Single(t => t.SceneObject.Name == "Head" && t.Parent!.SceneObject.Name == "Spine");
        level.Tap();

        for (int frame = 0; frame < 60; frame++)
        {
            level.Host.Step();
            var p = camera.WorldToScreenPoint(head.Position);
            Assert.InRange(p.X / camera.PixelWidth, 0.2f, 0.8f);
            Assert.InRange(p.Y / camera.PixelHeight, 0.2f, 0.8f);
        }
    }
}
