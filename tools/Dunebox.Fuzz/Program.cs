// The fuzz command: drives the parsers of outside input with mutated files; see FuzzTool for the usage.
// The parsers log their refusals; millions of them would only slow the run.
Dunebox.Engine.Diagnostics.Log.Configure(null, console: false);
return Dunebox.Fuzz.FuzzTool.Run(args, Console.Out, Console.Error);
