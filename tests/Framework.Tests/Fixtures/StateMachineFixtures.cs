/*
 * Builds the parts of a state machine in code, so that tests need no content files for them. The
 * collections keep their items in fields that are set by name through Authoring.With, while
 * conditions and managers are filled through accessible members. The pieces are meant to be
 * nested: properties go into a collection, transitions into another.
 */
using Frostsmash.Engine;
using Tarnwick.Internal.BaseTemplate;
using ValueType = Tarnwick.Internal.BaseTemplate.GameContextPropertyBase.ValueType;

namespace Frostsmash.Framework.Tests.Fixtures;

/// <summary>Builds small states managers, collections and properties in code.</summary>
public static class StateMachineFixtures
{
    public static GameContextPropertyBase Property(string id, ValueType type, string text) => new(id, type, text);

    /// <summary>
    /// The field name is a string, so renaming m_Properties breaks this at run time with an
    /// ArgumentException and not at compile time. Transitions below depends on m_Transitions in the
    /// same way.
    /// </summary>
    public static GameContextPropertiesCollection Collection(params GameContextPropertyBase[] properties) =>
        new GameContextPropertiesCollection().With("m_Properties", properties);

    public static GameStateTransitionsCollection Transitions(params GameStateTransition[] transitions) =>
        new GameStateTransitionsCollection().With("m_Transitions", transitions);

    public static ConditionCompareIntValue IntCondition(string id, CompareOperation operation, int value) =>
        new() { attributeId = id, operation = operation, compareValue = value };

    /// <summary>The four reserved states (Menu, InGame, Win, Lose) and <paramref name="ordinary"/> ordinary states.</summary>
    public static GameStatesManager StatesManager(int ordinary = 0) => new()
    {
        ReservedStates = Enumerable.Range(0, 4).Select(i => new ReservedGameState { Name = ((ReservedStatesIndexes)i).ToString() }).ToList(),
        States = Enumerable.Range(0, ordinary).Select(i => new GameState { Name = $"State{100 + i}" }).ToList(),
    };

    /// <summary>A callback list that writes <paramref name="entry"/> into <paramref name="journal"/>.</summary>
    public static CallbackList Note(List<string> journal, string entry)
    {
        // Lists that are given the same journal record the order in which they were invoked.
        var list = new CallbackList();
        list.AddListener(() => journal.Add(entry));
        return list;
    }
}
