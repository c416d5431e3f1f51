// The oscillator shapes the sound synthesiser offers; all are soft enough to be pleasant at low volume.
namespace Dunebox.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>A rounded square: warmer than a sine, without a true square's harshness.</summary>
    SoftSquare,
}
