// A component that writes every lifecycle callback it receives into a shared journal.
using Dunebox.Engine;

namespace Dunebox.Engine.Tests.Core;

/// <summary>
/// Turns each callback into a text entry "label.event", which tests compare with an expected
/// sequence. Update and late update append the runtime's frame number, as in "p.update3", so a
/// skipped frame shows up as a gap; the other entries carry no number. Tests pass in their own
/// Journal list to read it, and OnWakeAction runs just after the wake entry is written.
/// </summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnWakeAction;

    protected override void OnWake()
    {
        Journal.Add($"{Label}.wake");
        OnWakeAction?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add($"{Label}.enable");
    protected override void OnStart() => Journal.Add($"{Label}.start");
    protected override void OnUpdate() => Journal.Add($"{Label}.update{Runtime.Time.FrameCount}");
    protected override void OnLateUpdate() => Journal.Add($"{Label}.late{Runtime.Time.FrameCount}");
    protected override void OnDisable() => Journal.Add($"{Label}.disable");
    protected override void OnDestroy() => Journal.Add($"{Label}.destroy");
}
