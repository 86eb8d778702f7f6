using Frostsmash.Engine.Rendering;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    RenderWorld? renderWorld;

    /// <summary>What there is to draw; made (with the camera and particle systems) on first use.</summary>
    public RenderWorld RenderWorld => renderWorld ??= new RenderWorld(this);
}
