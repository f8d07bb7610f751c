using System.Globalization;
using BenchmarkDotNet.Running;
using Serpentine.Bench;

// Three measurements run whole programs rather than BenchmarkDotNet's methods: the launch of the
// real game ("startup [RUNS]"), the bare window it is compared with ("bare-window [FRAMES]") and
// the game's scenes beside the render stress scene ("scenes [FRAMES] [WxH]") and the game's peak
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
    return SceneFramesBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300, args.Length > 2 ? args[2] : "540x1124");
}

if (args.Length > 0 && args[0] == MemoryBench.Command)
{
    return MemoryBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
