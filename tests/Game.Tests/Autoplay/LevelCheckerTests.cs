/*
 * Runs LevelChecker on the first level, as shipped and with faults put in, and reads its exit code
 * and report. The faulty levels are made in a ContentCopy, a temporary folder handed over through
 * Setup, so the game's own files stay untouched.
 */
using Frostsmash.Game.Autoplay;
using Frostsmash.Game.Tests.Content;

namespace Frostsmash.Game.Tests.Autoplay;

public sealed class LevelCheckerTests
{
    [Fact]
    public void The_first_level_as_shipped_passes_every_check_and_is_won()
    {
        var output = new StringWriter();
        Assert.Equal(0, new LevelChecker(output).Run(seed: 1, levels: 1));
        Assert.Contains("| 1 | 3 | 2 | all held |", output.ToString());
        Assert.Contains("all 1 levels passed", output.ToString());
    }

    [Fact]
    public void An_enemy_on_another_and_one_inside_a_block_are_named_with_the_level_and_exit_1()
    {
        using var content = new ContentCopy();
        // The second pair's first enemy moved onto its neighbour, and a pillar put where the lone first enemy stands.
        content.Change("levels/Level01", "\"name\": \"Enemy B1\", \"position\": [-0.75, 0, 0.00]", "\"name\": \"Enemy B1\", \"position\": [0.5, 0, 0.00]");
        // The closing brackets are matched to append an object to the last list, hence the leading
        // comma. Change insists on exactly one match, so reformatting the level file fails here
        // rather than editing the wrong place.
        content.Change("levels/Level01", "    ]\n  }\n}", """
              ,{ "name": "Pillar", "position": [-6.5, 0.6, 7], "scale": [1, 2.4, 1],
                 "components": [{ "type": "BoxCollider" }, { "type": "NavMeshObstacle" }] }
            ]
          }
        }
        """);
        var output = new StringWriter();

        Assert.Equal(1, new LevelChecker(output) { Setup = content.Setup }.Run(seed: 1, levels: 1));
        var text = output.ToString();
        // The x of 0.5 written above is reported as 7.0: the message gives the place in the scene,
        // not the one relative to the group.
        Assert.Contains("PROBLEM: level 1: the enemy \"Enemy B1\" at (7.0, 12.0) starts inside \"Enemy B2\"", text);
        Assert.True(text.Contains("PROBLEM: level 1: the enemy \"Enemy A1\" at (-6.5, 7.0) starts inside \"Pillar\""), text);
    }

    [Fact]
    public void Two_groups_of_one_priority_are_named_as_a_problem()
    {
        using var content = new ContentCopy();
        // Group B drops to the priority Group A already has, which makes the pair share 0.
        content.Change("levels/Level01", "\"groupPriority\": 1", "\"groupPriority\": 0");
        var output = new StringWriter();

        Assert.Equal(1, new LevelChecker(output) { Setup = content.Setup }.Run(seed: 1, levels: 1));
        Assert.Contains("PROBLEM: level 1: the groups \"Group A\" and \"Group B\" share priority 0: once one is frozen the others stop chasing for the rest of the level", output.ToString());
    }
}
