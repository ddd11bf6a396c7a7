using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/BrineWorks.Bench -- --filter '*'` runs the benchmarks (bench/README.md
// says what each measures, with the figures on this machine);
// `-- floor-census [seconds]` prints the floor's per-frame allocation census instead, `-- sale-census [seconds]`
// that of the whole yard (the floor with the sale yard) and of the sale chain, and `-- yard-census [seconds]` that
// of the authored yard of scene 1; `-- fault-campaign [kills] [terms] [pairs]` runs the save's fault campaign
// against the built desktop program (FaultCampaign.cs), and `-- hostile-campaign [random vectors] [jobs]` the hostile
// files and arguments campaign (HostileCampaign.cs).
if (args.Length > 0 && args[0] == "floor-census") return BrineWorks.Bench.FloorCensus.Run(args[1..]);
if (args.Length > 0 && args[0] == "sale-census") return BrineWorks.Bench.SaleCensus.Run(args[1..]);
if (args.Length > 0 && args[0] == "yard-hour") return BrineWorks.Bench.YardHour.Run(args[1..]);
if (args.Length > 0 && args[0] == "yard-census") return BrineWorks.Bench.AuthoredYardCensus.Run(args[1..]);
if (args.Length > 0 && args[0] == "fault-campaign") return BrineWorks.Bench.FaultCampaign.Run(args[1..]);
if (args.Length > 0 && args[0] == "hostile-campaign") return BrineWorks.Bench.HostileCampaign.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(BrineWorks.Bench.FrameConfig).Assembly).Run(args);
return 0;
