/*
 * Builds SceneObject trees from JSON. ReadObject makes each object, either new or cloned from a
 * prefab, attaches it, writes its state, adds its components and then calls itself for the
 * children. Component fields, instance overrides and whole-component checks are only queued on
 * that walk, because a field may refer to an object further down that does not exist yet.
 * WriteFields, ApplyOverrides and RunChecks do the queued work, and the checks need the final
 * values, so they belong after the other two. Every refusal is thrown as an error carrying the
 * JSON path of the faulty place.
 */
using System.Numerics;
using System.Text.Json;

namespace Frostsmash.Engine.Content;

sealed partial class ContentReader
{
    static readonly string[] objectKeys = ["name", "active", "tag", "layer", "position", "rotation", "scale", "components", "children"];
    /// <summary>
    /// An instance takes "overrides" where a plain object takes "components", so the components a
    /// prefab brings are changed through overrides, and an instance cannot list new ones itself.
    /// </summary>
    static readonly string[] instanceKeys = ["prefab", "name", "active", "tag", "layer", "position", "rotation", "scale", "overrides", "children"];
    static readonly string[] componentKeys = ["type", "enabled", "fields"];
    /// <summary>
    /// "name", "tag" and "layer" are absent here, so an override cannot change them on an object
    /// inside the instance.
    /// </summary>
    static readonly string[] overrideKeys = ["path", "component", "active", "enabled", "position", "rotation", "scale", "fields"];

    // Far enough for any arena, near enough that a body's position keeps its precision; a scale of
    // 0 hides an object until a tween grows it, and a collider cannot be turned inside out.
    static readonly AuthoredRangeAttribute positionRange = new(-100_000, 100_000);
    static readonly AuthoredRangeAttribute scaleRange = new(0, 10_000);

    /// <summary>
    /// ReadValue has to come first: it guarantees an array of exactly three numbers, which
    /// CheckRange then indexes beside the vector. With positionRange, [0, 200000, 0] is refused at
    /// item 1. JSON null is refused too, since Vector3 is a value type, so the cast cannot meet
    /// null.
    /// </summary>
    Vector3 ReadVector(JsonElement e, string path, AuthoredRangeAttribute range)
    {
        var value = ReadValue(e, typeof(Vector3), path, null)!;
        CheckRange(range, value, e, path);
        return (Vector3)value;
    }

    /// <summary>The top-level objects read so far; a reference path starts at them.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// Reads an object tree (a plain object or a prefab instance) as a detached top-level object.
    /// <paramref name="onRootCreated"/> sees the root as soon as it exists, before its children are read.
    /// </summary>
    public SceneObject ReadRoot(JsonElement e, string path, Action<SceneObject>? onRootCreated = null) =>
        ReadObject(e, path, parent: null, onRootCreated);

    /// <summary>
    /// The order matters: the object is created, named and attached, then shown to onCreated, and
    /// only then given state, components and children. The callback is not passed on to the
    /// children, so it runs once, for the object this call was made for.
    /// </summary>
    SceneObject ReadObject(JsonElement e, string path, Transform? parent, Action<SceneObject>? onCreated = null)
    {
        RequireObject(e, path, "an object such as {\"name\": \"Enemy\", \"components\": [...]}");
        bool isInstance = e.TryGetProperty("prefab", out var prefabElement);
        CheckKeys(e, path, isInstance ? "a prefab instance" : "an object", isInstance ? instanceKeys : objectKeys);

        SceneObject obj;
        string? prefabPath = null;
        if (isInstance)
        {
            prefabPath = RequireContentPath(prefabElement, Member(path, "prefab"));
            var template = Through(Member(path, "prefab"), () => database.PrefabForInstance(prefabPath));
            // Keeps the deepest nesting among the prefabs instanced so far, not a sum: prefabs of
            // nesting 1, 3 and 2 leave it at 3, if it started lower.
            InstanceNesting = Math.Max(InstanceNesting, database.NestingOf(prefabPath));
            // The state, overrides and children below are written to this clone, so the template
            // stays as it was for the next instance.
            obj = ObjectCloner.CloneDetached(template);
        }
        else
        {
            obj = new SceneObject("Object");
        }
        // Without "name" a plain object stays "Object" and an instance keeps the name its clone
        // came with.
        if (e.TryGetProperty("name", out var name))
            obj.Name = RequireString(name, Member(path, "name"), "a name");
        // An object without a parent joins the roots before anything else of it is read, so
        // reference paths can start at it. A child is attached with its local values kept, so an
        // instance that writes no "position" sits at the prefab's own offset from its new parent.
        if (parent is null)
            roots.Add(obj);
        else
            obj.Transform.SetParent(parent, worldPositionStays: false);
        onCreated?.Invoke(obj);

        // Runs after cloning, so what the file writes here replaces the prefab's values, and what
        // it leaves out stays as the prefab had it.
        ReadObjectState(e, path, obj);
        if (!isInstance && e.TryGetProperty("components", out var components))
            ReadComponents(components, Member(path, "components"), obj);
        // Only the array shape is checked now. The entries are read when ApplyOverrides runs, so a
        // mistake inside one is reported later than a mistake in the children below.
        if (isInstance && e.TryGetProperty("overrides", out var overrides))
            pendingOverrides.Add(new PendingOverrides(obj, prefabPath!, RequireArray(overrides, Member(path, "overrides"), "an array of overrides"), Member(path, "overrides")));
        // For an instance these children are added to the ones the prefab already brought. The
        // walk is depth first, so an object's components are queued before those of its children.
        if (e.TryGetProperty("children", out var children))
        {
            var childrenPath = Member(path, "children");
            RequireArray(children, childrenPath, "an array of objects");
            int i = 0;
            foreach (var child in children.EnumerateArray())
                ReadObject(child, Item(childrenPath, i++), obj.Transform);
        }
        return obj;
    }

    /// <summary>Active flag, tag, layer and local transform, each only where the file writes it.</summary>
    void ReadObjectState(JsonElement e, string path, SceneObject obj)
    {
        // Set before ReadComponents runs, so the components of an object written as inactive are
        // added while it is already inactive.
        if (e.TryGetProperty("active", out var active))
            obj.SetActive(RequireBool(active, Member(path, "active")));
        if (e.TryGetProperty("tag", out var tagElement))
        {
            var tag = RequireString(tagElement, Member(path, "tag"), "a tag name");
            if (!database.Settings.HasTag(tag))
                throw Fail(Member(path, "tag"), $"unknown tag \"{tag}\"; the project's tags are {string.Join(", ", database.Settings.Tags.Order(StringComparer.Ordinal))}");
            obj.Tag = tag;
        }
        if (e.TryGetProperty("layer", out var layerElement))
        {
            var layer = RequireString(layerElement, Member(path, "layer"), "a layer name");
            // The file names the layer but the object stores its index; a negative index means the
            // project has no layer of that name.
            int index = database.Settings.LayerIndex(layer);
            if (index < 0)
                throw Fail(Member(path, "layer"), $"unknown layer \"{layer}\"; the project's layers are {LayerNames(database.Settings)}");
            obj.Layer = index;
        }
        ReadTransform(e, path, obj.Transform);
    }

    /// <summary>
    /// Serves both objects and overrides. Each key is independent: an override with only "scale"
    /// leaves position and rotation alone.
    /// </summary>
    void ReadTransform(JsonElement e, string path, Transform transform)
    {
        if (e.TryGetProperty("position", out var position))
            transform.LocalPosition = ReadVector(position, Member(path, "position"), positionRange);
        // Written as three Euler angles in degrees, not four quaternion numbers, and with no range
        // check, so 720 is accepted.
        if (e.TryGetProperty("rotation", out var rotation))
            transform.LocalRotation = (Quaternion)ReadValue(rotation, typeof(Quaternion), Member(path, "rotation"), null)!;
        if (e.TryGetProperty("scale", out var scale))
            transform.LocalScale = ReadVector(scale, Member(path, "scale"), scaleRange);
    }

    /// <summary>
    /// Components are created at once, in file order, so that all of them exist before fields are
    /// written. A component without "fields" keeps the values its constructor gave it.
    /// </summary>
    void ReadComponents(JsonElement components, string path, SceneObject obj)
    {
        RequireArray(components, path, "an array of components");
        int i = 0;
        foreach (var e in components.EnumerateArray())
        {
            var itemPath = Item(path, i++);
            RequireObject(e, itemPath, "a component such as {\"type\": \"Enemy\", \"fields\": {...}}");
            CheckKeys(e, itemPath, "a component", componentKeys);
            if (!e.TryGetProperty("type", out var typeElement))
                throw Fail(itemPath, "a component needs a \"type\"");
            var type = ComponentType(typeElement, Member(itemPath, "type"));
            Component component;
            try
            {
                // Creating the component runs its own code, which may throw anything; the catch
                // turns that into an error that names the place in the file and keeps the cause as
                // inner exception.
                component = obj.AddComponent(type);
            }
            catch (Exception ex)
            {
                throw Fail(Member(itemPath, "type"), $"could not create a {type.Name}: {ex.Message}", ex);
            }
            if (e.TryGetProperty("enabled", out var enabled))
                SetEnabled(component, enabled, Member(itemPath, "enabled"));
            // Not even the shape of "fields" is checked here; WriteFields does that when the queue
            // is worked off.
            if (e.TryGetProperty("fields", out var fields))
                pendingFields.Add(new PendingFields(component, fields, Member(itemPath, "fields")));
            // Queued whether or not the file writes "fields", so a component left at its defaults
            // is checked as well.
            if (component is IAuthoredCheck check)
                pendingChecks.Add((check, itemPath));
        }
    }

    /// <summary>Asks each component of the file that checks its values as a whole, in file order; the first problem refuses the file.</summary>
    void RunChecks()
    {
        foreach (var (check, path) in pendingChecks)
        {
            // No problem means the component accepts its values as a whole.
            if (check.FindProblem() is not { } problem)
                continue;
            // For a component at $.root.components[0], a problem in field "speeds" with index 2 is
            // reported at $.root.components[0].fields.speeds[2]. The path is built from the field
            // name even where the file did not write that field.
            var fieldPath = Member(Member(path, "fields"), problem.Field);
            if (problem.Index is { } index)
                fieldPath = Item(fieldPath, index);
            // When the problem lies in a prefab the field refers to, the error names the prefab's
            // file and lists this file as the one requiring it. A template with no known prefab
            // path falls through to the ordinary error on the field.
            if (problem.Template is { } template && database.PrefabPathOf(template) is { } prefabPath)
            {
                var error = new ContentException(prefabPath + ".json", "$.root", problem.Problem);
                error.AddRequiredBy(File, fieldPath);
                throw error;
            }
            throw Fail(fieldPath, problem.Problem);
        }
        // Emptied after a clean pass, so a later run does not check the same components again.
        pendingChecks.Clear();
    }

    /// <summary>
    /// Transform gets its own message, because it is written on the object and not as a component.
    /// Other names have to be known to ContentTypes.
    /// </summary>
    Type ComponentType(JsonElement e, string path)
    {
        var name = RequireString(e, path, "a component type name");
        if (name == nameof(Transform))
            throw Fail(path, "every object has its transform already; write \"position\", \"rotation\" and \"scale\" on the object");
        if (!ContentTypes.TryGetComponentType(name, out var type))
            throw Fail(path, $"unknown component type \"{name}\"; expected one of {KnownNames(typeof(Component))}");
        return type;
    }

    void SetEnabled(Component component, JsonElement e, string path)
    {
        if (component is not Behaviour behaviour)
            throw Fail(path, $"{component.GetType().Name} is not a behaviour and has no enabled switch");
        behaviour.Enabled = RequireBool(e, path);
    }

    /// <summary>
    /// Applies the overrides of one prefab instance: each names an object by its path inside the
    /// instance and changes its active flag, transform, or a component's enabled switch and fields.
    /// </summary>
    void ApplyOverrides(SceneObject instance, string prefabPath, JsonElement overrides, string path)
    {
        int i = 0;
        // Entries apply in file order, so when two change the same value the later one wins.
        foreach (var e in overrides.EnumerateArray())
        {
            var itemPath = Item(path, i++);
            RequireObject(e, itemPath, "an override such as {\"path\": \"Body\", \"component\": \"Enemy\", \"fields\": {...}}");
            CheckKeys(e, itemPath, "an override", overrideKeys);

            // A missing or empty "path" means the root of the instance.
            var target = instance;
            if (e.TryGetProperty("path", out var pathElement))
            {
                var objectPath = RequireString(pathElement, Member(itemPath, "path"), "a path inside the instance such as \"Body/Hat\"");
                if (objectPath.Length > 0)
                    target = instance.Transform.Find(objectPath)?.SceneObject
                        ?? throw Fail(Member(itemPath, "path"), $"the instance of {prefabPath} has no object \"{objectPath}\"");
            }

            Component? component = null;
            if (e.TryGetProperty("component", out var componentElement))
            {
                var type = ComponentType(componentElement, Member(itemPath, "component"));
                // Only the first match can be reached: with two components of one type on an
                // object, the second cannot be overridden.
                component = FirstComponent(target, type)
                    ?? throw Fail(Member(itemPath, "component"), $"\"{target.Name}\" in the instance of {prefabPath} has no {type.Name}");
            }
            else if (e.TryGetProperty("enabled", out _) || e.TryGetProperty("fields", out _))
            {
                // This refusal is what lets the code below use component with "!" when "enabled"
                // or "fields" is present.
                throw Fail(itemPath, "an override of \"enabled\" or \"fields\" needs the \"component\" it changes");
            }

            // The active flag and the transform belong to the object, even when the entry also
            // names a component.
            if (e.TryGetProperty("active", out var active))
                target.SetActive(RequireBool(active, Member(itemPath, "active")));
            ReadTransform(e, itemPath, target.Transform);
            if (e.TryGetProperty("enabled", out var enabled))
                SetEnabled(component!, enabled, Member(itemPath, "enabled"));
            // Written immediately rather than queued; fields the entry leaves out keep the
            // prefab's values.
            if (e.TryGetProperty("fields", out var fields))
                WriteFields(component!, fields, Member(itemPath, "fields"));
        }
    }

    /// <summary>
    /// A component of a derived type matches too, and destroyed ones still in the list are skipped.
    /// </summary>
    static Component? FirstComponent(SceneObject obj, Type type)
    {
        foreach (var c in obj.Components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    static string KnownNames(Type baseType)
    {
        var names = ContentTypes.All(baseType).Select(t => t.Name).ToArray();
        // Listing shows at most 25 names: 30 types give 25 names and "... (5 more)".
        return names.Length == 0 ? "(none registered)" : Listing(names);
    }

    /// <summary>
    /// OfType drops the null names, so layer slots without a name are not listed.
    /// </summary>
    static string LayerNames(ProjectSettings settings) =>
        Listing(Enumerable.Range(0, ProjectSettings.LayerCount).Select(settings.LayerName).OfType<string>().ToArray());

    /// <summary>A readable list of choices, cut short when there are many.</summary>
    internal static string Listing(IReadOnlyList<string> names) =>
        names.Count <= 25 ? string.Join(", ", names) : string.Join(", ", names.Take(25)) + $", ... ({names.Count - 25} more)";
}
