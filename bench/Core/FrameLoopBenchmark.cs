using BenchmarkDotNet.Attributes;
using Frostsmash.Engine;

namespace Frostsmash.Bench.Core;

/// <summary>One frame of <see cref="BusyScene"/>, through BenchmarkDotNet, with its allocations.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BusyScene.Build();
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Runtime.RunFrame(1f / 60f);
}
