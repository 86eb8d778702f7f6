namespace Frostsmash.Engine.Navigation;

/// <summary>
/// Chases the object tagged "Player" the way an enemy does: every frame its agent is given the
/// target as destination, and the locomotion walks and turns the body along the agent's desired velocity.
/// </summary>
public sealed class Chaser : Behaviour
{
    NavMeshAgent? agent;
    CharacterLocomotion? locomotion;
    Transform? target;

    protected override void OnCreated()
    {
        agent = GetComponent<NavMeshAgent>();
        locomotion = GetComponent<CharacterLocomotion>();
    }

    protected override void OnFirstFrame()
    {
        target = SceneObject.Scene?.FindWithTag("Player")?.Transform;
        if (agent is not null)
            agent.UpdateRotation = false; // the locomotion turns the body
    }

    protected override void OnFrame()
    {
        if (agent is null || locomotion is null || !target.IsAlive())
            return;
        agent.SetDestination(target!.Position);
        locomotion.Move(agent.DesiredVelocity, false, false);
    }
}
