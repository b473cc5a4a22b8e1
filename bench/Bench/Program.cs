using BenchmarkDotNet.Running;

// Quick modes: dotnet run -c Release --project bench/Bench -- <mode>
// Micro-benchmarks run through BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
switch (args.Length > 0 ? args[0] : "")
{
    case "render":
        return Bench.Rendering.RenderBench.Run(args[1..]);
    default:
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
}
