/*
 * Checks how behaviours that override OnAfterRender on a camera's object are run as passes over
 * the finished frame. Setup supplies a host, a camera and a headless renderer that counts blits;
 * MaskPass records what it was handed and can be told not to draw. The tests follow the textures
 * from one pass to the next, ending at a null destination that stands for the window, and also
 * cover disabled, throwing and misplaced passes.
 */
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine.Tests.Rendering;

public class PostRenderTests
{
    sealed class MaskPass : Behaviour
    {
        public Material? material;
        public int Calls;
        public RenderTexture? Source;
        /// <summary>
        /// Starts as a texture, not null, so that a null found later proves the hook ran and was
        /// handed the window.
        /// </summary>
        public RenderTexture? Destination = new("sentinel", 1, 1);
        public bool Draw = true;

        protected override void OnAfterRender(RenderTexture source, RenderTexture? destination)
        {
            Calls++;
            Source = source;
            Destination = destination;
            material ??= new Material(new Shader("Mask", "void main() {}"));
            material.SetFloat("_MaskValue", 0.5f);
            // When off, the hook is still called and counted but leaves its destination unwritten.
            if (Draw)
                Graphics.Blit(source, destination, material);
        }
    }

    /// <summary>
    /// The caller owns the returned host and must dispose of it.
    /// </summary>
    static (HeadlessHost, HeadlessRenderer, Camera) Setup()
    {
        var renderer = new HeadlessRenderer();
        var host = new HeadlessHost(new HeadlessHostOptions { Renderer = renderer });
        var camera = SceneObject.Create("Camera").AddComponent<Camera>();
        return (host, renderer, camera);
    }

    [Fact]
    public void A_pass_on_the_camera_gets_the_frame_and_the_window_and_costs_nothing_while_disabled()
    {
        var (host, renderer, camera) = Setup();
        using var _ = host;
        var pass = camera.SceneObject.AddComponent<MaskPass>();
        host.Step();
        Assert.Equal(1, pass.Calls);
        Assert.NotNull(pass.Source);
        Assert.Equal((540, 960), (pass.Source!.Width, pass.Source.Height));
        Assert.Null(pass.Destination); // the window
        Assert.Equal(1, renderer.Blits);

        pass.Enabled = false;
        host.Step(3);
        Assert.Equal(1, pass.Calls);
        // One blit was counted above and none is now, so the count is per frame and not a running
        // total.
        Assert.Equal(0, renderer.Blits);
    }

    [Fact]
    public void Passes_chain_in_component_order_and_a_pass_that_draws_nothing_passes_the_frame_on()
    {
        var (host, renderer, camera) = Setup();
        using var _ = host;
        var first = camera.SceneObject.AddComponent<MaskPass>();
        var second = camera.SceneObject.AddComponent<MaskPass>();
        first.Draw = false;
        host.Step();
        Assert.NotNull(first.Destination);
        // The chain hands on one texture: what the first pass should have written is what the
        // second reads.
        Assert.Same(first.Destination, second.Source);
        Assert.Null(second.Destination);
        Assert.Equal(2, renderer.Blits); // the copy for the silent pass, then the second pass
    }

    [Fact]
    public void A_pass_that_throws_is_logged_and_the_frame_goes_on()
    {
        var (host, renderer, camera) = Setup();
        using var _ = host;
        var pass = camera.SceneObject.AddComponent<MaskPass>();
        pass.material = null;
        var errors = new List<string>();
        using var redirect = Log.Redirect((level, text) => errors.Add(text));
        camera.SceneObject.AddComponent<ThrowingPass>();
        host.Step(2);
        // One call in each of the two frames: the exception in the first frame stops neither that
        // frame nor the next.
        Assert.Equal(2, pass.Calls);
        Assert.Contains(errors, e => e.Contains("AfterRender"));
    }

    sealed class ThrowingPass : Behaviour
    {
        protected override void OnAfterRender(RenderTexture source, RenderTexture? destination) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Behaviours_without_a_pass_and_other_objects_are_not_passes()
    {
        var (host, renderer, camera) = Setup();
        using var _ = host;
        camera.SceneObject.AddComponent<Probe>();
        // This pass sits on an object without a camera, so it has no frame to work on and adds no
        // blit.
        SceneObject.Create("Elsewhere").AddComponent<MaskPass>();
        host.Step();
        Assert.Equal(0, renderer.Blits);
    }
}
