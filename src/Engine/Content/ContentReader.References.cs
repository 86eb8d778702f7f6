/*
 * Resolves what a content file points at: reference objects and callback entries become objects,
 * components, assets or bound methods. ReadValue hands over by field type, to ReadReference or
 * ReadCallbacks, and both resolve their target through ReadTarget. That asks the database for
 * assets and prefabs, and FindObject for objects of the file being read. FindObject searches the
 * shared roots list, so the object tree must be built before fields are read. A callback's fixed
 * argument goes back through ReadValue, so it is written like a field value.
 */
using System.Reflection;
using System.Text.Json;

namespace Frostsmash.Engine.Content;

sealed partial class ContentReader
{
    /// <summary>
    /// "component" only narrows a "ref" or "prefab"; ReadTarget refuses it beside "asset" and does
    /// not accept it alone.
    /// </summary>
    static readonly string[] referenceKeys = ["ref", "prefab", "asset", "component"];
    static readonly string[] callbackKeys = ["target", "method", "argument"];

    /// <summary>
    /// Reads a reference for a field of <paramref name="type"/> (an object, a component or an asset):
    /// <c>{"ref": "Body/Hand", "component": "Rigidbody"}</c> inside this file,
    /// <c>{"prefab": "prefabs/Ball"}</c> for a template, <c>{"asset": "data/GameConfig"}</c> for an asset.
    /// </summary>
    object ReadReference(JsonElement e, Type type, string path)
    {
        // Worded once here because ReadTarget also needs it for its own error.
        var expected = typeof(Asset).IsAssignableFrom(type)
            ? $"a reference to a {type.Name} asset such as {{\"asset\": \"data/Name\"}}"
            : $"a reference to a {type.Name} such as {{\"ref\": \"Body/Hand\"}} or {{\"prefab\": \"prefabs/Name\"}}";
        // ReadTarget enumerates properties, which throws on anything but an object, so the kind is
        // checked first. A JSON null does not get this far: ReadValue has already returned null
        // for it.
        if (e.ValueKind != JsonValueKind.Object)
            throw Expected(path, expected, e);
        var target = ReadTarget(e, path, expected);
        // A component field that names only the object means that object's component of the field's type.
        if (target is SceneObject obj && typeof(Component).IsAssignableFrom(type))
            target = (type.IsAssignableFrom(typeof(Transform)) ? obj.Transform : FirstComponent(obj, type))
                ?? throw Fail(path, $"\"{obj.Path}\" has no {type.Name}");
        // Catches targets that resolved but do not fit the field, such as an asset of another
        // type, or {"ref": "Hand", "component": "Transform"} written for a Rigidbody field.
        if (!type.IsInstanceOfType(target))
            throw Fail(path, $"expected a {type.Name}, found {Describe(target)}");
        return target;
    }

    /// <summary>What a reference object points to: an object, one of its components, or an asset.</summary>
    object ReadTarget(JsonElement e, string path, string expected)
    {
        // Must precede the lookups below: TryGetProperty returns the last of two equal keys
        // without complaint, while CheckKeys fails on the repeat.
        CheckKeys(e, path, "a reference", referenceKeys);
        bool hasRef = e.TryGetProperty("ref", out var refElement);
        bool hasPrefab = e.TryGetProperty("prefab", out var prefabElement);
        bool hasAsset = e.TryGetProperty("asset", out var assetElement);
        bool hasComponent = e.TryGetProperty("component", out var componentElement);
        // The sum counts the sources named: {"component": "Door"} alone gives 0 and "ref" with
        // "prefab" gives 2, and both fail.
        if ((hasRef ? 1 : 0) + (hasPrefab ? 1 : 0) + (hasAsset ? 1 : 0) != 1)
            throw Fail(path, $"expected {expected}: exactly one of \"ref\", \"prefab\" and \"asset\"");

        if (hasAsset)
        {
            if (hasComponent)
                throw Fail(Member(path, "component"), "an asset has no components");
            var assetPath = RequireContentPath(assetElement, Member(path, "asset"));
            // RequireContentPath stays outside Through because its errors already name this file.
            // An error from loading the asset names the other file, and Through adds the place
            // here that required it.
            return Through(Member(path, "asset"), () => database.AssetForReference(assetPath));
        }

        SceneObject obj;
        if (hasPrefab)
        {
            var prefabPath = RequireContentPath(prefabElement, Member(path, "prefab"));
            obj = Through(Member(path, "prefab"), () => database.PrefabForReference(prefabPath));
        }
        else
        {
            // An empty string passes here; whether it is meaningful depends on the kind of file,
            // which FindObject decides.
            var objectPath = RequireString(refElement, Member(path, "ref"), "a path such as \"Body/Hand\" (\"\" for the root)");
            obj = FindObject(objectPath, Member(path, "ref"));
        }
        if (!hasComponent)
            return obj;

        var componentPath = Member(path, "component");
        var componentName = RequireString(componentElement, componentPath, "a component type name");
        // Answered from the object itself, so this name needs no entry among the registered
        // component types.
        if (componentName == nameof(Transform))
            return obj.Transform;
        if (!ContentTypes.TryGetComponentType(componentName, out var componentType))
            throw Fail(componentPath, $"unknown component type \"{componentName}\"; expected one of {KnownNames(typeof(Component))}");
        return FirstComponent(obj, componentType)
            ?? throw Fail(componentPath, $"\"{obj.Path}\" has no {componentType.Name}");
    }

    /// <summary>An object of this file by its path: from the root in a prefab, from a top-level object's name in a scene.</summary>
    SceneObject FindObject(string objectPath, string path)
    {
        // Set false by ForAsset. "prefab" references do not come through here, so assets can still
        // use them.
        if (!objectsAllowed)
            throw Fail(path, "an asset cannot refer to objects; it may refer to assets and prefabs");
        // Relies on the prefab's root being in the list already; with an empty list the index
        // would throw something other than a ContentException.
        if (singleRoot)
        {
            if (objectPath.Length == 0)
                return roots[0];
            return roots[0].Transform.Find(objectPath)?.SceneObject
                ?? throw Fail(path, $"no object \"{objectPath}\" below the root \"{roots[0].Name}\" of this file");
        }
        if (objectPath.Length == 0)
            throw Fail(path, "a scene has several top-level objects; start the path with one's name");
        // "Door/Handle/Knob" splits into the root name "Door" and the rest "Handle/Knob"; plain
        // "Door" has no slash and means the top-level object itself.
        var slash = objectPath.IndexOf('/');
        var rootName = slash < 0 ? objectPath : objectPath[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName)
                continue;
            var found = slash < 0 ? root.Transform : root.Transform.Find(objectPath[(slash + 1)..]);
            // No match is not yet a failure: another top-level object may share the name, so the
            // search goes on. The first one in list order that contains the rest of the path wins.
            if (found is not null)
                return found.SceneObject;
        }
        throw Fail(path, $"no object \"{objectPath}\" in this scene");
    }

    static string Describe(object target) => target switch
    {
        SceneObject o => $"the object \"{o.Path}\"",
        Asset a => $"the {a.GetType().Name} asset \"{a.ContentPath}\"",
        _ => $"a {target.GetType().Name}",
    };

    /// <summary>
    /// Reads a callback list: entries of target, public method name and an optional fixed argument,
    /// each checked now against the target's methods so a typo fails the load, not the first click.
    /// </summary>
    CallbackListBase ReadCallbacks(JsonElement e, Type type, string path)
    {
        // Activator cannot construct an abstract type, and its exception would carry neither file
        // nor JSON path.
        if (type.IsAbstract)
            throw Fail(path, $"a field of type {type.Name} cannot be written in a content file; use CallbackList or CallbackList<T>");
        RequireArray(e, path, "an array of callbacks such as {\"target\": {\"ref\": \"Door\", \"component\": \"Door\"}, \"method\": \"Open\"}");
        // A new list replaces the field's old one, so entries from the file are not merged with
        // earlier ones.
        var list = (CallbackListBase)Activator.CreateInstance(type)!;
        var passedType = PassedType(type);
        int i = 0;
        foreach (var item in e.EnumerateArray())
            list.Entries.Add(ReadCallback(item, passedType, Item(path, i++)));
        return list;
    }

    /// <summary>The value a typed list passes on, also for named lists such as <c>class IntCallbackList : CallbackList&lt;int&gt;</c>.</summary>
    static Type? PassedType(Type listType)
    {
        // For IntCallbackList the first step is not generic, its base CallbackList<int> is, and
        // the result is int. A list with no such base gives null, meaning it passes nothing on.
        for (var t = listType; t is not null; t = t.BaseType)
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(CallbackList<>))
                return t.GetGenericArguments()[0];
        return null;
    }

    Callback ReadCallback(JsonElement e, Type? passedType, string path)
    {
        RequireObject(e, path, "a callback such as {\"target\": {...}, \"method\": \"Name\"}");
        CheckKeys(e, path, "a callback", callbackKeys);
        if (!e.TryGetProperty("target", out var targetElement))
            throw Fail(path, "a callback needs a \"target\"");
        if (!e.TryGetProperty("method", out var methodElement))
            throw Fail(path, "a callback needs a \"method\"");
        var targetPath = Member(path, "target");
        // Checked here because ReadTarget expects an object and would otherwise fail while
        // enumerating its keys.
        if (targetElement.ValueKind != JsonValueKind.Object)
            throw Expected(targetPath, "a target such as {\"ref\": \"Door\", \"component\": \"Door\"} or {\"asset\": \"data/Name\"}", targetElement);
        var target = ReadTarget(targetElement, targetPath, "a callback target");
        var methodPath = Member(path, "method");
        var methodName = RequireString(methodElement, methodPath, "a method name");
        // The runtime type, so methods declared on a derived component or asset are found.
        var targetType = target.GetType();

        // The key's presence decides, not its value: "argument": null still looks for a
        // one-parameter method. The list's passed type plays no part in this branch.
        if (e.TryGetProperty("argument", out var argumentElement))
        {
            // The first public one-parameter overload the argument can be read as.
            ContentException? firstError = null;
            // With SetLevel(string) and SetLevel(int), the argument 3 fails as a string and binds
            // to the int overload. Where several overloads could read it, the order reflection
            // returns them in decides.
            foreach (var method in PublicMethods(targetType, methodName, parameterCount: 1))
            {
                var parameterType = method.GetParameters()[0].ParameterType;
                try
                {
                    var argument = ReadValue(argumentElement, parameterType, Member(path, "argument"), null);
                    return Callback.Bound(target, method, argument, hasArgument: true);
                }
                catch (ContentException ex)
                {
                    // Keeps the error of the first overload tried; it is reported only if no later
                    // one accepts the argument.
                    firstError ??= ex;
                }
            }
            // Without a stored error the loop had no candidate at all, so the method name is
            // blamed rather than the argument.
            throw firstError ?? Fail(methodPath, $"{targetType.Name} has no public method {methodName} that takes one argument{MethodHint(targetType, methodName)}");
        }

        // A method taking the passed value is preferred, and the parameterless one is the
        // fallback: a CallbackList<int> binds Open(int) before Open(). hasArgument is false in
        // both cases because the file fixes no value.
        if (passedType is not null && Callback.FindMethod(targetType, methodName, passedType) is { } typed)
            return Callback.Bound(target, typed, null, hasArgument: false);
        if (Callback.FindMethod(targetType, methodName, null) is { } parameterless)
            return Callback.Bound(target, parameterless, null, hasArgument: false);
        var wanted = passedType is null ? "no arguments" : $"a {passedType.Name} or no arguments";
        throw Fail(methodPath, $"{targetType.Name} has no public method {methodName} that takes {wanted}{MethodHint(targetType, methodName)}");
    }

    /// <summary>
    /// Generic method definitions are left out because their parameter types are still open, so
    /// there would be no concrete type to read an argument as.
    /// </summary>
    static IEnumerable<MethodInfo> PublicMethods(Type type, string name, int parameterCount) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == parameterCount);

    /// <summary>
    /// Ends an error message with the overloads that do exist, whatever their parameter count, for
    /// example "; it has Open(), Open(Int32)". With no method of that name it adds nothing.
    /// </summary>
    static string MethodHint(Type type, string name)
    {
        var overloads = type.GetMethods(BindingFlags.Instance | BindingFlags.Public).Where(m => m.Name == name).ToArray();
        if (overloads.Length == 0)
            return "";
        return "; it has " + string.Join(", ", overloads.Select(m => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name))})"));
    }
}
