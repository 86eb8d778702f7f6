/*
 * Checks that game states, shared values and events written as content files behave as authored
 * once a headless host loads them. The tests go through the fixture content folder. Two load a
 * scene and read the Notebook in it, whose entries show which authored callbacks ran and in what
 * order; the other two load assets directly and compare their fields. Frames advance only where a
 * test calls Step, so an entry that appears without one was made inside the preceding calls.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.DataBank;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public sealed class StateMachineFromContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own host and
    /// Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = FrameworkContent.Host();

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

        // No Step follows from here on, so the remaining entries are made synchronously by the
        // trigger and the two writes. Writing 2 leaves the machine in InGame; writing 3 carries it
        // to Win before SetValue returns.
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

        // The listener reports 6 but not the authored 5, so loading the value did not reach it. No
        // frame has run either, which is why "menu" is absent.
        Assert.Equal(["#6"], notebook.Entries);
    }

    [Fact]
    public void Every_shared_value_and_event_type_takes_its_authored_fields_from_a_file()
    {
        var content = host.Runtime.Content;
        var frozen = content.LoadAsset<BoolData>("machine/data/Frozen");
        var hit = content.LoadAsset<IntEvent>("machine/events/Hit");
        var go = content.LoadAsset<Event>("machine/events/Go");
        var heard = new List<int>();
        hit.OnInvoked += heard.Add;

        // Invoke without an argument sends the payload authored in the file, which is the 7
        // expected below.
        hit.Invoke();

        Assert.True(frozen.Value);
        Assert.True(frozen.SaveRuntimeEditorChanges);
        Assert.False(frozen.AllowChangesInDrawer);
        Assert.Equal(2.5f, content.LoadAsset<FloatData>("machine/data/Speed").Value);
        Assert.Equal("ice", content.LoadAsset<StringData>("machine/data/Title").Value);
        Assert.Equal(new Vector2(1, 2), content.LoadAsset<Vector2Data>("machine/data/Aim").Value);
        Assert.Equal(new Vector3(1, 2, 3), content.LoadAsset<Vector3Data>("machine/data/Offset").Value);
        // The file's rotation must equal what Transform.FromEuler gives for the same angles, as
        // the comparison is between finished quaternions.
        Assert.Equal(Transform.FromEuler(new Vector3(0, 90, 0)), content.LoadAsset<QuaternionData>("machine/data/Turn").Value);
        Assert.Equal([7], heard);
        Assert.Equal("An enemy was hit", hit.Description);
        Assert.Equal("The level starts", go.Description);
    }

    [Fact]
    public void The_authoring_flags_of_states_and_properties_load_from_a_file()
    {
        var states = host.Runtime.Content.LoadAsset<GameStatesManager>("machine/GameStates");
        var level = states.PropertiesCollections[0];

        Assert.True(level.IgnoreForCurrentProject);
        Assert.True(level.Properties[0].ReadonlyId);
        Assert.True(states.GetState(ReservedStatesIndexes.Lose)!.SomeOtherFlag);
        Assert.Equal("Lose", states.GetState(ReservedStatesIndexes.Lose)!.Title);
    }
}
