using BenchmarkDotNet.Running;

switch (args.Length > 0 ? args[0] : "")
{
    case "physics":
        Bench.Physics.PhysicsQuickRun.Run();
        return;
}

// Micro-benchmarks run through BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
