// A bottle on the board: its four layer slots, its lock, its pours and how it looks.
namespace Dunebox.Game;

public sealed class BottleController : Component
{
}
