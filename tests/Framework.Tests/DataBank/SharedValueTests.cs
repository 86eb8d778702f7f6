/*
 * Checks the rules of the store behind shared values and events: when a write notifies, whom it
 * reaches, what a name covers and what a load writes. Some tests go through assets such as
 * IntData, others address DataProvider by name. Both reach the same kind of store, keyed by name
 * within a value type. Handlers run inside the write, so the recorders can be read right after it.
 */
using System.Numerics;
using Frostsmash.Engine;
using Frostsmash.Framework.Tests.Fixtures;
using Tarnwick.Internal.DataBank;
using Tarnwick.Internal.DataBank.BasicTypes;

namespace Frostsmash.Framework.Tests.DataBank;

[Collection(MemoryAccountingCollection.Name)]
public sealed class SharedValueTests : IDisposable
{
    // The shared values live in the runtime's store: each test has a runtime of its own.
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Keeps delivered values in order, duplicates included, so a test can check both the number of
    /// notifications and their content. Each use of Record as a handler makes a delegate that
    /// equals the others made from the same recorder.
    /// </summary>
    sealed class Recorder<T>
    {
        public readonly List<T> Seen = new();
        public void Record(T value) => Seen.Add(value);
    }

    [Fact]
    public void A_write_notifies_only_when_the_value_really_changes()
    {
        var count = Authoring.Load<IntData>("Frozen", ("m_editorValue", 3));
        var recorder = new Recorder<int>();
        count.OnValueChange += recorder.Record;

        // Loading already stored the authored 3, so writing 3 again is silent. Of the two writes
        // of 4 only the first is a change.
        count.Value = 3;
        Assert.Empty(recorder.Seen);
        count.Value = 4;
        count.Value = 4;
        Assert.Equal([4], recorder.Seen);
        Assert.Equal(4, count.Value);
    }

    [Fact]
    public void The_first_write_of_a_name_notifies_even_with_the_default_value()
    {
        var ints = new Recorder<int>();
        var texts = new Recorder<string>();
        DataProvider<int>.RegisterOnValueChange("Fresh", ints.Record);
        DataProvider<string>.RegisterOnValueChange("Fresh", texts.Record);

        // An unwritten name differs from one that holds the default, so 0 and null are each
        // reported once. The second null equals the stored one and is silent. The int and string
        // handlers share the name "Fresh" but hear only their own type.
        DataProvider<int>.SetValue("Fresh", 0);
        DataProvider<string>.SetValue("Fresh", null!);
        DataProvider<string>.SetValue("Fresh", null!);

        Assert.Equal([0], ints.Seen);
        Assert.Equal([null!], texts.Seen);
    }

    [Fact]
    public void A_handler_is_held_once_and_a_new_delegate_for_the_same_method_removes_it()
    {
        var recorder = new Recorder<int>();
        DataProvider<int>.RegisterOnValueChange("Count", recorder.Record);
        DataProvider<int>.RegisterOnValueChange("Count", recorder.Record);
        DataProvider<int>.SetValue("Count", 1);
        Assert.Equal([1], recorder.Seen);

        // Delegates are equal when target and method match, so this new object removes the handler
        // registered earlier. One call is enough, because the second registration added nothing.
        DataProvider<int>.UnregisterOnValueChange("Count", new Action<int>(recorder.Record));
        DataProvider<int>.SetValue("Count", 2);
        Assert.Equal([1], recorder.Seen);
    }

    [Fact]
    public void Delivery_goes_to_the_handlers_registered_when_it_started()
    {
        var journal = new List<string>();
        // Declared before the lambda is assigned so that its body can refer to itself when
        // unregistering.
        Action<int>? self = null;
        Action<int> late = v => journal.Add($"late {v}");
        self = v =>
        {
            journal.Add($"self {v}");
            DataProvider<int>.UnregisterOnValueChange("Count", self!);
            DataProvider<int>.RegisterOnValueChange("Count", late);
        };
        Action<int> other = v =>
        {
            journal.Add($"other {v}");
            DataProvider<int>.UnregisterOnValueChange("Count", self!);
        };
        DataProvider<int>.RegisterOnValueChange("Count", self);
        DataProvider<int>.RegisterOnValueChange("Count", other);

        // The first write delivers to self and other. Self removes itself and adds late, yet late
        // waits for the next write, and other still runs; its attempt to remove self again does
        // nothing. The second write then reaches other and late, in registration order.
        DataProvider<int>.SetValue("Count", 1);
        DataProvider<int>.SetValue("Count", 2);

        Assert.Equal(["self 1", "other 1", "other 2", "late 2"], journal);
    }

    [Fact]
    public void A_failing_handler_stops_the_delivery_and_reaches_the_writer()
    {
        var recorder = new Recorder<int>();
        DataProvider<int>.RegisterOnValueChange("Count", _ => throw new InvalidOperationException("boom"));
        DataProvider<int>.RegisterOnValueChange("Count", recorder.Record);

        Assert.Throws<InvalidOperationException>(() => DataProvider<int>.SetValue("Count", 1));
        Assert.Empty(recorder.Seen);
        // The value is stored before handlers run, so it stays at 1 although the write threw. The
        // exception arrives with its own type, not wrapped, and the handler registered second is
        // never reached.
        Assert.Equal(1, DataProvider<int>.GetValue("Count"));
    }

    [Fact]
    public void Loading_an_asset_writes_its_authored_value_and_a_second_load_without_changes_is_silent()
    {
        var count = Authoring.Load<IntData>("Frozen", ("m_editorValue", 0));
        var recorder = new Recorder<int>();
        count.OnValueChange += recorder.Record;
        count.Value = 7;

        // The first reload puts the authored 0 back over 7 and notifies; the second finds 0
        // already there and is silent. The recorder was attached after the initial load, so that
        // write is not in the list.
        Authoring.Reload(count);
        Authoring.Reload(count);

        Assert.Equal([7, 0], recorder.Seen);
        Assert.Equal(0, count.Value);
    }

    [Fact]
    public void Values_are_shared_by_name_within_a_type_only()
    {
        var a = Authoring.Load<IntData>("Shared", ("m_editorValue", 1));
        var b = Authoring.Load<IntData>("Shared", ("m_editorValue", 1));
        var f = Authoring.Load<FloatData>("Shared", ("m_editorValue", 0.5f));
        var ev = Authoring.Load<IntEvent>("Shared");
        var changes = new Recorder<int>();
        var invocations = new Recorder<int>();
        a.OnValueChange += changes.Record;
        ev.OnInvoked += invocations.Record;

        // Writing through b changes what a reads and notifies a's handler, as both are IntData
        // named "Shared". The FloatData keeps 0.5. The IntEvent has the same name and payload
        // type, yet its 5 goes to the invocation recorder only.
        b.Value = 9;
        ev.Invoke(5);

        Assert.Equal(9, a.Value);
        Assert.Equal(0.5f, f.Value);
        Assert.Equal([9], changes.Seen);
        Assert.Equal([5], invocations.Seen);
    }

    [Fact]
    public void Writing_a_watched_value_every_frame_allocates_nothing()
    {
        // The virtual joystick writes its stick value every frame.
        var stick = Authoring.Load<Vector2Data>("Stick");
        int heard = 0;
        stick.OnValueChange += _ => heard++;
        // One write before measuring keeps first-use work, such as compiling the handler, out of
        // the count. Its value (1, 1) also differs from the loop's first (0, 0), so all 100 loop
        // writes are changes and the handler hears 101.
        stick.Value = Vector2.One;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            stick.Value = new Vector2(i, 0);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(101, heard);
    }

    [Fact]
    public void Reading_a_name_never_written_is_an_error()
    {
        // GetValue throws and names the missing key, while TryGetValue reports the same case by
        // returning false.
        var ex = Assert.Throws<KeyNotFoundException>(() => DataProvider<float>.GetValue("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
        Assert.False(DataProvider<float>.TryGetValue("Nowhere", out _));
        // ToString is used by logs and debuggers, so it does not throw for an unwritten asset made in code.
        Assert.Equal("Nowhere", new FloatData { Name = "Nowhere" }.ToString());
    }

    // Made, not loaded: the test loads each in its own runtime.
    public static TheoryData<object, string> TextForms => new()
    {
        { new IntData { Name = "I" }.With("m_editorValue", 12), "12" },
        { new FloatData { Name = "F" }.With("m_editorValue", 2.5f), "2.5" },
        { new BoolData { Name = "B" }.With("m_editorValue", true), "True" },
        { new StringData { Name = "S" }.With("m_editorValue", "ice"), "ice" },
        { new Vector2Data { Name = "V" }.With("m_editorValue", new Vector2(1, 2)), "<1, 2>" },
    };

    [Theory]
    [MemberData(nameof(TextForms))]
    public void ToString_is_the_current_value_as_text(object asset, string expected)
    {
        // Runs the after-load step inside this test's runtime, which puts the authored value into
        // the store that ToString reads. The cast is needed because the theory data passes the
        // assets as plain objects.
        Authoring.Reload((Frostsmash.Engine.Asset)asset);
        Assert.Equal(expected, asset.ToString());
    }

    [Fact]
    public void StringData_FromObject_writes_the_objects_text()
    {
        var text = Authoring.Load<StringData>("Caption");
        // The number 42 is stored as the text "42", so a value of another type can feed a string.
        text.FromObject(42);
        Assert.Equal("42", text.Value);
    }

    [Fact]
    public void Events_deliver_their_authored_payload_or_the_given_one()
    {
        var ev = Authoring.Load<Vector3Event>("Hit", ("m_eventValue", Vector3.UnitY));
        var plain = Authoring.Load<Event>("Ping");
        var seen = new Recorder<Vector3>();
        int pings = 0;
        ev.OnInvoked += seen.Record;
        plain.OnInvoked += () => pings++;

        // Without an argument the event sends its authored UnitY; with one it sends that value
        // instead.
        ev.Invoke();
        ev.Invoke(Vector3.One);
        plain.Invoke();
        // Invoking a name that has no handlers passes quietly, and the ping count stays at 1.
        EventProvider.Invoke("Nobody");

        Assert.Equal([Vector3.UnitY, Vector3.One], seen.Seen);
        Assert.Equal(1, pings);
    }
}
