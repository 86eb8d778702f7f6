/*
 * Runs the scene components that tie the state machine and the game context to callbacks, and
 * compares the order of what they write to a shared journal with an expected list. The constructor
 * redirects error logs, gives the states manager two properties and puts a manager on root, which
 * stays outside the scene. A test attaches its components, adds root to the host's scene and then
 * steps frames, because the first state is entered on a frame and not when root is added.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Engine.UI;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.BaseTemplate;
using Tarnwick.Internal.BaseTemplate.Utils;
using static Frostsmash.Framework.Tests.Fixtures.StateMachineFixtures;
using ValueType = Tarnwick.Internal.BaseTemplate.GameContextPropertyBase.ValueType;

namespace Frostsmash.Framework.Tests.BaseTemplate;

public sealed class BindingTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();
    readonly List<string> errors = new();
    readonly IDisposable logScope;
    readonly GameStatesManager states = StatesManager();
    readonly SceneObject root = new("Scene");

    public BindingTests()
    {
        logScope = Log.Redirect((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        states.PropertiesCollections = [Collection(Property("Stars", ValueType.Int, "0"), Property("Title", ValueType.String, "ice"))];
        root.AddComponent<GameManagerBase>().StatesManager = states;
    }

    public void Dispose()
    {
        // The host goes first, so errors logged while it shuts down still reach the redirected
        // log.
        host.Dispose();
        logScope.Dispose();
    }

    /// <summary>
    /// Reading this is not passive: the first access to Instance initialises the manager and fills
    /// its context.
    /// </summary>
    GameManagerBase Manager => GameManagerBase.Instance!;

    /// <summary>
    /// The priority, callbacks and state id are set before SetParent, because a parent that is
    /// already in the running scene makes the binding live at once. A binding configured after that
    /// would register with default values.
    /// </summary>
    GameStateBinding Binding(string label, int stateId, int priority, SceneObject? parent = null)
    {
        var obj = new SceneObject(label);
        var binding = obj.AddComponent<GameStateBinding>()
            .With("priority", priority)
            .With("m_onStateEnter", Note(journal, $"enter {label}"))
            .With("m_onStateExit", Note(journal, $"exit {label}"));
        binding.StateId = stateId;
        obj.Transform.SetParent((parent ?? root).Transform, false);
        return binding;
    }

    /// <summary>
    /// An integer value that fires leaves two entries, "triggered" and then "int n", while a value
    /// of another type leaves just the first.
    /// </summary>
    ContextPropertyEventTrigger Trigger(string id, ValueType type, string check, bool always = false, bool initOnAwake = false)
    {
        var intList = new CallbackListInt();
        intList.AddListener(v => journal.Add($"int {v}"));
        return root.AddComponent<ContextPropertyEventTrigger>()
            .With("m_attributeCheck", Property(id, type, check))
            .With("m_alwaysTriggerOnChange", always)
            .With("m_initOnAwake", initOnAwake)
            .With("m_onPropertyChange", Note(journal, "triggered"))
            .With("m_onPropertyChangeInt", intList);
    }

    [Fact]
    public void Bindings_of_the_loaded_scene_see_the_first_state_and_run_by_priority_on_entry_and_exit()
    {
        Binding("late", 0, 0);
        Binding("early", 0, -5);
        host.Scene.Add(root);
        Assert.Empty(journal);

        // This frame enters Menu, id 0, so both enter notes appear here; leaving it for InGame
        // gives the exit notes. Priority -5 runs before 0 in both directions, although "late" was
        // attached first.
        host.Step();
        Manager.SetGameState(ReservedStatesIndexes.InGame);

        Assert.Equal(["enter early", "enter late", "exit early", "exit late"], journal);
    }

    [Fact]
    public void A_destroyed_binding_runs_nothing_on_later_entries_and_exits()
    {
        var binding = Binding("gone", 1, 0);
        Binding("kept", 1, 0);
        host.Scene.Add(root);
        host.Step();
        binding.SceneObject.Destroy();
        // Gives the destruction a frame to complete before the state changes below, which would
        // otherwise still find the registered callbacks.
        host.Step();

        Manager.SetGameState(ReservedStatesIndexes.InGame);
        Manager.SetGameState(ReservedStatesIndexes.Menu);

        Assert.Equal(["enter kept", "exit kept"], journal);
    }

    [Fact]
    public void A_binding_created_while_its_state_is_current_runs_from_the_next_exit()
    {
        host.Scene.Add(root);
        // No component here asks for the manager, so this read starts it; the next step can then
        // enter Menu before the binding exists.
        _ = Manager;
        host.Step();
        Binding("new", 0, 0, parent: root);

        Manager.SetGameState(ReservedStatesIndexes.Win);

        Assert.Equal(["exit new"], journal);
    }

    [Fact]
    public void A_binding_to_a_missing_state_reports_it_and_registers_nothing()
    {
        // Ids from 100 address ordinary states, so 107 means index 7, which this states manager
        // does not hold.
        Binding("lost", 107, 0);
        host.Scene.Add(root);
        host.Step();

        Assert.Equal(["State not found! - probably not added to States Manager"], errors);
        Assert.Empty(journal);
    }

    [Fact]
    public void A_state_command_switches_state_each_time_it_is_triggered()
    {
        Binding("win", 2, 0);
        var command = root.AddComponent<SetGameStateCommand>().With("stateIndex", 2);
        host.Scene.Add(root);
        host.Step();

        // The changes happen inside the calls, with no frame between them. The second finds Win
        // already current and still leaves and enters it again.
        command.TriggerSetGameState();
        command.TriggerSetGameState();

        Assert.Equal(["enter win", "exit win", "enter win"], journal);
    }

    [Fact]
    public void A_state_button_sets_the_state_on_every_click()
    {
        Binding("win", 2, 0);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new SceneObject("Win button");
        buttonObject.Transform.SetParent(canvas.Transform, false);
        // The button is made far larger than needed so that the press at (270, 480) lands on it.
        buttonObject.AddComponent<RectTransform>().SizeDelta = new Vector2(2000, 3000);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<SetGameStateButton>().With("stateIndex", 2);
        host.Scene.Add(root);
        host.Scene.Add(canvas);
        host.Step();

        for (int i = 0; i < 2; i++)
        {
            // Press and release each get their own frame, so the loop yields two separate clicks
            // instead of one long press.
            host.Press(270, 480);
            host.Step();
            host.Release();
            host.Step();
        }

        Assert.Equal(["enter win", "exit win", "enter win"], journal);
    }

    /// <summary>
    /// With the check value 3, writes of 3, 2, 3 fire twice, as 2 does not match. With always set,
    /// 2 fires as well, and the integer callback receives the written value, not the check value.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 3, 2, 3 }, new[] { "triggered", "int 3", "triggered", "int 3" })]
    [InlineData(true, new[] { 3, 2 }, new[] { "triggered", "int 3", "triggered", "int 2" })]
    public void A_trigger_runs_on_writes_of_its_check_value_or_on_every_write(bool always, int[] writes, string[] expected)
    {
        Trigger("Stars", ValueType.Int, "3", always);
        host.Scene.Add(root);
        host.Step();

        foreach (var stars in writes)
            Manager.Context.SetValue("Stars", stars);

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_trigger_compares_text_forms_and_passes_integers_only()
    {
        Trigger("Title", ValueType.String, "frost");
        host.Scene.Add(root);
        host.Step();

        Manager.Context.SetValue("Title", "ice");
        Manager.Context.SetValue("Title", "frost");

        // "ice" does not match, and "frost" fires without an "int" entry because the value is a
        // string.
        Assert.Equal(["triggered"], journal);
    }

    [Fact]
    public void A_trigger_with_init_on_awake_checks_once_on_its_first_frame()
    {
        // The authored "0" already equals the check value, so the trigger fires with no write at
        // all, though not before its first frame.
        Trigger("Stars", ValueType.Int, "0", initOnAwake: true);
        host.Scene.Add(root);
        Assert.Empty(journal);

        host.Step();

        Assert.Equal(["triggered", "int 0"], journal);
    }

    [Fact]
    public void A_trigger_on_a_missing_property_stays_inert_and_a_destroyed_one_stops_listening()
    {
        // Both flags are set so that the trigger would fire if it found a property; a missing id
        // must neither fire nor log an error.
        Trigger("Nowhere", ValueType.Int, "3", always: true, initOnAwake: true);
        var trigger = Trigger("Stars", ValueType.Int, "3", always: true);
        host.Scene.Add(root);
        host.Step();
        trigger.Destroy();
        host.Step();

        Manager.Context.SetValue("Stars", 3);

        Assert.Empty(journal);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_reset_action_restores_the_authored_context()
    {
        host.Scene.Add(root);
        Manager.Context.SetValue("Stars", 3);
        Manager.Context.SetValue("Title", "frost");

        // The action takes no manager, so it depends on the one that Instance currently yields.
        new ResetContextAction().Invoke();

        Assert.Equal(0, Manager.Context.GetInt("Stars"));
        Assert.Equal("ice", Manager.Context.GetValue<string>("Title"));
    }

    [Fact]
    public void Without_a_manager_a_binding_reports_a_clear_error()
    {
        var lonely = new SceneObject("Lonely");
        lonely.AddComponent<GameStateBinding>();
        // The error is logged while the object is being added, so no frame is stepped.
        host.Scene.Add(lonely);

        // The manager's object (root) is not in the scene yet.
        Assert.Contains(errors, e => e.Contains("no active GameManagerBase", StringComparison.Ordinal));
    }
}
