// The measured frames of the board benchmark's pour rounds, by what the player did.
namespace Dunebox.Bench;

internal sealed class PourRoundLogs(int rounds, int pourFrames, int liftFrames, int undoFrames)
{
    /// <summary>Every frame while three pours run, the frame of their taps first.</summary>
    public FrameLog Pours { get; } = new(rounds * pourFrames);

    /// <summary>The frames the pours start in, their taps included: one a round.</summary>
    public FrameLog Taps { get; } = new(rounds);

    /// <summary>A bottle lifted and put back: each tap's frame and the frames after it.</summary>
    public FrameLog Lifts { get; } = new(rounds * 2 * liftFrames);

    /// <summary>Each of the three undos: its frame and the refills after it.</summary>
    public FrameLog Undos { get; } = new(rounds * 3 * undoFrames);
}
