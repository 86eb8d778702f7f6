using System.Reflection;

namespace Frostsmash.Engine;

/// <summary>
/// Reports exceptions that hooks, systems and the renderer throw inside the frame loop. A fault that
/// recurs (the same kind of exception, thrown from the same place, in the same hook of the same type)
/// is logged once with its stack trace; after that its repeats are only counted, and the count is
/// logged at most once a second. A crowd of copies of one failing behaviour is therefore one fault,
/// not one per copy per frame. A fault quiet for <see cref="ForgetAfterSeconds"/> is forgotten, so a
/// later return is reported in full again.
/// </summary>
sealed class FaultLog(Clock clock)
{
    public const double RepeatReportSeconds = 1.0;
    public const double ForgetAfterSeconds = 10.0;

    readonly Dictionary<Key, Fault> faults = new();
    readonly List<Key> forgotten = new();

    /// <summary>Logs <paramref name="error"/>, raised by <paramref name="hook"/> of something of type <paramref name="source"/>, described as <paramref name="where"/>.</summary>
    public void Report(Type source, string hook, string where, Exception error)
    {
        var key = new Key(source, hook, error.GetType(), error.TargetSite);
        double now = clock.RealTimeAsDouble;
        if (faults.TryGetValue(key, out var fault))
        {
            fault.Repeats++;
            fault.LastSeen = now;
            return;
        }
        faults.Add(key, new Fault($"{where}: {hook} failed: {error.GetType().Name}: {error.Message}", now));
        Log.Error($"{where}: {hook} failed: {error}");
    }

    /// <summary>Once a frame: logs the repeats counted for a second or more; a comparison per known fault.</summary>
    public void Flush(bool all = false)
    {
        if (faults.Count == 0)
            return;
        double now = clock.RealTimeAsDouble;
        foreach (var (key, fault) in faults)
        {
            if (fault.Repeats > 0 && (all || now - fault.LastReport >= RepeatReportSeconds))
            {
                Log.Error($"{fault.Summary} (repeated {fault.Repeats} {(fault.Repeats == 1 ? "time" : "times")})");
                fault.Repeats = 0;
                fault.LastReport = now;
            }
            else if (fault.Repeats == 0 && now - fault.LastSeen >= ForgetAfterSeconds)
                forgotten.Add(key);
        }
        foreach (var key in forgotten)
            faults.Remove(key);
        forgotten.Clear();
    }

    readonly record struct Key(Type Source, string Hook, Type Exception, MethodBase? ThrowSite);

    sealed class Fault(string summary, double now)
    {
        public string Summary { get; } = summary;
        public int Repeats { get; set; }
        public double LastSeen { get; set; } = now;
        public double LastReport { get; set; } = now;
    }
}
