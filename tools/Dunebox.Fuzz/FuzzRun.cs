// Runs one target for a while: the seeds first, then mutants of every input that reached a new outcome.
using System.Diagnostics;

namespace Dunebox.Fuzz;

/// <summary>
/// A mutation loop with the outcome as its guide: an input whose outcome (accepted, or the refusal's words with
/// the numbers taken out) has not been seen before is kept and mutated in its turn, so the loop works its way
/// into each branch of a format that gives a message. An exception out of the parser, or one input taking more
/// more than <see cref="SLOW_SECONDS"/> twice running, is a finding: the input is written to the findings folder and the run fails.
/// </summary>
internal sealed class FuzzRun
{
    public const double SLOW_SECONDS = 1.0;
    private const int MAX_POOL = 4096;
    private const int MAX_OUTCOME_CHARS = 80;

    private readonly FuzzTarget _target;
    private readonly Mutator _mutator;
    private readonly List<byte[]> _pool = new();
    private readonly HashSet<string> _outcomes = new(StringComparer.Ordinal);
    private readonly string? _findings;
    private readonly double? _slowSeconds;

    /// <summary>
    /// A run of <paramref name="target"/>. <paramref name="slowSeconds"/> is the time one input may take
    /// before it counts as a finding; none where only faults count (a test that must give the same answer
    /// on a busy machine as on an idle one).
    /// </summary>
    public FuzzRun(FuzzTarget target, int seed, string? findingsFolder, double? slowSeconds = SLOW_SECONDS)
    {
        _target = target;
        _mutator = new Mutator(target, seed);
        _findings = findingsFolder;
        _slowSeconds = slowSeconds;
    }

    public long Inputs { get; private set; }

    public int Outcomes => _outcomes.Count;

    public double SlowestSeconds { get; private set; }

    public List<string> Findings { get; } = new();

    /// <summary>Runs the seeds, then mutants until the time or the count is up (whichever first), or a finding.</summary>
    public void Run(IEnumerable<byte[]> seeds, TimeSpan time, long maxInputs)
    {
        var clock = Stopwatch.StartNew();
        foreach (var seed in seeds)
        {
            Try(seed);
            if (Findings.Count > 0) return;
        }
        if (_pool.Count == 0) _pool.Add([]);
        while (clock.Elapsed < time && Inputs < maxInputs && Findings.Count == 0)
        {
            var parent = _pool[_mutator.Next(_pool.Count)];
            Try(_mutator.Mutate(parent, _pool));
        }
    }

    /// <summary>One input through the target; false when it was a finding.</summary>
    public bool Try(byte[] input)
    {
        Inputs++;
        var clock = Stopwatch.StartNew();
        string outcome;
        try
        {
            outcome = _target.Run(input);
        }
        catch (Exception e)
        {
            Report(input, $"{e.GetType().Name} escaped: {FirstLine(e.Message)}");
            return false;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var limit = _slowSeconds ?? double.PositiveInfinity;
        if (seconds > limit)
        {
            // Timed once more, as the benchmarks are: a slow parser is slow every time, while a busy machine's
            // pause (or a collection of the garbage of earlier inputs) is not.
            clock.Restart();
            try
            {
                _target.Run(input);
            }
            catch (Exception e)
            {
                Report(input, $"{e.GetType().Name} escaped on the second run: {FirstLine(e.Message)}");
                return false;
            }
            seconds = Math.Min(seconds, clock.Elapsed.TotalSeconds);
        }
        SlowestSeconds = Math.Max(SlowestSeconds, seconds);
        if (seconds > limit)
        {
            Report(input, $"took {seconds:0.00} s (more than {limit} s)");
            return false;
        }
        if (_outcomes.Add(Normalise(outcome)))
        {
            if (_pool.Count < MAX_POOL) _pool.Add(input);
            else _pool[_mutator.Next(MAX_POOL)] = input;
        }
        return true;
    }

    private void Report(byte[] input, string what)
    {
        var line = $"{_target.Name}: input {Inputs} ({input.Length} bytes): {what}";
        if (_findings != null)
        {
            Directory.CreateDirectory(_findings);
            var file = Path.Combine(_findings, $"{_target.Name}-{Inputs}.bin");
            File.WriteAllBytes(file, input);
            line += $"; kept as {file}";
        }
        Findings.Add(line);
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }

    /// <summary>
    /// The outcome without its numbers and quotes, cut short, so that line numbers, counts and the quoted key do
    /// not make every input new: "refused: line #: key \"\" must be a number" (single quotes alike).
    /// </summary>
    private static string Normalise(string outcome)
    {
        var text = new System.Text.StringBuilder(MAX_OUTCOME_CHARS);
        var quote = '\0';
        for (var i = 0; i < outcome.Length && text.Length < MAX_OUTCOME_CHARS; i++)
        {
            var c = outcome[i];
            if (quote != '\0')
            {
                if (c == '\\') i++;
                else if (c == quote) quote = '\0';
                if (quote == '\0') text.Append(c);
                continue;
            }
            if (c is '"' or '\'') quote = c;
            text.Append(char.IsAsciiDigit(c) ? '#' : c);
        }
        return text.ToString();
    }
}
