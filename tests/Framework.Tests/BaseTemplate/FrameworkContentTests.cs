/*
 * Loads the real GameStatesManager asset and checks that it declares the expected property ids and
 * reserved states, so that renaming or retyping one there fails a test.
 */
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public class FrameworkContentTests
{
    [Fact]
    public void The_games_states_manager_declares_the_context_the_UI_reads()
    {
        using var host = FrameworkContent.Host(realContent: true);
        var states = host.Runtime.Content.LoadAsset<GameStatesManager>("framework/GameStatesManager");
        var context = new GameContextBase();

        context.Initialize(states.PropertiesCollections);

        // IsType demands the exact type, so a Completion authored as an integer fails here.
        Assert.IsType<float>(context.GetValue("Completion"));
        foreach (var id in new[] { "StepsInLevel", "StepIndex", "CurrentLevel", "Stars" })
            Assert.IsType<int>(context.GetValue(id));
        // A missing state comes back as null, whose index is -1, and so fails the comparison.
        foreach (var id in new[] { ReservedStatesIndexes.Menu, ReservedStatesIndexes.InGame, ReservedStatesIndexes.Win, ReservedStatesIndexes.Lose })
            Assert.Equal((int)id, states.GetStateIndex(states.GetState(id)));
    }
}
