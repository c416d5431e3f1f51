// The simulated network's state of one advert unit: its kind, its owner, its load and the advert it holds.
namespace QuillonSDK.Local;

internal sealed class TestAdUnit
{
    public TestAdUnit(string id, AdUnitFormat format, IAdNetworkListener listener)
    {
        Id = id;
        Format = format;
        Listener = listener;
    }

    public string Id { get; }

    public AdUnitFormat Format { get; }

    public IAdNetworkListener Listener { get; set; }

    /// <summary>Real seconds until the running load ends; below 0 when no load runs.</summary>
    public float LoadLeft { get; set; } = -1f;

    /// <summary>The advert a load found, until it is shown (full-screen kinds) or replaced (banner, medium rectangle).</summary>
    public AdInfo? Loaded { get; set; }

    /// <summary>Banner and medium rectangle: whether the owner wants it on screen.</summary>
    public bool Visible { get; set; }

    /// <summary>Banner: the held advert has been on screen and paid.</summary>
    public bool Paid { get; set; }

    /// <summary>Banner: reloads by itself every <see cref="TestAdNetwork.BANNER_REFRESH_SECONDS"/> while shown, until told to stop.</summary>
    public bool AutoRefresh { get; set; } = true;

    public float RefreshLeft { get; set; }

    public bool IsLoading => LoadLeft >= 0f;
}
