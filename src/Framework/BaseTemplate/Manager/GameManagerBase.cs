using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

namespace Tarnwick.Internal.BaseTemplate;

/// <summary>
/// Runs the authored state machine: fills the game context when it is first reached through
/// <see cref="InitializableSingleton{T}.Instance"/>, enters <see cref="ReservedStatesIndexes.Menu"/>
/// on a later frame, switches states on request, and after every context change takes the first
/// automatic transition whose conditions hold.
/// </summary>
public class GameManagerBase : InitializableSingleton<GameManagerBase>
{
    /// <summary>
    /// How many state changes may run inside one another (a change asked for by an enter or exit
    /// action, or by a context write made there). Only a cycle gets near it: two automatic transitions
    /// whose enter actions write the context would otherwise nest until the stack overflows.
    /// </summary>
    public const int MaxNestedStateChanges = 64;

    public GameStatesManager StatesManager = new();

    // The state whose exit actions are running; see ChangeState and OnContextChanged.
    GameState? leaving;

    // The states asked for by the changes under way, outermost first; and whether a cycle among
    // them has been reported during the outermost change.
    readonly List<GameState?> changing = new();
    bool cycleReported;

    public GameContextBase Context { get; private set; } = new();

    /// <summary>The state entered last; nothing before the first state change.</summary>
    public GameState? CurrentGameState { get; private set; }

    /// <summary>Raised after every state change with the previous state and the current one.</summary>
    public Action<GameState?, GameState?>? OnGamestateChanged { get; set; }

    /// <summary>The scene's manager, for components that cannot work without one.</summary>
    internal static GameManagerBase Required =>
        Instance ?? throw new InvalidOperationException(
            "There is no active GameManagerBase in the scene: add an object holding one.");

    public override void Initialize()
    {
        Context = new GameContextBase();
        Context.Initialize(StatesManager.PropertiesCollections);
        Context.OnContextChanged += OnContextChanged;
        // Bindings of the loaded scene register during creation; entering the first state a frame
        // later lets every one of them see it.
        this.Invoke(() => SetGameState((int)ReservedStatesIndexes.Menu), 0f);
    }

    public virtual void SetGameState(int id) => ChangeState(id);

    public virtual void SetGameState(ReservedStatesIndexes id) => SetGameState((int)id);

    public bool GetState(int id, out GameState? state)
    {
        state = StatesManager.GetState(id);
        return state is not null;
    }

    // The one procedure behind both SetGameState overloads and the automatic transitions. There is
    // no check that the state differs: changing to the current state leaves and enters it again.
    // A change asked for by one of the current state's own exit actions does not leave that state a
    // second time: its exit is under way, and running it again would ask again, endlessly.
    void ChangeState(int id)
    {
        var target = StatesManager.GetState(id);
        if (changing.Count >= MaxNestedStateChanges)
        {
            ReportCycle(target);
            return;
        }
        changing.Add(target);
        try
        {
            var previous = CurrentGameState;
            if (previous is not null && previous != leaving)
            {
                var outer = leaving;
                leaving = previous;
                try
                {
                    previous.InvokeStateExit();
                }
                finally
                {
                    leaving = outer;
                }
            }
            CurrentGameState = target;
            CurrentGameState?.InvokeStateEnter();
            // A transition taken inside the enter actions has moved on already; report where we are now.
            OnGamestateChanged?.Invoke(previous, CurrentGameState);
        }
        finally
        {
            changing.RemoveAt(changing.Count - 1);
            if (changing.Count == 0)
                cycleReported = false;
        }
    }

    void ReportCycle(GameState? refused)
    {
        if (cycleReported)
            return;
        cycleReported = true;
        // Name the loop: from the refused state's last appearance among the changes under way.
        int from = changing.LastIndexOf(refused);
        var loop = changing.Skip(from >= 0 ? from : Math.Max(0, changing.Count - 4)).Append(refused).Select(s => s?.Name ?? "(no state)");
        Log.Error($"State changes went {MaxNestedStateChanges} deep inside one another's enter and exit actions, " +
                  $"looping {string.Join(" > ", loop)}: the change to {refused?.Name ?? "(no state)"} was not made. " +
                  "Check the automatic transitions between these states and what their actions write.");
    }

    void OnContextChanged(GameContextBase context)
    {
        // A change made while the current state is being left is not checked against it: the state
        // is on its way out, and taking a transition from it would leave it again from inside its own
        // exit, endlessly when the exit action writes the context each time.
        if (CurrentGameState is not null && CurrentGameState == leaving)
            return;
        if (StatesManager.CheckTransitions(Context, CurrentGameState, out var nextId))
            ChangeState(nextId);
    }
}
