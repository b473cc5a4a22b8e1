using BenchmarkDotNet.Running;

// Micro-benchmarks run through BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
