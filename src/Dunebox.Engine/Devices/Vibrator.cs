// The device's vibration motor, when the host has one; the desktop and headless hosts have none.
namespace Dunebox.Engine.Devices;

/// <summary>Per-run service (<see cref="For"/>). A host with a motor sets <see cref="Motor"/>.</summary>
public sealed class Vibrator
{
    public static Vibrator For(Runtime runtime) => runtime.GetService<Vibrator>();

    /// <summary>Runs the motor for the given milliseconds; none when the device cannot vibrate.</summary>
    public Action<long>? Motor { get; set; }

    public bool IsAvailable => Motor != null;

    /// <summary>Vibrates for <paramref name="milliseconds"/>; false when there is no motor or it failed.</summary>
    public bool TryVibrate(long milliseconds)
    {
        if (Motor == null) return false;
        try
        {
            Motor(milliseconds);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Vibration failed: {e.Message}");
            return false;
        }
    }
}
