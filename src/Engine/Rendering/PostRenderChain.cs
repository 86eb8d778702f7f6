namespace Frostsmash.Engine.Rendering;

/// <summary>
/// Runs a camera's post-render passes in order: each pass reads the previous pass's picture and
/// writes the next, the last one writes the camera's own target. A pass that draws nothing passes
/// its source on unchanged. Both backends use it, so what runs is the same with or without a window.
/// </summary>
public sealed class PostRenderChain
{
    readonly RenderTexture[] scratch = { new("post A", 1, 1), new("post B", 1, 1) };

    /// <summary>The picture the camera draws into when it has passes; sized to the camera's target.</summary>
    public RenderTexture Frame { get; } = new("camera frame", 1, 1);

    public void Prepare(int width, int height)
    {
        Resize(Frame, width, height);
        foreach (var s in scratch)
            Resize(s, width, height);
    }

    /// <param name="watch">Tells whether a pass drew into its destination.</param>
    public void Run(List<Behaviour> passes, RenderTexture? finalTarget, IPostRenderTargetWatch watch, IRenderDevice device)
    {
        RenderTexture source = Frame;
        for (int i = 0; i < passes.Count; i++)
        {
            bool last = i == passes.Count - 1;
            RenderTexture? destination = last ? finalTarget : scratch[i % 2];
            watch.Mark(destination);
            passes[i].RunAfterRender(source, destination);
            if (!watch.WasDrawn(destination))
                device.Blit(source, destination, null);
            if (!last)
                source = destination!;
        }
    }

    static void Resize(RenderTexture t, int width, int height)
    {
        if (t.Width != width || t.Height != height)
            t.Resize(Math.Max(1, width), Math.Max(1, height));
    }
}

/// <summary>Lets the chain see whether a pass drew into its destination.</summary>
public interface IPostRenderTargetWatch
{
    void Mark(RenderTexture? target);
    bool WasDrawn(RenderTexture? target);
}
