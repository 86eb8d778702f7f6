using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// A collider on this object, or below this object's rigid body, started touching another one:
    /// once per pair each time they start touching, after the physics step, while this behaviour is
    /// enabled.
    /// </summary>
    protected virtual void OnContactEntered(Contact contact) { }

    /// <summary>
    /// A collider on this object (or below its rigid body) and a trigger started overlapping:
    /// <paramref name="other"/> is the collider on the far side of the pair, trigger or not.
    /// </summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    internal void DeliverContact(in Contact contact)
    {
        try
        {
            OnContactEntered(contact);
        }
        catch (Exception e)
        {
            ReportHookFailure(nameof(OnContactEntered), e);
        }
    }

    internal void DeliverTrigger(Collider other)
    {
        try
        {
            OnTriggerEntered(other);
        }
        catch (Exception e)
        {
            ReportHookFailure(nameof(OnTriggerEntered), e);
        }
    }
}
