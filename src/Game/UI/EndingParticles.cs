using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

/// <summary>The celebration burst shown for two seconds of game time when the dancing character raises its hands.</summary>
public class EndingParticles : Singleton<EndingParticles>
{
    public SceneObject? particles;

    public void ShowParticles()
    {
        particles?.SetActive(true);
        Invoke(nameof(HideParticles), 2f);
    }

    public void HideParticles() => particles?.SetActive(false);
}
