/*
 * Checks that LevelMemorySampler tells a replaced level that is collected from one still held, by
 * stepping a FlowRig and calling the sampler after each frame.
 */
using Frostsmash.Engine;
using Frostsmash.Game.Autoplay;
using Frostsmash.Game.Tests.Flow;

namespace Frostsmash.Game.Tests.Autoplay;

[Collection(MemoryAccountingCollection.Name)]
public class LevelMemorySamplerTests
{
    [Fact]
    public void A_replaced_level_is_sampled_once_collected_and_one_still_referenced_is_reported()
    {
        using var rig = new FlowRig(templates: 3);
        var sampler = new LevelMemorySampler(rig.Host.Runtime);
        ReplaceAndStep(rig, sampler, frames: 5);

        Assert.Empty(sampler.Leaks);
        Assert.InRange(sampler.LongestRelease, 1, 5);
        Assert.True(sampler.Last > 0);

        // This local is the strong reference that keeps the level about to be replaced alive.
        var kept = rig.Levels.activeLevel;
        // One frame more than the limit, so that the sampler gets past it and reports.
        ReplaceAndStep(rig, sampler, frames: LevelMemorySampler.ReleaseFrames + 1);

        Assert.Equal(["the level replaced after 60 levels was still alive 120 frames later"], sampler.Leaks);
        // Without this use the runtime could treat the local as dead before the loop ends and
        // collect the level.
        GC.KeepAlive(kept);
    }

    // Kept apart so no reference to a level is left in the test's own frame.
    static void ReplaceAndStep(FlowRig rig, LevelMemorySampler sampler, int frames)
    {
        rig.Levels.NextLevel();
        for (int i = 0; i < frames; i++)
        {
            rig.Host.Step();
            sampler.AfterFrame(rig.Host.Runtime, levelsPlayed: 60);
        }
    }
}
