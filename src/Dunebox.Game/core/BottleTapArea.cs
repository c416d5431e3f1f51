// The bottle's tap area: hands presses on its collider to the bottle it belongs to.
using Dunebox.Engine.Physics;

namespace Dunebox.Game;

/// <remarks>
/// A child of the bottle's root so that a lifted bottle can bring its tap area forward (nearer the camera):
/// where a lifted bottle is drawn over its neighbour, the tap goes to the lifted one.
/// </remarks>
public sealed class BottleTapArea : Component, IPressHandler
{
    /// <summary>How far a lifted bottle's tap area comes forward, in world units of z.</summary>
    public const float LIFTED_Z = -1f;

    private BottleController? _bottle;

    internal void SetBottle(BottleController bottle) => _bottle = bottle;

    /// <summary>Brings the tap area forward while the bottle is lifted, back when it is put down.</summary>
    internal void SetLifted(bool isLifted)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, isLifted ? LIFTED_Z : 0f);
    }

    public void OnPress() => _bottle?.OnPress();
}
