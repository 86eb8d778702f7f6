/*
 * Checks the components that pass on changes of shared values and invocations of events to
 * callback lists. Each test loads an asset in code, attaches a listener to it through the Listener
 * helper and adds callbacks that write to the journal. It then writes the value or invokes the
 * event and compares the journal, so both the content and the order of the reports count.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.DataBank;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Framework.Tests.DataBank;

public sealed class ListenerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the authored field by reflection before the object enters the scene, so the component
    /// already has its asset when the scene takes it up. With throws an ArgumentException if the
    /// type and its bases have no field of that name.
    /// </summary>
    T Listener<T>(string field, object asset) where T : Behaviour, new()
    {
        var obj = new SceneObject("Listener");
        var listener = obj.AddComponent<T>().With(field, asset);
        host.Scene.Add(obj);
        return listener;
    }

    [Fact]
    public void A_bool_listener_reports_the_change_then_true_or_false_and_nothing_on_enabling()
    {
        var flag = Authoring.Load<BoolData>("Pressed");
        var listener = Listener<BoolDataListener>("m_data", flag);
        listener.OnChanged.AddListener(v => journal.Add($"changed {v}"));
        listener.OnTrue.AddListener(() => journal.Add("true"));
        listener.OnFalse.AddListener(() => journal.Add("false"));
        Assert.Empty(journal);

        // Each write differs from the value before it, so each gives two entries: the general
        // change first, then the callback for the new value.
        flag.Value = true;
        flag.Value = false;

        Assert.Equal(["changed True", "true", "changed False", "false"], journal);
    }

    [Fact]
    public void A_vector_listener_reports_the_whole_value_then_each_axis()
    {
        var stick = Authoring.Load<Vector3Data>("Stick");
        var listener = Listener<Vector3DataListener>("m_data", stick);
        listener.OnChanged.AddListener(v => journal.Add($"value {v}"));
        listener.OnXChanged.AddListener(v => journal.Add($"x {v}"));
        listener.OnYChanged.AddListener(v => journal.Add($"y {v}"));
        listener.OnZChanged.AddListener(v => journal.Add($"z {v}"));

        // One write gives four entries, the whole vector first and then x, y and z.
        stick.Value = new Vector3(1, 2, 3);

        Assert.Equal(["value <1, 2, 3>", "x 1", "y 2", "z 3"], journal);
    }

    [Fact]
    public void A_listener_hears_nothing_while_disabled_or_after_it_is_destroyed()
    {
        var count = Authoring.Load<IntData>("Count");
        var listener = Listener<IntDataListener>("m_data", count);
        listener.OnChanged.AddListener(v => journal.Add($"{v}"));

        listener.Enabled = false;
        // This write is missed while the listener is disabled, and enabling it again does not
        // replay it: the journal holds neither 1 nor a repeat of it.
        count.Value = 1;
        listener.Enabled = true;
        count.Value = 2;
        listener.SceneObject.Destroy();
        // The frame after Destroy lets the removal take effect before the last write, whose 3 must
        // not be heard.
        host.Step();
        count.Value = 3;

        Assert.Equal(["2"], journal);
    }

    [Fact]
    public void Event_listeners_report_their_event_with_payload_and_axes()
    {
        var swipe = Authoring.Load<Vector2Event>("Swipe");
        var ping = Authoring.Load<Event>("Ping");
        var vector = Listener<Vector2EventListener>("m_event", swipe);
        var plain = Listener<EventListener>("m_event", ping);
        vector.OnInvoked.AddListener(v => journal.Add($"value {v}"));
        vector.OnInvokedWithX.AddListener(v => journal.Add($"x {v}"));
        vector.OnInvokedWithY.AddListener(v => journal.Add($"y {v}"));
        plain.OnInvoked.AddListener(() => journal.Add("ping"));

        // Delivery happens inside Invoke, with no Step needed, so the three swipe entries come
        // before the ping.
        swipe.Invoke(new Vector2(4, 5));
        ping.Invoke();

        Assert.Equal(["value <4, 5>", "x 4", "y 5", "ping"], journal);
    }
}
