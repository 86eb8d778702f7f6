/*
 * Covers the parts below the manager: the prioritised action lists of a state, the mapping between
 * ids and states, and the choice of the next transition. A states manager walks its transition
 * collections in order, and a transition asks its conditions, which read typed values from a
 * context. The tests call these parts directly, without a host or frames, and use either the
 * journal or a counting condition to see what ran.
 */
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using static Frostsmash.Framework.Tests.Fixtures.StateMachineFixtures;
using ValueType = Tarnwick.Internal.BaseTemplate.GameContextPropertyBase.ValueType;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public class GameStateTests
{
    readonly List<string> journal = new();

    [Fact]
    public void Actions_run_by_ascending_priority_then_registration_order_within_the_margin()
    {
        var state = new GameState();
        // Priorities from -10 to 10 are run, both ends included, so "11" and "-11" drop out. "5a"
        // stays ahead of "5b" because equal priorities keep their registration order.
        foreach (var (name, priority) in new[] { ("5a", 5), ("-3", -3), ("5b", 5), ("0", 0), ("11", 11), ("-11", -11), ("-10", -10), ("10", 10) })
            state.RegisterStateEnterEvent(Note(journal, name), priority);

        state.InvokeStateEnter();
        // Nothing was registered for exit, and invoking it must still work.
        state.InvokeStateExit();

        Assert.Equal(["-10", "-3", "0", "5a", "5b", "10"], journal);
    }

    [Fact]
    public void Unregistering_removes_the_first_matching_action_from_that_list_only()
    {
        var state = new GameState();
        var list = Note(journal, "bound");
        state.UnregisterStateExitEvent(list); // nothing registered yet: no list, no error
        state.RegisterStateEnterEvent(list, 0);
        state.RegisterStateExitEvent(list, 0);
        state.RegisterStateExitEvent(list, 1);

        // The same list sits in the exit actions at priorities 0 and 1. One call removes the entry
        // at 0, so the remaining key is 1, and the enter registration still runs.
        state.UnregisterStateExitEvent(list);
        state.InvokeStateEnter();
        state.InvokeStateExit();

        Assert.Equal(["bound", "bound"], journal);
        Assert.Equal(1, state.OnStateExit![0].Key);
    }

    [Fact]
    public void An_action_that_registers_another_on_the_same_state_does_not_disturb_the_run()
    {
        var state = new GameState();
        var late = Note(journal, "late");
        var registering = Note(journal, "first");
        // Registers while the enter actions are being run, so the run must not fail on the changed
        // list or pick up the addition. The second run finds "late" once; the copy registered
        // during that run would show up in a third.
        registering.AddListener(() => state.RegisterStateEnterEvent(late, 5));
        state.RegisterStateEnterEvent(registering, 0);

        state.InvokeStateEnter();
        Assert.Equal(["first"], journal);
        state.InvokeStateEnter();
        Assert.Equal(["first", "first", "late"], journal);
    }

    [Fact]
    public void Ids_address_reserved_states_from_0_and_ordinary_states_from_100()
    {
        var manager = StatesManager(ordinary: 6);
        // Adds seven reserved states to the fixture's four, giving ids 0 to 10, so Gallery is
        // found at 10 and 11 is past the end.
        manager.ReservedStates.AddRange(Enumerable.Range(4, 7).Select(_ => new ReservedGameState()));

        Assert.Same(manager.States[5], manager.GetState(105));
        // 205 yields the same state as 105, index 5, whereas 106 means index 6 and there are just
        // six ordinary states.
        Assert.Same(manager.States[5], manager.GetState(205));
        Assert.Null(manager.GetState(106));
        Assert.Same(manager.ReservedStates[2], manager.GetState(ReservedStatesIndexes.Win));
        Assert.Same(manager.ReservedStates[10], manager.GetState(ReservedStatesIndexes.Gallery));
        Assert.Null(manager.GetState(11));
        Assert.Null(manager.GetState(-1));
        Assert.Null(StatesManager().GetState(ReservedStatesIndexes.Gallery));

        Assert.Equal(102, manager.GetStateIndex(manager.States[2]));
        Assert.Equal(3, manager.GetStateIndex(manager.ReservedStates[3]));
        Assert.Equal(-1, manager.GetStateIndex(new GameState()));
        Assert.Equal(-1, manager.GetStateIndex(new ReservedGameState()));
        Assert.Equal(-1, manager.GetStateIndex(null));
        // The conversion uses the kind of state and the index passed in, not the state's own
        // place: index 7 becomes 100 + 7 for an ordinary state and stays 7 for a reserved one.
        Assert.Equal(107, manager.States[0].GetIdFromIndex(7));
        Assert.Equal(7, manager.ReservedStates[0].GetIdFromIndex(7));
    }

    /// <summary>
    /// The number passes through authored text, as context properties are filled by parsing;
    /// invariant formatting keeps that text independent of the machine's culture.
    /// </summary>
    static GameContextBase Context(int stars)
    {
        var context = new GameContextBase();
        context.Initialize([Collection(Property("Stars", ValueType.Int, stars.ToString(System.Globalization.CultureInfo.InvariantCulture)))]);
        return context;
    }

    static GameStateTransition Auto(int from, int to, params Condition[] conditions) => new(from, to, automatic: true, conditions);

    [Fact]
    public void The_first_automatic_transition_from_the_current_state_that_holds_and_leads_elsewhere_wins()
    {
        var manager = StatesManager();
        var inGame = manager.GetState(ReservedStatesIndexes.InGame);
        var holds = IntCondition("Stars", CompareOperation.MoreThan, 2);
        // For Stars 3 in InGame, id 1, the walk passes over the null entries, the manual
        // transition, the one from 0, the one back to 1 and the one needing Stars below 2. The
        // next collection offers 1 to 2 and 1 to 3, both of which hold, and the earlier one wins.
        manager.TransitionsCollections =
        [
            null!,
            Transitions(
                null!,
                new GameStateTransition(1, 3, automatic: false),
                Auto(0, 3),
                Auto(1, 1),
                Auto(1, 3, IntCondition("Stars", CompareOperation.LessThan, 2))),
            Transitions(Auto(1, 2, holds), Auto(1, 3, holds)),
        ];

        Assert.True(manager.CheckTransitions(Context(3), inGame, out var next));
        Assert.Equal(2, next);
        // No transition starts from Win, so the result is false and the out value is -1, even
        // though it held 2 before the call.
        Assert.False(manager.CheckTransitions(Context(1), manager.GetState(ReservedStatesIndexes.Win), out next));
        Assert.Equal(-1, next);
        Assert.False(manager.CheckTransitions(Context(3), null, out _));
        manager.TransitionsCollections = null!;
        Assert.False(manager.CheckTransitions(Context(3), inGame, out _));
    }

    /// <summary>
    /// Returns a fixed result and counts its calls, which makes it visible whether checking stopped
    /// early.
    /// </summary>
    sealed class CountingCondition(bool result) : Condition
    {
        public int Checks;
        public override bool CheckCondition(GameContextBase context)
        {
            Checks++;
            return result;
        }
    }

    [Fact]
    public void Conditions_are_checked_in_order_up_to_the_first_that_fails()
    {
        var never = new CountingCondition(false);
        var after = new CountingCondition(true);

        // The null entry must not throw, and the failing condition keeps the one after it from
        // being asked. A transition without conditions holds, but a plain Condition does not.
        Assert.False(Auto(0, 1, new CountingCondition(true), null!, never, after).CheckTransition(new GameContextBase()));
        Assert.Equal(0, after.Checks);
        Assert.True(Auto(0, 1).CheckTransition(new GameContextBase()));
        Assert.False(new Condition().CheckCondition(new GameContextBase()));
    }

    [Theory]
    [InlineData(CompareOperation.LessThan, 2, 3, true)]
    [InlineData(CompareOperation.LessThan, 3, 3, false)]
    [InlineData(CompareOperation.Equals, 3, 3, true)]
    [InlineData(CompareOperation.Equals, 4, 3, false)]
    [InlineData(CompareOperation.MoreThan, 4, 3, true)]
    [InlineData(CompareOperation.MoreThan, 3, 3, false)]
    [InlineData((CompareOperation)7, 3, 3, false)]
    public void Number_conditions_compare_by_their_operation(CompareOperation operation, int value, int compareValue, bool holds)
    {
        var context = new GameContextBase();
        // The float case adds 0.5 to both sides, so it has the same outcome as the integer one.
        // Halves are exact in binary, which lets Equals compare 3.5 with 3.5 reliably. An
        // undefined operation gives false even for equal numbers.
        context.Initialize([Collection(Property("I", ValueType.Int, $"{value}"), Property("F", ValueType.Float, $"{value}.5"))]);

        Assert.Equal(holds, new ConditionCompareIntValue { attributeId = "I", operation = operation, compareValue = compareValue }.CheckCondition(context));
        Assert.Equal(holds, new ConditionCompareFloatValue { attributeId = "F", operation = operation, compareValue = compareValue + 0.5f }.CheckCondition(context));
    }

    [Fact]
    public void A_condition_reads_its_property_with_exactly_its_type()
    {
        var context = new GameContextBase();
        context.Initialize([Collection(Property("Won", ValueType.Bool, "true"), Property("Stars", ValueType.Int, "3"))]);

        Assert.True(new ConditionCompareBoolValue { attributeId = "Won", compareValue = true }.CheckCondition(context));
        Assert.False(new ConditionCompareBoolValue { attributeId = "Won", compareValue = false }.CheckCondition(context));
        // Stars holds an integer, and it is not converted to a float for the comparison; an
        // authoring mistake surfaces as an exception and not as a condition that quietly fails.
        Assert.Throws<InvalidCastException>(() => new ConditionCompareFloatValue { attributeId = "Stars" }.CheckCondition(context));
        Assert.Throws<KeyNotFoundException>(() => new ConditionCompareIntValue { attributeId = "Missing" }.CheckCondition(context));
    }
}
