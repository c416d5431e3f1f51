// The root of a level copy: sets up its bottles and gift boxes, and judges the board after each pour.
namespace Dunebox.Game;

public sealed class LevelController : Component
{
    private Bounds _bound;

    public Bounds Bound => _bound;

    public void InitLevel() => _bound = new Bounds(Vector3.Zero, Vector3.Zero);
    public void ScanColor(bool isPlaying) { }
    public void CheckListPriorityColor() { }
    public void PriorityBoxColor(Configs.COLOR color) { }
    public bool CheckHasObstacle() => false;
    public bool CheckHasSerect() => false;
    public Configs.TYPE_UNLOCK GetTypeUnLock() => Configs.TYPE_UNLOCK.SERECT;
    public bool IsRecycleAvailble() => false;
    public BottleController? OnUseRecycle() => null;
    public void UpdateRecycle(BottleController target) { }
    public void CheckActiveBottle(BottleController bottle) { }
    public void CheckValidMove() { }
    public void CheckCompleted() { }
    public void ShuffleElement() { }
    public Transform? GetEmptyAdBottle() => null;
}
