using Frostsmash.Engine;
using Frostsmash.Engine.Navigation;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Showcase.Navigation;

/// <summary>
/// Chases the object tagged "Player": every frame its agent is given the target as destination.
/// The agent plans and turns the body; the walking goes through the object's kinematic rigid body,
/// moved at the agent's velocity, so a walker shoves the loose crates and barrels in its way
/// rather than passing through them (the agent reads back where the body got to). Without a rigid
/// body the agent places the object itself.
/// </summary>
public sealed class Chaser : Behaviour
{
    NavMeshAgent? agent;
    Rigidbody? body;
    Transform? target;

    protected override void OnCreated()
    {
        agent = GetComponent<NavMeshAgent>();
        body = GetComponent<Rigidbody>();
    }

    protected override void OnFirstFrame()
    {
        target = SceneObject.Scene?.FindWithTag("Player")?.Transform;
        if (agent is not null)
            agent.UpdatePosition = body is null;
    }

    protected override void OnFrame()
    {
        if (agent is null || !target.IsAlive())
            return;
        agent.SetDestination(target!.Position);
        if (body is { IsInWorld: true } && body.Velocity != agent.Velocity)
            body.Velocity = agent.Velocity; // setting it wakes the body: one standing still may sleep
    }
}
