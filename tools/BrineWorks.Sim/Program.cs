// The balance simulator: see SimCommand for the command line, and README.md for what it writes.
return BrineWorks.Sim.SimCommand.Run(args);
