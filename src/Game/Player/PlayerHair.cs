using Frostsmash.Engine;
using Frostsmash.Engine.Rendering;

/// <summary>The hair that flares up with particles once the hammer is fully charged.</summary>
public class PlayerHair : Behaviour
{
    public SceneObject? hair;
    public ParticleSystem? particles;
    public ParticleSystem? bodyParticles;

    /// <summary>Shows or hides the hair; the effects start or stop only when the hair's state actually changes.</summary>
    public void Show(bool enable)
    {
        if (hair is null)
            return;
        if (enable && !hair.ActiveInHierarchy)
        {
            particles?.Play(withChildren: true);
            bodyParticles?.Play(withChildren: true);
        }
        if (!enable && hair.ActiveInHierarchy)
            bodyParticles?.Stop(withChildren: true);
        hair.SetActive(enable);
    }
}
