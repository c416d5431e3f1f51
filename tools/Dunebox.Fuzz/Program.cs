// The fuzz command: drives the parsers of outside input with mutated files; see FuzzTool for the usage.
// The parsers log their refusals; millions of them would only slow the run. Under AFL++ no game code may run
// before SharpFuzz has set up its coverage map, so that mode quiets the log itself, inside the fuzzed call.
if (args.Length == 0 || args[0] != "afl") Dunebox.Engine.Diagnostics.Log.Configure(null, console: false);
return Dunebox.Fuzz.FuzzTool.Run(args, Console.Out, Console.Error);
