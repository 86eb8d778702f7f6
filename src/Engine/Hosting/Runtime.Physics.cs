using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine;

public sealed partial class Runtime
{
    PhysicsWorld? physics;

    /// <summary>The physics world; made on first use (the first body or collider), when it joins the fixed step.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    /// <summary>The physics world if anything made it; asking does not make one.</summary>
    internal PhysicsWorld? PhysicsIfMade => physics;

    void DisposePhysics() => physics?.Dispose();
}
