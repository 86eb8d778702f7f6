using System.Collections.Concurrent;
using System.Reflection;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine;

public abstract partial class Behaviour
{
    // Process-wide on purpose: a table of types, the same for every runtime, filled on first use and safe across threads.
    static readonly ConcurrentDictionary<Type, bool> afterRenderOverrides = new();

    /// <summary>
    /// Post-render pass: called after the camera on this behaviour's object has drawn the frame,
    /// while this behaviour is enabled. <paramref name="source"/> holds the frame; draw it into
    /// <paramref name="destination"/> (null: the window) with <see cref="Graphics.Blit"/>, usually
    /// through a material. A pass that draws nothing passes the frame on unchanged.
    /// </summary>
    protected virtual void OnAfterRender(RenderTexture source, RenderTexture? destination) { }

    /// <summary>True when this behaviour's type overrides <see cref="OnAfterRender"/>; behaviours without one cost nothing at draw time.</summary>
    internal bool HasAfterRender => afterRenderOverrides.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnAfterRender), BindingFlags.Instance | BindingFlags.NonPublic, new[] { typeof(RenderTexture), typeof(RenderTexture) })?.DeclaringType != typeof(Behaviour));

    internal void RunAfterRender(RenderTexture source, RenderTexture? destination)
    {
        try
        {
            OnAfterRender(source, destination);
        }
        catch (Exception e)
        {
            ReportHookFailure("AfterRender", e);
        }
    }
}
