/*
 * Picks a navigation benchmark by the first argument and returns its exit code, or prints the
 * usage and returns 2 when that word is missing or unknown.
 */
namespace Frostsmash.Bench.Navigation;

/// <summary>"nav build", "nav quality [levels] [queries]", "nav crowd [frames] [agents]".</summary>
static class NavigationBench
{
    public static int Run(string[] args)
    {
        // A missing or unparsable number takes its fallback, so "crowd x 50" runs 3000 frames with
        // 50 agents.
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
        switch (args.FirstOrDefault())
        {
            case "build":
                return BuildTiming.Run(Arg(1, 200));
            case "crowd":
                return CrowdTiming.Run(Arg(1, 3000), Arg(2, 200));
            case "quality":
                return PathQuality.Run(Arg(1, 1), Arg(2, 1000));
            default:
                Console.Error.WriteLine("usage: nav build | nav quality [levels] [queries] | nav crowd [frames] [agents]");
                return 2;
        }
    }
}
