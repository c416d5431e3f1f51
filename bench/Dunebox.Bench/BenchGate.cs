// The goals a benchmark checks: times against their goals (with slack on a continuous-integration machine), bytes exactly.
using System.Globalization;

namespace Dunebox.Bench;

/// <summary>
/// Collects the goals one benchmark run missed and turns them into its exit code: 0 when every goal was
/// met, 1 otherwise, with one plain line per miss on standard error. With <c>--ci</c> a time may be up to
/// ten times its goal, since shared build machines are noisy; allocation is exact, so its goal never moves.
/// </summary>
internal sealed class BenchGate
{
    /// <summary>How far over a time goal a run on a continuous-integration machine may go.</summary>
    public const double CI_SLACK = 10.0;

    private readonly string _name;
    private readonly List<string> _misses = new();

    public BenchGate(string name, bool ci)
    {
        _name = name;
        Slack = ci ? CI_SLACK : 1.0;
    }

    /// <summary>The factor time goals are multiplied by.</summary>
    public double Slack { get; }

    /// <summary>A time in <paramref name="unit"/> must not exceed <paramref name="goal"/> (times the slack).</summary>
    public void Time(string what, double value, double goal, string unit)
    {
        var limit = goal * Slack;
        if (value <= limit) return;
        var allowed = Slack == 1.0 ? "its goal of" : $"{Slack:0} times its goal of";
        _misses.Add(string.Create(CultureInfo.InvariantCulture, $"{what} took {value:0.###} {unit}, over {allowed} {goal:0.###} {unit}"));
    }

    /// <summary>Nothing may be allocated: <paramref name="bytes"/> over <paramref name="frames"/> frames, the worst being <paramref name="worst"/>.</summary>
    public void NoAllocation(string what, long bytes, int frames, long worst)
    {
        if (bytes == 0) return;
        _misses.Add(string.Create(CultureInfo.InvariantCulture,
            $"{what} allocated {bytes} bytes in {frames} frame(s), up to {worst} bytes in one; the goal is none"));
    }

    /// <summary>A condition the run itself needs, such as the scene behaving as the benchmark expects.</summary>
    public void Require(bool condition, string failure)
    {
        if (!condition) _misses.Add(failure);
    }

    /// <summary>Prints the misses and gives the exit code.</summary>
    public int Finish()
    {
        foreach (var miss in _misses) Console.Error.WriteLine($"{_name} bench FAILED: {miss}");
        if (_misses.Count == 0) Console.WriteLine($"{_name} bench: every goal met{(Slack == 1.0 ? "" : $" (times within {Slack:0}× their goals)")}");
        return _misses.Count == 0 ? 0 : 1;
    }
}
