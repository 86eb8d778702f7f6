/*
 * Records lifecycle hooks as "Label.hook" entries, such as "probe.created", in the order they
 * arrive; probes given the same Journal list interleave in it, and differing Labels then tell them
 * apart.
 */
using Frostsmash.Engine;

namespace Frostsmash.Engine.Tests;

/// <summary>A behaviour that writes each hook it receives into a shared journal.</summary>
public class Probe : Behaviour
{
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "probe";

    void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}
