using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

namespace Frostsmash.Showcase.Sandbox;

/// <summary>Plays the particle system on this object (with its children) every <c>interval</c> seconds.</summary>
public sealed class BurstEverySecond : Behaviour
{
    [Authored, AuthoredRange(0, 3600, AboveMin = true)] float interval = 1f;
    float next;

    protected override void OnFrame()
    {
        if (Time.TimeSinceStart < next)
            return;
        next = Time.TimeSinceStart + interval;
        GetComponent<ParticleSystem>()?.Play();
    }
}
