using System.Reflection;

namespace Frostsmash.Engine;

/// <summary>
/// One authored entry of a callback list: a public method of a component or asset, called by name,
/// optionally with an argument written next to it in the content file.
/// </summary>
public sealed class Callback
{
    object? target;
    string methodName = "";
    MethodInfo? method;
    object?[]? arguments;

    public Callback() { }

    public Callback(object target, string method, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    /// <summary>An entry whose method is already chosen, as the content loader checked it.</summary>
    internal static Callback Bound(object target, MethodInfo method, object? argument, bool hasArgument) =>
        new(target, method.Name, argument, hasArgument) { method = method, arguments = method.GetParameters().Length == 0 ? [] : new object?[1] };

    /// <summary>The same entry for another target (a copy's counterpart of the original target), keeping the chosen method when it still applies.</summary>
    internal Callback CopyFor(object? target, object? argument)
    {
        var copy = new Callback { Target = target, Method = Method, Argument = argument, HasArgument = HasArgument };
        if (method is not null && target is not null && method.DeclaringType!.IsInstanceOfType(target))
        {
            copy.method = method;
            copy.arguments = arguments!.Length == 0 ? [] : new object?[1];
        }
        return copy;
    }

    // Changing the target or the method name forgets the method chosen for the old ones.
    public object? Target
    {
        get => target;
        set { target = value; method = null; }
    }

    public string Method
    {
        get => methodName;
        set { methodName = value; method = null; }
    }

    /// <summary>The fixed argument authored with the entry; used when <see cref="HasArgument"/> is true.</summary>
    public object? Argument { get; set; }
    public bool HasArgument { get; set; }

    /// <summary>
    /// The public instance method this entry calls on <paramref name="targetType"/>: the one with one
    /// parameter when <paramref name="argumentType"/> is given (an authored or passed-on argument),
    /// else the parameterless one. Nothing when there is no such method.
    /// </summary>
    public static MethodInfo? FindMethod(Type targetType, string name, Type? argumentType)
    {
        foreach (var m in targetType.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            if (argumentType is null ? ps.Length == 0 : ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType))
                return m;
        }
        return null;
    }

    internal void Call(object? passedValue, Type? passedType)
    {
        if (Target is null or Component { IsDestroyed: true } or SceneObject { IsDestroyed: true })
            return;
        if (method is null)
        {
            var argumentType = HasArgument ? Argument?.GetType() ?? typeof(object) : passedType;
            method = FindMethod(Target.GetType(), Method, argumentType)
                ?? (passedType is not null && !HasArgument ? FindMethod(Target.GetType(), Method, null) : null)
                ?? throw new InvalidOperationException($"{Target} has no public method '{Method}' for this callback.");
            arguments = method.GetParameters().Length == 0 ? [] : new object?[1];
        }
        if (arguments!.Length == 1)
            arguments[0] = HasArgument ? Argument : passedValue;
        method.Invoke(Target, arguments);
    }
}

/// <summary>
/// Callbacks run in order: the authored entries first, in list order, then listeners added in code,
/// in the order they were added. A failing callback is logged and the rest still run.
/// </summary>
public abstract class CallbackListBase
{
    public List<Callback> Entries { get; } = new();

    public int Count => Entries.Count + ListenerCount;
    protected abstract int ListenerCount { get; }

    protected void CallEntries(object? value, Type? valueType)
    {
        foreach (var entry in Entries)
        {
            try
            {
                entry.Call(value, valueType);
            }
            catch (Exception e)
            {
                var error = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                Runtime.ReportFault(entry.Target?.GetType() ?? typeof(CallbackList), entry.Method, $"Callback on {entry.Target}", error);
            }
        }
    }

    protected static void CallSafely<TAction>(TAction[] snapshot, Action<TAction> call) where TAction : Delegate
    {
        foreach (var listener in snapshot)
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Runtime.ReportFault(listener.Method.DeclaringType ?? typeof(CallbackList), listener.Method.Name, "Callback listener", e);
            }
        }
    }
}

/// <summary>A parameterless callback list, such as a button's click.</summary>
public class CallbackList : CallbackListBase
{
    readonly List<Action> listeners = new();
    Action[] snapshot = [];

    protected override int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
            snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = [];
    }

    public void Invoke()
    {
        if (Entries.Count > 0)
            CallEntries(null, null);
        if (snapshot.Length > 0)
            CallSafely(snapshot, static a => a());
    }
}

/// <summary>
/// A callback list that passes a value on: an authored entry whose method takes a <typeparamref name="T"/>
/// receives the value, an entry with its own authored argument receives that, a parameterless entry is just called.
/// </summary>
public class CallbackList<T> : CallbackListBase
{
    readonly List<Action<T>> listeners = new();
    Action<T>[] snapshot = [];

    protected override int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = listeners.ToArray();
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener))
            snapshot = listeners.ToArray();
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = [];
    }

    public void Invoke(T value)
    {
        if (Entries.Count > 0)
            CallEntries(value, typeof(T));
        foreach (var listener in snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Runtime.ReportFault(listener.Method.DeclaringType ?? typeof(CallbackList), listener.Method.Name, "Callback listener", e);
            }
        }
    }
}
