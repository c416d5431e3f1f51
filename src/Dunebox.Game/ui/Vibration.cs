// The game's door to the device's vibration motor, honouring the player's vibration setting.
using Dunebox.Engine.Devices;

namespace Dunebox.Game;

public static class Vibration
{
    /// <summary>Whether the device has a vibration motor.</summary>
    public static bool HasVibrator => Vibrator.For(Runtime.Current).IsAvailable;

    /// <summary>Vibrates for <paramref name="milliseconds"/> when vibration is on; false when it did not vibrate.</summary>
    public static bool Vibrate(long milliseconds)
    {
        if (!UserData.IsVibrate) return false;
        return Vibrator.For(Runtime.Current).TryVibrate(milliseconds);
    }
}
