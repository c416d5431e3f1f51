// The fuzzer: every parser of outside input survives its seeds and their mutants, and a fault is caught with its input.
using System.Text;
using Dunebox.Fuzz;

namespace Dunebox.Tools.Tests;

public sealed class FuzzRunTests
{
    private static readonly string CORPUS = Path.Combine(AppContext.BaseDirectory, FuzzTool.CORPUS_FOLDER);

    public static TheoryData<string> Targets => new(FuzzTargets.ALL.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(Targets))]
    public void EveryTargetTakesItsSeedsAndThreeThousandMutantsWithoutAFault(string name)
    {
        var target = FuzzTargets.Named(name)!;
        var seeds = FuzzTool.Seeds(CORPUS, name);
        Assert.NotEmpty(seeds);
        // A count, not a time, and no limit on an input's time, so the run is the same on every machine,
        // however busy; the fuzzing step of continuous integration holds each input to its second.
        var run = new FuzzRun(target, seed: 7, findingsFolder: null, slowSeconds: null);

        run.Run(seeds, TimeSpan.FromMinutes(5), maxInputs: 3000);

        Assert.Empty(run.Findings);
        Assert.Equal(3000, run.Inputs);
        Assert.True(run.Outcomes > 2, $"{run.Outcomes} outcomes: the mutants never left the seeds' paths");
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void EverySeedIsAFileTheParserTakes(string name)
    {
        var target = FuzzTargets.Named(name)!;
        foreach (var seed in FuzzTool.Seeds(CORPUS, name))
        {
            var outcome = target.Run(seed);
            Assert.False(outcome.StartsWith("refused", StringComparison.Ordinal), $"{name}: a seed is refused: {outcome}");
        }
    }

    [Fact]
    public void AParserThatThrowsIsFoundAndTheInputKept()
    {
        // Throws on a lone surrogate escape, as the advert settings once did.
        var faulty = new FuzzTarget("faulty", bytes => Encoding.UTF8.GetString(bytes).Contains("\\ud800", StringComparison.Ordinal)
            ? throw new InvalidOperationException("Cannot transcode")
            : "ok", [Encoding.UTF8.GetBytes("\\ud800")], 1024);
        var findings = Path.Combine(Path.GetTempPath(), "dunebox-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            var run = new FuzzRun(faulty, seed: 1, findings, slowSeconds: null);
            run.Run([Encoding.UTF8.GetBytes("{\"a\": 1}")], TimeSpan.FromMinutes(1), maxInputs: 10_000);

            var finding = Assert.Single(run.Findings);
            Assert.Contains("InvalidOperationException escaped: Cannot transcode", finding);
            var kept = Assert.Single(Directory.GetFiles(findings));
            Assert.Contains("\\ud800", Encoding.UTF8.GetString(File.ReadAllBytes(kept)));
            Assert.True(run.Inputs < 10_000);
        }
        finally
        {
            if (Directory.Exists(findings)) Directory.Delete(findings, true);
        }
    }

    [Fact]
    public void TheCommandRefusesAnUnknownTargetAndSaysWhatItTried()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(2, FuzzTool.Run(["run", "nothing"], output, errors));
        Assert.Equal(0, FuzzTool.Run(["run", "prefs", "--inputs", "200", "--seed", "3"], output, errors));
        Assert.Contains("prefs: 200 inputs (3 seeds)", output.ToString());
        Assert.Contains("0 findings", output.ToString());
    }
}
