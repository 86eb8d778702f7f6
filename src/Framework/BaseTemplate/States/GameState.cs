using Frostsmash.Engine;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// A state of the framework's state machine. Scene components register actions to run when the
/// state is entered and left; the actions run by ascending priority, and within one priority in
/// the order they were registered.
/// </summary>
public class GameState : Asset
{
    /// <summary>Actions run for priorities −PRIORITY_MARGIN to +PRIORITY_MARGIN; any other priority never runs.</summary>
    public const int PRIORITY_MARGIN = 10;

    protected bool m_IsReservedFlag;

    /// <summary>For designers; nothing reads it while the game runs.</summary>
    public string Title = "";

    /// <summary>For designers; nothing reads it while the game runs.</summary>
    public bool SomeOtherFlag;

    public bool IsReservedFlag => m_IsReservedFlag;

    public List<KeyValuePair<int, Action>>? OnStateEnter { get; set; }
    public List<KeyValuePair<int, Action>>? OnStateExit { get; set; }

    public void RegisterStateEnterEvent(CallbackList callbackList, int priority) =>
        (OnStateEnter ??= new()).Add(new(priority, callbackList.Invoke));

    public void UnregisterStateEnterEvent(CallbackList callbackList) => Unregister(OnStateEnter, callbackList);

    public void RegisterStateExitEvent(CallbackList callbackList, int priority) =>
        (OnStateExit ??= new()).Add(new(priority, callbackList.Invoke));

    public void UnregisterStateExitEvent(CallbackList callbackList) => Unregister(OnStateExit, callbackList);

    public void InvokeStateEnter() => Run(OnStateEnter);

    public void InvokeStateExit() => Run(OnStateExit);

    /// <summary>The id of the state at <paramref name="indexInList"/> of its list: reserved states are numbered from 0, others from 100.</summary>
    public int GetIdFromIndex(int indexInList) => m_IsReservedFlag ? indexInList : indexInList + 100;

    static void Unregister(List<KeyValuePair<int, Action>>? actions, CallbackList callbackList)
    {
        if (actions is null)
            return;
        Action invoke = callbackList.Invoke;
        int i = actions.FindIndex(pair => pair.Value == invoke);
        if (i >= 0)
            actions.RemoveAt(i);
    }

    static void Run(List<KeyValuePair<int, Action>>? actions)
    {
        if (actions is null)
            return;
        // Actions may create or destroy bindings of this very state; those changes count from the
        // next run, as for any binding made while its state is current.
        var snapshot = actions.ToArray();
        for (int p = -PRIORITY_MARGIN; p <= PRIORITY_MARGIN; p++)
            foreach (var (priority, action) in snapshot)
                if (priority == p)
                    action();
    }
}
