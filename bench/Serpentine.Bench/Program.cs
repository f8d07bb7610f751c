using System.Globalization;
using BenchmarkDotNet.Running;
using Serpentine.Bench;

// Four measurements run whole programs rather than BenchmarkDotNet's methods: the launch of the
// real game ("startup [RUNS]"), the bare window it is compared with ("bare-window [FRAMES]"),
// the game's scenes each beside a stress scene run ("scenes [FRAMES] [WxH] [ROUNDS]") and the game's peak
// memory through its screens beside the bare window's ("memory [RUNS]").
if (args.Length > 0 && args[0] == StartupBench.Command)
{
    return StartupBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
}

if (args.Length > 0 && args[0] == BareWindow.Command)
{
    return BareWindow.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
}

if (args.Length > 0 && args[0] == SceneFramesBench.Command)
{
    return SceneFramesBench.Run(
        args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300,
        args.Length > 2 ? args[2] : "540x1124",
        args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 3);
}

if (args.Length > 0 && args[0] == MemoryBench.Command)
{
    return MemoryBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
