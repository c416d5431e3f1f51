// Runs the level being played: loading, taps and pours, undo, shuffle, play time and the idle hint.
using System.Collections;

namespace Dunebox.Game;

public sealed class GameController : Singleton<GameController>
{
    public const float IDLE_TIME = 10.0f;

    private BoxWrapQueue? _boxWrapQueue;

    public readonly List<int> ListActionSequence = new();

    public LevelController? CurrentLevel { get; set; }
    public BoxWrapQueue? BoxQueue => _boxWrapQueue;
    public float TimePlayLevel => 0f;
    public bool IsPlaying { get; set; }
    public bool IsTransfering { get; private set; }

    /// <summary>Scene composition: the gift-box queue of the main scene and the padlock template.</summary>
    public void Init(BoxWrapQueue boxWrapQueue, Prefab? lockBox)
    {
        _boxWrapQueue = boxWrapQueue;
    }

    public void LoadLevel(Configs.LOAD_TYPE loadType) { }
    public void OnSelectBottle(BottleController target) { }
    public void UnSelectBottle() { }
    public void CheckValidPour(BottleController target) { }
    public void OnUndo() { }
    public bool IsEnableUndo() => false;
    public void ClearUndoProgress(BottleController? target) { }
    public void OnShuffle() { }
    public void LockBottle(BottleController target) { }
    public void ShowIdleSuggestion(bool isShow, bool autoRestart) { }
    public IEnumerator CheckIdleBehavior() { yield break; }
    public void CheckLogFirebase() { }
    public string GetDataSequenceAction() => "0";
    public void OnTransfer(bool isTransfer) => IsTransfering = isTransfer;
    public void InitQueue(List<Configs.COLOR> color) => BoxQueue?.InitQueue(color);
    public void OnCompletedBottle(BottleController bottle) => BoxQueue?.InsertCompleted(bottle);
}
