using Bench.Report;
using BenchmarkDotNet.Running;

// `bench` (or `bench all`) measures every figure and prints them side by side with their references and targets;
// the exit code is 1 when any target is missed. The modes measure one part:
//   dotnet run -c Release --project bench/Bench -- [all | frame | physics | level | render | startup | soak]
// Anything else goes to BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
switch (args.Length > 0 ? args[0] : "all")
{
    case "all":
        return All();
    case "frame":
        return Bench.Frame.QuickFrameRun.Run();
    case "physics":
        return Bench.Physics.PhysicsQuickRun.Run();
    case "level":
        return Bench.Level.LevelRun.Run(args[1..]);
    case "soak":
        return Bench.Soak.SoakRun.Run(args[1..]);
    case "render":
        return Bench.Rendering.RenderBench.Run(args[1..]);
    case "startup":
        return Bench.Startup.StartupRun.Run(args[1..]);
    case "first-play":
        return Bench.Level.LevelRun.FirstPlay();
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}

static int All()
{
    var report = new BenchReport();
    // Fresh processes first, while this one is still idle; then the in-process figures, warm.
    report.AddRange(Bench.Startup.StartupRun.Measure(processes: 3, verbose: true));
    report.AddRange(Bench.Level.LevelRun.FirstPlays(processes: 3));
    report.AddRange(Bench.Level.LevelRun.Measure(rounds: 5, verbose: true));
    report.AddRange(Bench.Physics.PhysicsQuickRun.Measure(verbose: true));
    report.AddRange(Bench.Frame.QuickFrameRun.Measure(verbose: true));
    report.AddRange(Bench.Rendering.RenderBench.Measure(rounds: 6, framesPerBlock: 150, verbose: true));
    return report.Print(Console.Out);
}
