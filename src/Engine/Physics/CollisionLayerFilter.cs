using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Frostsmash.Engine.Physics;

/// <summary>
/// Decides which overlapping shapes the simulation may test for contact: only pairs whose layers
/// collide by the project's matrix, and never a trigger (triggers are found by overlap queries
/// after the step, so they push nothing and see sleeping and static bodies alike). A pair with no
/// dynamic body can never touch, and the simulation asks about every overlapping pair every step (a
/// standing statue is a dozen overlapping kinematic pieces), so those are turned away first.
/// </summary>
internal sealed class CollisionLayerFilter : IBroadPhaseFilter
{
    ProjectSettings settings = ProjectSettings.Default;

    public void Use(ProjectSettings current) => settings = current;

    public bool LayersCollide(int a, int b) => settings.LayersCollide(a, b);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!EitherDynamic(proxyA, proxyB) || proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            return false;
        var ca = a.Owner;
        var cb = b.Owner;
        return !ca.IsTrigger && !cb.IsTrigger && settings.LayersCollide(ca.Layer, cb.Layer);
    }

    /// <summary>Whether one of the two shapes belongs to a dynamic body: without one, nothing can touch.</summary>
    public static bool EitherDynamic(IDynamicTreeProxy a, IDynamicTreeProxy b) => IsDynamic(a) || IsDynamic(b);

    static bool IsDynamic(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.MotionType: MotionType.Dynamic };
}
