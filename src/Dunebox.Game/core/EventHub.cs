// The handler lists of the game's shared events for one run; reached through EventManager.
namespace Dunebox.Game;

/// <summary>
/// Holds one fixed event object per shared signal, created with the hub; EventManager looks the hub
/// up on the current runtime at each access, so a handler has to be unsubscribed while the same run
/// is current.
/// </summary>
public sealed class EventHub
{
    public readonly GameEvent<BottleController> OnSelectBottle = new();
    /// <summary>
    /// Carries a flag, not a count: when two pours overlap, the first to end raises false while the
    /// other still runs, so undo checks for busy bottles instead.
    /// </summary>
    public readonly GameEvent<bool> OnTransferSequence = new();
    public readonly GameEvent OnTransfer = new();
    /// <summary>
    /// GameController empties its undo history on this, so pours made before a completion cannot be
    /// taken back.
    /// </summary>
    public readonly GameEvent<BottleController> OnCompletedBottle = new();
    public readonly GameEvent<BottleController> OnCheckOutBottle = new();
    public readonly GameEvent<BottleController> OnUpdateRecycle = new();
    public readonly GameEvent<bool> OnToggleInteractable = new();
    public readonly GameEvent OnUpdateBooster = new();
    public readonly GameEvent OnUpdateUI = new();
    public readonly GameEvent OnCoinChanged = new();
    public readonly GameEvent OnUpdateLives = new();
    public readonly GameEvent OnSoundChanged = new();
    public readonly GameEvent OnReset = new();
    public readonly GameEvent OnRemoteFetched = new();
    public readonly GameEvent OnColorSymbolsChanged = new();
    public readonly GameEvent OnBoardChanged = new();
}
