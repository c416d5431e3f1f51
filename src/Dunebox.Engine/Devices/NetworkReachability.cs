// Whether the machine looks connected to a network; a host that can tell sets the probe, the headless host reads offline.
namespace Dunebox.Engine.Devices;

/// <summary>Per-run service (<see cref="For"/>). Without a probe, or when the probe fails, the machine counts as offline.</summary>
public sealed class NetworkReachability
{
    public static NetworkReachability For(Runtime runtime) => runtime.GetService<NetworkReachability>();

    public Func<bool>? Probe { get; set; }

    public bool IsReachable
    {
        get
        {
            var probe = Probe;
            if (probe == null) return false;
            try
            {
                return probe();
            }
            catch (Exception e)
            {
                Log.Warning($"Could not tell whether the network is reachable ({e.Message}); counting it as offline");
                return false;
            }
        }
    }
}
