using BenchmarkDotNet.Running;

// Quick modes, each printing its figures side by side with its reference:
//   dotnet run -c Release --project bench/Bench -- frame | physics | render | level | soak
// Anything else goes to BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
switch (args.Length > 0 ? args[0] : "")
{
    case "frame":
        return Bench.Frame.QuickFrameRun.Run();
    case "physics":
        Bench.Physics.PhysicsQuickRun.Run();
        return 0;
    case "level":
        return Bench.Level.LevelRun.Run(args[1..]);
    case "soak":
        return Bench.Soak.SoakRun.Run(args[1..]);
    case "render":
        return Bench.Rendering.RenderBench.Run(args[1..]);
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}
