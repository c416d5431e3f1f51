// Benchmark entry point: the first argument names the benchmark to run.
using Dunebox.Bench;

// Looks the name up in a table of Run methods, whose int result becomes the process's exit code.
var benchmarks = new Dictionary<string, Func<string[], int>>(StringComparer.Ordinal)
{
    ["levels"] = LevelProofBench.Run,
    ["engine"] = EngineFrameBench.Run,
    ["ui"] = UiFrameBench.Run,
    ["board"] = BoardFrameBench.Run,
    ["loadlevel"] = LoadLevelBench.Run,
    ["popup"] = PopupFrameBench.Run,
    ["hint"] = HintBench.Run,
    ["stuck"] = StuckProofBench.Run,
    ["keys"] = KeysFrameBench.Run,
};

// The length test must come first, as args[0] throws on an empty array; names match by exact case,
// so "Keys" ends with usage and 2.
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out Func<string[], int>? run))
{
    Console.Error.WriteLine($"usage: Dunebox.Bench <{string.Join('|', benchmarks.Keys)}> [options]");
    return 2;
}
// Drops the name, so "keys --ci" reaches KeysFrameBench.Run as "--ci" alone; its parser would
// reject the name.
return run(args[1..]);
