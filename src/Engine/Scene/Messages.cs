using System.Linq.Expressions;
using System.Reflection;

namespace Frostsmash.Engine;

/// <summary>
/// Calls by name: a named call, with no argument or one, delivered to every behaviour of an object
/// that has an instance method of that name (any visibility, its own or inherited; the engine's
/// own base classes are not searched). The method is found once per behaviour type and name and
/// compiled into a delegate, so a delivery is a dictionary look-up and a call per behaviour:
/// no reflection and no allocation. A name no behaviour has is not an error: the object simply
/// does not listen. Nothing is delivered to an object that is not running; the behaviours' enabled
/// flags are not looked at, so a disabled listener still hears its calls. A listener that throws
/// is logged and the others are still called. Animation events and the fracture kit use this.
/// </summary>
public static class Messages
{
    /// <summary>Calls the parameterless method <paramref name="name"/> of each behaviour of <paramref name="target"/> that has one.</summary>
    public static void Send(SceneObject target, string name) => Send(target, name, default(NoArgument));

    /// <summary>Calls the method <paramref name="name"/> that takes one <typeparamref name="T"/> (or a type it converts to by reference) of each behaviour of <paramref name="target"/>.</summary>
    public static void Send<T>(SceneObject target, string name, T argument)
    {
        if (!target.IsRunning)
            return;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsDestroyed)
                continue;
            var call = Calls<T>.Resolve(behaviour.GetType(), name);
            if (call is null)
                continue;
            try
            {
                call(behaviour, argument);
            }
            catch (Exception e)
            {
                behaviour.ReportHookFailure(name, e);
            }
        }
    }

    /// <summary>True when behaviours of <paramref name="type"/> listen to the parameterless call <paramref name="name"/>.</summary>
    public static bool Listens(Type type, string name) => Calls<NoArgument>.Resolve(type, name) is not null;

    /// <summary>Stands for "no argument": the call goes to a parameterless method.</summary>
    readonly struct NoArgument;

    /// <summary>The compiled calls taking a <typeparamref name="T"/>, by behaviour type and name.</summary>
    static class Calls<T>
    {
        // A table of types, the same for every runtime, filled as calls are first made; safe for runtimes on several threads.
        static readonly GrowOnlyTable<(Type Type, string Name), Action<Behaviour, T>?> calls = new();

        public static Action<Behaviour, T>? Resolve(Type type, string name) =>
            calls.GetOrAdd((type, name), static key => Compile<T>(key.Type, key.Name));
    }

    /// <summary>Builds <c>(b, a) => ((type)b).name(a)</c>, or <c>((type)b).name()</c> for no argument; nothing when the type has no such method.</summary>
    static Action<Behaviour, T>? Compile<T>(Type type, string name)
    {
        var argumentType = typeof(T) == typeof(NoArgument) ? null : typeof(T);
        var method = FindMethod(type, name, argumentType);
        if (method is null)
            return null;
        var behaviour = Expression.Parameter(typeof(Behaviour), "behaviour");
        var argument = Expression.Parameter(typeof(T), "argument");
        var instance = Expression.Convert(behaviour, type);
        Expression call;
        if (argumentType is null)
        {
            call = Expression.Call(instance, method);
        }
        else
        {
            var parameterType = method.GetParameters()[0].ParameterType;
            call = Expression.Call(instance, method, parameterType == argumentType ? argument : Expression.Convert(argument, parameterType));
        }
        return Expression.Lambda<Action<Behaviour, T>>(call, behaviour, argument).Compile();
    }

    static MethodInfo? FindMethod(Type type, string name, Type? argumentType)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Behaviour, Component and object are never searched: "Invoke" or "Destroy" is no message.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != name || method.IsGenericMethodDefinition)
                    continue;
                var parameters = method.GetParameters();
                if (argumentType is null ? parameters.Length == 0
                    : parameters.Length == 1 && !parameters[0].ParameterType.IsByRef && parameters[0].ParameterType.IsAssignableFrom(argumentType))
                    return method;
            }
        }
        return null;
    }
}

public static class MessageExtensions
{
    /// <summary>Delivers the call <paramref name="name"/> to the behaviours of this object (see <see cref="Messages"/>).</summary>
    public static void SendMessage(this SceneObject target, string name) => Messages.Send(target, name);

    public static void SendMessage<T>(this SceneObject target, string name, T argument) => Messages.Send(target, name, argument);

    public static void SendMessage(this Component target, string name) => Messages.Send(target.SceneObject, name);

    public static void SendMessage<T>(this Component target, string name, T argument) => Messages.Send(target.SceneObject, name, argument);
}
