using BrineWorks;
using BrineWorks.Platform;

// Placeholder entry point until the window host lands: runs the yard headless for the given seconds.
var engine = GameHost.CreateHeadless(new EngineOptions { LogConsole = Console.Out });
engine.LoadScene(GameHost.YardScene);
engine.Advance(args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 5);
engine.Quit();
return 0;
