/*
 * Drives the manager through startup, state changes, automatic transitions and scene replacement,
 * and checks the exact order of exit, enter and change notes. The constructor registers notes on
 * the reserved states 0 to 3 and on the ordinary state 100, and sets up one transition, from
 * InGame to Win when Stars exceeds 2. Context writes check transitions synchronously, so an enter
 * or exit action that writes or asks for a state can nest one change inside another. Much of the
 * code below pins down how such nesting ends.
 */
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using static Frostsmash.Framework.Tests.Fixtures.StateMachineFixtures;
using ValueType = Tarnwick.Internal.BaseTemplate.GameContextPropertyBase.ValueType;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public sealed class GameManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();
    readonly GameStatesManager states = StatesManager(ordinary: 1);
    readonly GameManagerBase manager;

    public GameManagerTests()
    {
        states.PropertiesCollections = [Collection(Property("Stars", ValueType.Int, "0"))];
        // InGame → Win on "Stars" > 2.
        states.TransitionsCollections = [Transitions(new GameStateTransition(1, 2, automatic: true, IntCondition("Stars", CompareOperation.MoreThan, 2)))];
        for (int id = 0; id < 4; id++)
            Journal(id);
        Journal(100);
        manager = SceneObject.Create("Framework").AddComponent<GameManagerBase>();
        manager.StatesManager = states;
        // A missing state is written as "-", so the first entry into Menu reads "changed - >
        // Menu".
        manager.OnGamestateChanged += (previous, current) => journal.Add($"changed {previous?.Name ?? "-"} > {current?.Name ?? "-"}");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The notes have priority 0, so actions that tests register at 5 run after them and the
    /// journal shows the enter or exit before its side effects. The id must exist, since the result
    /// is used without a null check.
    /// </summary>
    void Journal(int id)
    {
        var state = states.GetState(id)!;
        state.RegisterStateEnterEvent(Note(journal, $"enter {state.Name}"), 0);
        state.RegisterStateExitEvent(Note(journal, $"exit {state.Name}"), 0);
    }

    /// <summary>
    /// Reading Instance initialises the manager and the step enters Menu. Clearing the journal then
    /// drops the startup notes, so expected lists begin with "exit Menu".
    /// </summary>
    GameManagerBase Started()
    {
        var instance = GameManagerBase.Instance!;
        host.Step();
        journal.Clear();
        return instance;
    }

    [Fact]
    public void The_first_access_fills_the_context_at_once_and_enters_Menu_on_a_later_frame()
    {
        var instance = GameManagerBase.Instance;

        Assert.Same(manager, instance);
        Assert.Equal(0, manager.Context.GetInt("Stars"));
        Assert.Null(manager.CurrentGameState);
        Assert.Empty(journal);

        // Held to prove that neither a second access nor the first frame replaces the context,
        // which would cut off its subscribers.
        var context = manager.Context;
        Assert.Same(manager, GameManagerBase.Instance);
        host.Step();

        Assert.Same(context, manager.Context);
        Assert.Equal(["enter Menu", "changed - > Menu"], journal);
        Assert.Same(states.GetState(ReservedStatesIndexes.Menu), manager.CurrentGameState);
    }

    [Fact]
    public void Before_the_first_state_a_context_change_takes_no_transition()
    {
        GameManagerBase.Instance!.Context.SetValue("Stars", 3);
        Assert.Null(manager.CurrentGameState);
    }

    [Fact]
    public void Both_overloads_change_state_and_the_current_state_is_left_and_entered_again()
    {
        Started().SetGameState(ReservedStatesIndexes.Win);
        // The plain number 2 is Win, the state already current, and it is still left and entered.
        manager.SetGameState(2);

        Assert.Equal(["exit Menu", "enter Win", "changed Menu > Win", "exit Win", "enter Win", "changed Win > Win"], journal);
    }

    [Fact]
    public void An_id_without_a_state_leaves_no_state_current()
    {
        // 42 lies past the reserved states and below 100, so it finds none. Menu is still left,
        // and the event reports a null current state.
        Started().SetGameState(42);

        Assert.Null(manager.CurrentGameState);
        Assert.Equal(["exit Menu", "changed Menu > -"], journal);
        Assert.True(manager.GetState(100, out var ordinary));
        Assert.Same(states.States[0], ordinary);
        Assert.False(manager.GetState(42, out _));
    }

    [Fact]
    public void An_automatic_transition_fires_inside_the_context_write()
    {
        Started().SetGameState(ReservedStatesIndexes.InGame);
        journal.Clear();

        // The condition is strict: 2 > 2 fails, while 3 > 2 holds and moves to Win before SetValue
        // returns.
        manager.Context.SetValue("Stars", 2);
        Assert.Empty(journal);
        manager.Context.SetValue("Stars", 3);

        Assert.Equal(["exit InGame", "enter Win", "changed InGame > Win"], journal);
    }

    [Fact]
    public void A_write_made_by_an_enter_action_moves_on_before_the_outer_change_reports()
    {
        states.GetState(ReservedStatesIndexes.InGame)!.RegisterStateEnterEvent(WriteStars(3), 5);

        Started().SetGameState(ReservedStatesIndexes.InGame);

        // The write of 3 happens in InGame's enter actions, so the move to Win completes first.
        // The outer change reads the current state when it reports, hence "Menu > Win" and not
        // "Menu > InGame".
        Assert.Equal(["exit Menu", "enter InGame", "exit InGame", "enter Win", "changed InGame > Win", "changed Menu > Win"], journal);
    }

    [Fact]
    public void A_write_made_while_a_state_is_left_takes_no_transition_from_it()
    {
        // Left unchecked, the transition would leave InGame again from inside its own exit, forever.
        var inGame = states.GetState(ReservedStatesIndexes.InGame)!;
        inGame.RegisterStateExitEvent(WriteStars(3), 5);
        Started().SetGameState(ReservedStatesIndexes.InGame);
        journal.Clear();

        // InGame's exit writes 3, which satisfies its transition to Win, yet Lose is entered as
        // requested and the written value stays.
        manager.SetGameState(ReservedStatesIndexes.Lose);

        Assert.Equal(["exit InGame", "enter Lose", "changed InGame > Lose"], journal);
        Assert.Equal(3, manager.Context.GetInt("Stars"));
    }

    [Fact]
    public void A_state_change_asked_for_by_an_exit_action_does_not_leave_the_state_again()
    {
        // Left unguarded, InGame's exit would ask for Menu, leave InGame again to get there, ask again, forever.
        var toMenu = new CallbackList();
        toMenu.AddListener(() => manager.SetGameState(ReservedStatesIndexes.Menu));
        states.GetState(ReservedStatesIndexes.InGame)!.RegisterStateExitEvent(toMenu, 5);
        Started().SetGameState(ReservedStatesIndexes.InGame);
        journal.Clear();

        manager.SetGameState(ReservedStatesIndexes.Lose);

        // The inner change runs at once; the outer one then goes on to the state it was asked for.
        Assert.Equal(["exit InGame", "enter Menu", "changed InGame > Menu", "enter Lose", "changed InGame > Lose"], journal);
        Assert.Same(states.GetState(ReservedStatesIndexes.Lose), manager.CurrentGameState);
    }

    [Fact]
    public void Two_automatic_transitions_that_cause_each_other_are_stopped_with_one_error_naming_the_states()
    {
        // Lose ↔ Win on "Stars" >= 0, and entering either writes "Stars": each change asks for the
        // next from inside the last one's enter actions, which would nest until the stack overflows.
        states.TransitionsCollections = [Transitions(
            new GameStateTransition(2, 3, automatic: true, IntCondition("Stars", CompareOperation.MoreThan, -1)),
            new GameStateTransition(3, 2, automatic: true, IntCondition("Stars", CompareOperation.MoreThan, -1)))];
        // The written values 1 and 2 both exceed -1, so each entry satisfies the transition out of
        // the state just entered.
        states.GetState(ReservedStatesIndexes.Win)!.RegisterStateEnterEvent(WriteStars(1), 5);
        states.GetState(ReservedStatesIndexes.Lose)!.RegisterStateEnterEvent(WriteStars(2), 5);
        var errors = new List<string>();
        using var _ = Log.Redirect((level, line) => { if (level == LogLevel.Error) errors.Add(line); });

        Started().SetGameState(ReservedStatesIndexes.Win);

        var error = Assert.Single(errors);
        Assert.Contains("Win > Lose > Win", error);
        Assert.Contains(GameManagerBase.MaxNestedStateChanges.ToString(System.Globalization.CultureInfo.InvariantCulture), error);
        // Started cleared Menu's entry, so the count covers the requested Win and the nested
        // entries after it, which together reach the limit exactly.
        Assert.Equal(GameManagerBase.MaxNestedStateChanges, journal.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
        // Unwinding still reports each change that entered a state, so listeners are not left with
        // an entry that was not announced.
        Assert.Equal(journal.Count(e => e.StartsWith("enter", StringComparison.Ordinal)), journal.Count(e => e.StartsWith("changed", StringComparison.Ordinal)));

        // The machine still works afterwards.
        errors.Clear();
        states.TransitionsCollections = [];
        manager.SetGameState(ReservedStatesIndexes.Menu);
        Assert.Same(states.GetState(ReservedStatesIndexes.Menu), manager.CurrentGameState);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The write goes through the manager's context, so it can set off a transition inside the
    /// running enter or exit action. The manager is looked up when the action runs, not when the
    /// list is built.
    /// </summary>
    CallbackList WriteStars(int value)
    {
        var list = new CallbackList();
        list.AddListener(() => manager.Context.SetValue("Stars", value));
        return list;
    }

    [Fact]
    public void A_reloaded_scene_initialises_its_own_manager_with_a_fresh_context()
    {
        Started().Context.SetValue("Stars", 2);
        var next = new SceneObject("Framework");
        var reloaded = next.AddComponent<GameManagerBase>();
        reloaded.StatesManager = states;
        // No frame is stepped afterwards: the first read of Instance must find the new manager and
        // fill its context. Both managers share one states manager, so Stars reading 0 instead of
        // 2 shows that the authored text was parsed again.
        host.Runtime.ReplaceScene("Again", [next]);

        Assert.Same(reloaded, GameManagerBase.Instance);
        Assert.Equal(0, reloaded.Context.GetInt("Stars"));
        Assert.NotSame(manager.Context, reloaded.Context);
    }
}
