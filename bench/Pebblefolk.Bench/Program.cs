using BenchmarkDotNet.Running;

namespace Pebblefolk.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SettingsLatency.Command)
        {
            return SettingsLatency.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == MatchFrameRunner.Command)
        {
            return MatchFrameRunner.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == OpponentsRunner.Command)
        {
            return OpponentsRunner.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == SkillFrameRunner.Command)
        {
            return SkillFrameRunner.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == RatioRunner.Command)
        {
            return RatioRunner.Run();
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
