using BenchmarkDotNet.Running;

// "frame" runs the quick frame comparison: dotnet run -c Release --project bench/Bench -- frame
// Anything else goes to BenchmarkDotNet: dotnet run -c Release --project bench/Bench -- --filter '*'
if (args.Length > 0 && args[0] == "frame") return Bench.Frame.QuickFrameRun.Run();
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
