using Frostsmash.Engine;

/// <summary>Receives the character's animation events.</summary>
public class PlayerAnimationEvents : Behaviour
{
    public void HandsUp()
    {
        EndingParticles.Instance?.ShowParticles();
        Invoke(nameof(ChangeToOrbitingCam), 1.5f);
    }

    public void ChangeToOrbitingCam() => CameraManager.Instance?.SwitchToOrbitingCam(Transform.Position);

    // The dance clip fires this; nothing answers it.
    public void KickEnding() { }
}
