using Frostsmash.Engine.Tweening;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    TweenRunner? tweens;

    /// <summary>The tweens of this runtime; the runner joins the frame loop on first use.</summary>
    public TweenRunner Tweens
    {
        get
        {
            if (tweens is null)
            {
                tweens = new TweenRunner(Clock);
                AddSystem(tweens);
            }
            return tweens;
        }
    }
}
