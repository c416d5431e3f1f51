// An analytics client for the advert tests: records every report as one readable line, ready or not as the test says.
using System.Globalization;
using QuillonSDK;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Stands in for the analytics client and keeps what it is told in memory. Lines holds one text per
/// report in call order, while Events also keeps the typed parameters of logged events. It starts
/// ready; a test that needs the waiting path calls SetNotReady first and BecomeReady later.
/// </summary>
internal sealed class RecordingAnalytics : IAdAnalytics
{
    private bool _isReady = true;

    public List<string> Lines { get; } = new();

    public List<(string Name, AdParameter[] Parameters)> Events { get; } = new();

    public bool IsReady => _isReady;

    public event Action? Ready;

    public void BecomeReady()
    {
        // The flag is set before the event is raised, so a handler that checks IsReady while
        // sending held reports already sees true.
        _isReady = true;
        Ready?.Invoke();
    }

    public void SetNotReady() => _isReady = false;

    public void LogEvent(string name, IReadOnlyList<AdParameter> parameters)
    {
        // The parameters are copied, so a list the caller reuses later cannot change what was
        // recorded.
        Events.Add((name, parameters.ToArray()));
        Lines.Add("event " + name + " " + string.Join(",", parameters.Select(p => p.Name + "=" + Convert.ToString(p.Value, CultureInfo.InvariantCulture))));
    }

    public void LogEventAddRequest(string adFormat, string adPlatform, string adNetwork, string placement, int isLoad, float loadTime) =>
        Lines.Add($"ad_request {adFormat} {adPlatform} {adNetwork} {placement} {isLoad}");

    public void PushAFEvent(string eventName) => Lines.Add("af " + eventName);

    public void LogAdRevenue(string network, string mediationKind, double revenue, string currency, IReadOnlyDictionary<string, string> values) =>
        Lines.Add(string.Create(CultureInfo.InvariantCulture, $"revenue {network} {mediationKind} {revenue} {currency}"));

    public int Count(string line) => Lines.Count(l => l == line);

    public int IndexOf(string line) => Lines.IndexOf(line);
}
