using System.Numerics;
using Frostsmash.Engine.Content;

namespace Frostsmash.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies <paramref name="template"/> and everything below it, with all components and authored
    /// field values, into the running scene (under <paramref name="parent"/>, keeping the template's
    /// local pose, when one is given). References inside the copied tree point at the copy; references
    /// to assets and outside objects are kept. The copy's created and enabled hooks have run when this
    /// returns. The template may be a loaded prefab or a live object of the scene.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var copy = ObjectCloner.CloneDetached(Checked(template));
        KeepWorldPose(template, copy, parent);
        return Attach(copy, parent);
    }

    /// <summary>As <see cref="Instantiate(SceneObject, Transform?)"/>, placing the copy at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = ObjectCloner.CloneDetached(Checked(template));
        Place(copy, position, rotation, parent);
        return Attach(copy, parent);
    }

    /// <summary>Copies the object of <paramref name="template"/> and returns the copy's counterpart of that component.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.CloneDetached(Checked(template.SceneObject), template, out var counterpart);
        KeepWorldPose(template.SceneObject, copy, parent);
        Attach(copy, parent);
        return (T)counterpart!;
    }

    /// <summary>Copies the object of <paramref name="template"/> at a world pose and returns the copy's counterpart of that component.</summary>
    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var copy = ObjectCloner.CloneDetached(Checked(template.SceneObject), template, out var counterpart);
        Place(copy, position, rotation, parent);
        Attach(copy, parent);
        return (T)counterpart!;
    }

    static SceneObject Checked(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
            throw new ArgumentException($"Cannot copy '{template.Name}': it was destroyed.", nameof(template));
        return template;
    }

    // A copy of a child object made at the top level stands where the original stands.
    static void KeepWorldPose(SceneObject template, SceneObject copy, Transform? parent)
    {
        if (parent is not null || template.Transform.Parent is null)
            return;
        copy.Transform.LocalPosition = template.Transform.Position;
        copy.Transform.LocalRotation = template.Transform.Rotation;
        copy.Transform.LocalScale = template.Transform.LossyScale;
    }

    // The pose is set while the copy is still detached, so its hooks already see where it stands.
    static void Place(SceneObject copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (parent is null)
        {
            copy.Transform.LocalPosition = position;
            copy.Transform.LocalRotation = rotation;
            return;
        }
        copy.Transform.LocalPosition = parent.InverseTransformPoint(position);
        copy.Transform.LocalRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
    }

    static SceneObject Attach(SceneObject copy, Transform? parent)
    {
        if (parent is not null)
            copy.Transform.SetParent(parent, worldPositionStays: false);
        else
            Runtime.Current.Scene.Add(copy);
        return copy;
    }

    /// <summary>Adds a fresh component of <paramref name="type"/> for a copy or a loaded file; no hook runs on a detached object.</summary>
    internal Component AddComponentCopy(Type type) =>
        AddComponentInstance((Component)Activator.CreateInstance(type, nonPublic: true)!);
}
