using BenchmarkDotNet.Running;

// The engine's benchmarks: `dotnet run -c Release --project bench/BrineWorks.Bench -- --filter '*'`
// (see bench/README.md for what each measures and the figures on this machine).
BenchmarkSwitcher.FromAssembly(typeof(BrineWorks.Bench.FrameConfig).Assembly).Run(args);
