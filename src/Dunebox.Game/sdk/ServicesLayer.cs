// Puts the services layer's long-lived objects in place at start-up: analytics and remote values, attribution, the ads gate.
using QuillonSDK;

namespace Dunebox.Game;

/// <summary>
/// Called once from the start scene. Each object survives the switch to the main scene, so the analytics
/// client's start, the fetch cycle and the ads gate run in parallel with the loading.
/// </summary>
public static class ServicesLayer
{
    public static void Create()
    {
        _ = FirebaseManager.Instance;
        _ = SDKManager.Instance;
        var events = new GameObject(nameof(EventFirebaseManager));
        events.AddComponent<EventFirebaseManager>();
        GameObject.DontDestroyOnLoad(events);
        new GameObject(nameof(CheckQC)).AddComponent<CheckQC>();
    }
}
