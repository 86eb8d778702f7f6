/*
 * Checks SendMessage, which calls a method by its name on the behaviours of one object: who is
 * reached, what is passed over, and that repeated calls allocate nothing. Listener offers two
 * methods and counts their calls, Deaf offers none, and EventJournal writes down what it receives.
 */
using Frostsmash.Engine.Tests.Animation;

namespace Frostsmash.Engine.Tests.Scene;

[Collection(MemoryAccountingCollection.Name)]
public class MessagesTests
{
    sealed class Listener : Behaviour
    {
        public int Pings { get; private set; }
        public int Total { get; private set; }
        /// <summary>
        /// Private and called only by name, so a rename shows up when the test runs and not when it
        /// compiles.
        /// </summary>
        void Ping() => Pings++;
        void Add(int amount) => Total += amount;
    }

    sealed class Deaf : Behaviour;

    [Fact]
    public void A_named_call_reaches_every_behaviour_that_has_the_method_and_no_other()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Target");
        var first = obj.AddComponent<Listener>();
        obj.AddComponent<Deaf>();
        var journal = obj.AddComponent<EventJournal>();
        var second = obj.AddComponent<Listener>();
        second.Enabled = false; // the flag is not looked at

        obj.SendMessage("Ping");
        obj.SendMessage("Add", 3);
        obj.SendMessage("Hit", 7);
        obj.SendMessage("NobodyListens");
        // An argument of the wrong type is passed over without an exception, so Total stays at 3.
        obj.SendMessage("Add", "not a number");
        obj.SendMessage("Invoke"); // Behaviour's own methods are no messages

        Assert.Equal((1, 3), (first.Pings, first.Total));
        Assert.Equal((1, 3), (second.Pings, second.Total));
        Assert.Equal(["Ping", "Hit 7"], journal.Calls);

        // An inactive object receives nothing, unlike the disabled behaviour above, which was
        // still called.
        obj.SetActive(false);
        obj.SendMessage("Ping");
        Assert.Equal(1, first.Pings);
    }

    [Fact]
    public void A_named_call_allocates_nothing_once_resolved()
    {
        using var host = new HeadlessHost();
        var obj = SceneObject.Create("Target");
        var listener = obj.AddComponent<Listener>();
        obj.AddComponent<Deaf>();
        // Each name is sent once before the measure, the unknown one too, because the first lookup
        // of a name may allocate.
        obj.SendMessage("Ping");
        obj.SendMessage("Add", 1);
        obj.SendMessage("Missing");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            obj.SendMessage("Ping");
            obj.SendMessage("Add", 1);
            obj.SendMessage("Missing");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1001, listener.Pings);
    }
}
