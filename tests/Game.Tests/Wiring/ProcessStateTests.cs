using System.Reflection;
using System.Runtime.CompilerServices;
using Frostsmash.Engine;
using Tarnwick.Internal.Utilities;

namespace Frostsmash.Game.Tests.Wiring;

public class ProcessStateTests
{
    // The few static fields that may change while the program runs, each process-wide on purpose
    // (the reason is at its declaration). Anything else a running game keeps belongs in its
    // runtime's store (Runtime.Store).
    static readonly string[] allowed =
    [
        "Frostsmash.Engine.RuntimeStore.slotsGiven",          // the table of slot numbers, given atomically
        "Frostsmash.Engine.Navigation.NavMeshWarmup.done",    // the compiled code it warms is the process's
    ];

    [Fact]
    public void No_static_field_of_the_engine_the_framework_or_the_game_can_be_written_after_start_up_but_the_few_named()
    {
        var written = new[] { typeof(Runtime).Assembly, typeof(Singleton<>).Assembly, typeof(EnemiesGroup).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(ThreadStaticAttribute)) && !f.Name.Contains('<'))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .Except(allowed)
            .ToArray();
        Assert.Empty(written);
    }
}
