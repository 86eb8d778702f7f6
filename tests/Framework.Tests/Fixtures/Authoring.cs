using System.Reflection;
using Frostsmash.Engine;

namespace Frostsmash.Framework.Tests.Fixtures;

/// <summary>
/// Sets authored fields and loads assets the way the content loader does, for tests that build
/// their assets and components in code.
/// </summary>
public static class Authoring
{
    const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Writes the authored field <paramref name="field"/> and returns the object, for chaining.</summary>
    public static T With<T>(this T target, string field, object? value) where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, Fields | BindingFlags.DeclaredOnly);
            if (info is null)
                continue;
            info.SetValue(target, value);
            return target;
        }
        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.", nameof(field));
    }

    /// <summary>Makes an asset with a name and runs its after-load step, as loading it from a file would.</summary>
    public static T Load<T>(string name, params (string field, object? value)[] fields) where T : Asset, new()
    {
        var asset = new T { Name = name };
        foreach (var (field, value) in fields)
            asset.With(field, value);
        return Reload(asset);
    }

    /// <summary>Runs the after-load step again, as a reload of the same asset would.</summary>
    public static T Reload<T>(T asset) where T : Asset
    {
        typeof(Asset).GetMethod("OnLoaded", Fields)!.Invoke(asset, null);
        typeof(Asset).GetMethod("OnLoadSucceeded", Fields)!.Invoke(asset, null);
        return asset;
    }
}
