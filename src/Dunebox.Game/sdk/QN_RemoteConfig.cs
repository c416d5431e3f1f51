// The remote-configuration asset: every remote key the game reads, in authoring order, with its local default.
namespace QuillonSDK;

/// <summary>Loaded once per run from the asset "RemoteConfig/RemoteConfigData" (see <see cref="RemoteConfigAsset"/>).</summary>
public sealed class QN_RemoteConfig
{
    private readonly RemoteConfigData[] _data;

    public QN_RemoteConfig(IEnumerable<RemoteConfigData> data)
    {
        _data = data.ToArray();
    }

    public IReadOnlyList<RemoteConfigData> Data => _data;

    /// <summary>The first entry named exactly <paramref name="key"/> (case-sensitive), or none.</summary>
    public RemoteConfigData? Find(string key)
    {
        for (var i = 0; i < _data.Length; i++)
        {
            if (string.Equals(_data[i].VariableName, key, StringComparison.Ordinal)) return _data[i];
        }
        return null;
    }
}
