/*
 * Builds small physics scenes in code for the tests and records what their objects hear.
 * PhysicsScene owns a headless host with a frame time of 0.02 s; its helpers assemble an object
 * completely, add it to the host's scene and return the component a test needs. Tests then advance
 * time with Step or Seconds and read results from the components, the world or a ContactLog.
 * Disposing the scene disposes the host.
 */
using System.Numerics;
using Frostsmash.Engine.Physics;

namespace Frostsmash.Engine.Tests.Physics;

/// <summary>Records every contact and trigger entry its object hears.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries are kept in order of arrival and never cleared, so a count covers the time since the
    /// log was attached.
    /// </summary>
    public readonly List<Contact> Contacts = new();
    public readonly List<Collider> Triggers = new();

    protected override void OnContactEntered(Contact contact) => Contacts.Add(contact);
    protected override void OnTriggerEntered(Collider other) => Triggers.Add(other);
}

/// <summary>Small scenes built in code: a floor, walls, balls and boxes in a headless engine.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(ProjectSettings? settings = null)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.02f });
        // Replaced before any object is added, so that the first colliders already meet under
        // these layer rules.
        if (settings is not null)
            Host.Runtime.Settings = settings;
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World => Host.Runtime.Physics;

    /// <summary>A static box whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, float size = 40f, float thickness = 1f, int layer = 0) =>
        StaticBox("Floor", new Vector3(0, top - thickness / 2f, 0), new Vector3(size, thickness, size), layer);

    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        Host.Scene.Add(obj);
        return box;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, int layer = 0, Action<Rigidbody>? setup = null)
    {
        var obj = new SceneObject("Ball") { Layer = layer };
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        // Runs after the mass is set, so it may override it, but before the collider is added and
        // the object joins the scene; a setup cannot look for the collider.
        setup?.Invoke(rb);
        obj.AddComponent<SphereCollider>().Radius = radius;
        Host.Scene.Add(obj);
        return rb;
    }

    public Rigidbody Box(Vector3 position, Vector3? size = null, float mass = 1f, int layer = 0, Action<Rigidbody>? setup = null)
    {
        var obj = new SceneObject("Box") { Layer = layer };
        obj.Transform.Position = position;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = mass;
        setup?.Invoke(rb);
        // The size is nullable because Vector3.One is no compile-time constant and cannot be a
        // default value.
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        Host.Scene.Add(obj);
        return rb;
    }

    /// <summary>
    /// Gives back the log already there, if any, so a second call does not split the entries
    /// between two logs.
    /// </summary>
    public static ContactLog Log(Component on) => on.SceneObject.GetComponent<ContactLog>() ?? on.SceneObject.AddComponent<ContactLog>();

    public void Step(int steps = 1) => Host.Step(steps);

    public void Seconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
