namespace Frostsmash.Bench.Navigation;

/// <summary>"nav build", "nav quality [levels] [queries]", "nav crowd [frames]".</summary>
static class NavigationBench
{
    public static int Run(string[] args)
    {
        int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
        switch (args.FirstOrDefault())
        {
            case "quality":
                return PathQuality.Run(Arg(1, 1), Arg(2, 1000));
            default:
                Console.Error.WriteLine("usage: nav build | nav quality [levels] [queries] | nav crowd [frames]");
                return 2;
        }
    }
}
