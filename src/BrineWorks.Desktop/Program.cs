// The desktop game: see Launcher for what the command line does.
return BrineWorks.Desktop.Launcher.Run(args);
