// A group of particle emitters sharing one colour, played and stopped through the first of them.
namespace Dunebox.Game;

/// <remarks>The other emitters are children of the first one, so they play and stop with it.</remarks>
public sealed class ParticleController : Component
{
    private ParticleSystem[] _emiter = [];

    public IReadOnlyList<ParticleSystem> Emitters => _emiter;

    internal void SetEmitters(ParticleSystem[] emitters) => _emiter = emitters;

    /// <summary>Sets the start colour of every emitter.</summary>
    public void SetColor(Color color)
    {
        for (var i = 0; i < _emiter.Length; i++) _emiter[i].StartColor = color;
    }

    public void Play()
    {
        if (_emiter.Length > 0) _emiter[0].Play();
    }

    public void Stop()
    {
        if (_emiter.Length > 0) _emiter[0].Stop();
    }
}
