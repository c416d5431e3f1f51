// A group of particle emitters sharing one colour, played and stopped together.
namespace Dunebox.Game;

public sealed class ParticleController : Component
{
    public void SetColor(Color color) { }
    public void Play() { }
    public void Stop() { }
}
