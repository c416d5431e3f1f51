// One bottle of a live board handed to the solver: its slots (hidden colours included) and its lock state.
namespace Dunebox.Game;

/// <summary>
/// A bottle as the game has it right now. For a <see cref="SolverBottleState.PADLOCKED"/> bottle,
/// <see cref="LockColor"/> is the colour that counts (NONE: every colour) and <see cref="LockRemaining"/> how
/// many more bottles must leave in gift boxes; a padlock with nothing remaining counts as open.
/// </summary>
public sealed class SolverBottle
{
    public SolverBottle(IReadOnlyList<LevelSlotData> slots, SolverBottleState state = SolverBottleState.FREE,
        Configs.COLOR lockColor = Configs.COLOR.NONE, int lockRemaining = 0)
    {
        Slots = slots;
        State = state;
        LockColor = lockColor;
        LockRemaining = lockRemaining;
    }

    /// <summary>Four slots, top first.</summary>
    public IReadOnlyList<LevelSlotData> Slots { get; }

    public SolverBottleState State { get; }

    public Configs.COLOR LockColor { get; }

    public int LockRemaining { get; }
}
