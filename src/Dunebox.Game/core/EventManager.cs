// The static hub through which parts of the game announce shared changes.
namespace Dunebox.Game;

/// <summary>
/// Each event offers Subscribe, Unsubscribe and Raise. Parts subscribe while enabled and unsubscribe when
/// disabled; handlers run synchronously in subscription order; raising an event with no handler does nothing.
/// </summary>
/// <remarks>
/// The lists live on the current runtime (<see cref="EventHub"/>), so every run, and every test, starts with
/// no handlers.
/// </remarks>
public static class EventManager
{
    private static EventHub Hub => Runtime.Current.GetService<EventHub>();

    /// <summary>A tap on a free bottle.</summary>
    public static GameEvent<BottleController> OnSelectBottle => Hub.OnSelectBottle;

    /// <summary>True when a pour starts, false when its animation has finished.</summary>
    public static GameEvent<bool> OnTransferSequence => Hub.OnTransferSequence;

    /// <summary>A pour's sand has settled.</summary>
    public static GameEvent OnTransfer => Hub.OnTransfer;

    /// <summary>A bottle has just become complete.</summary>
    public static GameEvent<BottleController> OnCompletedBottle => Hub.OnCompletedBottle;

    /// <summary>A wrapped bottle has left the board in its gift box.</summary>
    public static GameEvent<BottleController> OnCheckOutBottle => Hub.OnCheckOutBottle;

    /// <summary>A bottle has been emptied and hidden after leaving in a gift box.</summary>
    public static GameEvent<BottleController> OnUpdateRecycle => Hub.OnUpdateRecycle;

    public static GameEvent<bool> OnToggleInteractable => Hub.OnToggleInteractable;
    public static GameEvent OnUpdateBooster => Hub.OnUpdateBooster;
    public static GameEvent OnUpdateUI => Hub.OnUpdateUI;
    public static GameEvent OnCoinChanged => Hub.OnCoinChanged;
    public static GameEvent OnUpdateLives => Hub.OnUpdateLives;
    public static GameEvent OnSoundChanged => Hub.OnSoundChanged;
    public static GameEvent OnReset => Hub.OnReset;
    public static GameEvent OnRemoteFetched => Hub.OnRemoteFetched;

    /// <summary>The colour-symbols switch was flipped: bottles repaint their layers' symbols.</summary>
    public static GameEvent OnColorSymbolsChanged => Hub.OnColorSymbolsChanged;

    /// <summary>
    /// What can be won from the board may have changed: a pour started, a pour was undone, the sand was
    /// shuffled, a bottle was unlocked or brought back, or a gift-box slot opened.
    /// </summary>
    public static GameEvent OnBoardChanged => Hub.OnBoardChanged;
}
