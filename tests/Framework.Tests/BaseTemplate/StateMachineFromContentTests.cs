using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.DataBank;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public sealed class StateMachineFromContentTests : IDisposable
{
    readonly HeadlessHost host;

    public StateMachineFromContentTests()
    {
        Registries.ClearAll();
        host = FrameworkContent.Host();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void An_authored_scene_enters_Menu_a_frame_later_and_takes_its_transition_inside_a_write()
    {
        var scene = host.Runtime.LoadScene("scenes/StateMachine");
        var notebook = scene.FindFirst<Notebook>()!;
        var manager = GameManagerBase.Instance!;

        // The bindings' creation initialised the manager: the context is filled, no state is entered yet.
        Assert.Null(manager.CurrentGameState);
        Assert.Equal(0, manager.Context.GetInt("Stars"));
        Assert.False(manager.Context.GetValue<bool>("Won"));
        Assert.Empty(notebook.Entries);

        host.Step();
        Assert.Equal(["menu"], notebook.Entries);

        scene.Find("Start")!.GetComponent<SetGameStateCommand>()!.TriggerSetGameState();
        manager.Context.SetValue("Stars", 2);
        Assert.Equal("machine/states/InGame", manager.CurrentGameState!.ContentPath);
        manager.Context.SetValue("Stars", 3);

        Assert.Equal(["menu", "play first", "play", "three stars", "#3", "leave play", "win"], notebook.Entries);
        Assert.Equal("machine/states/Win", manager.CurrentGameState!.ContentPath);
    }

    [Fact]
    public void A_loaded_shared_value_holds_its_authored_value_and_its_listener_hears_later_changes()
    {
        var scene = host.Runtime.LoadScene("scenes/StateMachine");
        var notebook = scene.FindFirst<Notebook>()!;
        var score = host.Runtime.Content.LoadAsset<IntData>("machine/data/Score");

        Assert.Equal(5, score.Value);
        Assert.Equal("5", score.ToString());
        score.Value = 6;

        Assert.Equal(["#6"], notebook.Entries);
    }
}
