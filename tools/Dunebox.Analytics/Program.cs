// The analytics tool: prints a readable summary of the game's local analytics log.
return Dunebox.Analytics.AnalyticsTool.Run(args, Console.Out, Console.Error);
