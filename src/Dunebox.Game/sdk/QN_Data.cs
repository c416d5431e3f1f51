// Remote values by key: the value cached in the preference store, else the asset's local default.
using System.Globalization;
using Dunebox.Engine.Storage;

namespace QuillonSDK;

/// <summary>
/// Reads go to the preference store under the key's own name, with the asset entry's default converted to the
/// reader's type; the caller picks the reader, the entry's declared type is not consulted. A key the asset does
/// not list reads 0, false or empty text with the warning "Fetching Remote Config Data Key … not found!".
/// </summary>
/// <remarks>
/// The asset comes straight from the run's asset store, not from the remote-configuration manager, so a read
/// made before that manager has started already sees the cached value (or the default).
/// </remarks>
public static class QN_Data
{
    public const string KEY_AF_INTER_DISPLAYED_TIMES = QN_Config.AF_INTER_DISPLAYED_TIMES;
    public const string KEY_MEDIATION_ENABLE_AD = QN_Config.MEDIATION_ENABLE_AD;

    private static PreferenceStore Prefs => Runtime.Current.Prefs;

    public static int GetIntData(string key)
    {
        var entry = Find(key);
        if (entry == null) return 0;
        if (!TryParseWholeNumber(entry.DefaultValue, out var fallback))
        {
            QN_Utils.Log($"Remote Config default of {key} \"{entry.DefaultValue}\" is not a whole number; using 0", LogLevel.Warning);
            fallback = 0;
        }
        return Prefs.GetInt(entry.VariableName, fallback);
    }

    public static bool GetBoolData(string key)
    {
        var entry = Find(key);
        if (entry == null) return false;
        return Prefs.GetInt(entry.VariableName, QN_Utils.BoolToInt(QN_Utils.StringToBool(entry.DefaultValue))) == 1;
    }

    public static string GetStringData(string key)
    {
        var entry = Find(key);
        if (entry == null) return "";
        return Prefs.GetString(entry.VariableName, entry.DefaultValue);
    }

    /// <summary>How many interstitials this installation has ever displayed.</summary>
    public static int AFInterDisplayedTime
    {
        get => Prefs.GetInt(KEY_AF_INTER_DISPLAYED_TIMES, 0);
        set => Prefs.SetInt(KEY_AF_INTER_DISPLAYED_TIMES, value);
    }

    /// <summary>Whether the interstitial, banner and medium-rectangle formats start; true until a value is stored.</summary>
    public static bool MediationEnableAd
    {
        get => Prefs.GetInt(KEY_MEDIATION_ENABLE_AD, 1) == 1;
        set => Prefs.SetInt(KEY_MEDIATION_ENABLE_AD, QN_Utils.BoolToInt(value));
    }

    /// <summary>The asset entry of <paramref name="key"/>, or none (with the not-found warning).</summary>
    public static RemoteConfigData? Find(string key)
    {
        var entry = RemoteConfigAsset.For(Runtime.Current)?.Find(key);
        if (entry == null) QN_Utils.Log("Fetching Remote Config Data Key " + key + " not found!", LogLevel.Warning);
        return entry;
    }

    /// <summary>A decimal integer with an optional sign, as the asset's NUMBER defaults are written.</summary>
    public static bool TryParseWholeNumber(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
