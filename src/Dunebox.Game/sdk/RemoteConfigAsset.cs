// Builds the remote-configuration asset from its data file, "RemoteConfig/RemoteConfigData.json" under assets/.
using System.Text.Json;
using Dunebox.Engine.Assets;
using Dunebox.Engine.Serialization;

namespace QuillonSDK;

/// <remarks>
/// The file holds <c>{"entries":[{"VariableName":…,"Type":"NUMBER"|"BOOLEAN"|"STRING","DefaultValue":…}]}</c>.
/// An entry with no name, an unknown type or a default that is not text is left out with a warning naming it;
/// a file that is not JSON gives no asset (so the game runs on "Remote Config not set"). A NUMBER default that is
/// not a whole number stays in the asset and reads as 0, with a warning here and at each read.
/// </remarks>
public static class RemoteConfigAsset
{
    public const string PATH = "RemoteConfig/RemoteConfigData";
    public const string EXTENSION = "json";

    public static void Register(AssetStore store) => store.Register(PATH, () => Load(store));

    /// <summary>
    /// The asset of this run, or none when it is missing or unreadable. A run that registered no assets (a
    /// test building only a board) still gets the shipped file.
    /// </summary>
    public static QN_RemoteConfig? For(Runtime runtime)
    {
        var store = AssetStore.For(runtime);
        if (!store.IsRegistered(PATH)) Register(store);
        return store.Load<QN_RemoteConfig>(PATH);
    }

    private static QN_RemoteConfig? Load(AssetStore store)
    {
        var text = store.LoadText(PATH, EXTENSION);
        return text == null ? null : Parse(text, PATH + "." + EXTENSION);
    }

    /// <summary>Reads the asset's text; problems are logged against <paramref name="fileName"/>.</summary>
    public static QN_RemoteConfig? Parse(string text, string fileName)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Log.Warning($"{fileName} line {(e.LineNumber ?? 0) + 1}: not valid JSON ({JsonText.ProblemOf(e)}); no remote keys loaded");
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("entries", out var entries)
                || entries.ValueKind != JsonValueKind.Array)
            {
                Log.Warning($"{fileName}: expected an object with an \"entries\" array; no remote keys loaded");
                return null;
            }

            var list = new List<RemoteConfigData>();
            var index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                index++;
                var data = ReadEntry(entry, fileName, index);
                if (data != null) list.Add(data);
            }
            return new QN_RemoteConfig(list);
        }
    }

    private static RemoteConfigData? ReadEntry(JsonElement entry, string fileName, int index)
    {
        string Where(string key) => $"{fileName} entry {index} (\"{key}\")";
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty(nameof(RemoteConfigData.VariableName), out var name)
            || name.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(name.GetString()))
        {
            Log.Warning($"{fileName} entry {index}: no VariableName; entry left out");
            return null;
        }
        var key = name.GetString()!;
        if (!entry.TryGetProperty(nameof(RemoteConfigData.Type), out var typeElement)
            || typeElement.ValueKind != JsonValueKind.String
            || !Enum.TryParse<RemoteConfigData.DATA_TYPE>(typeElement.GetString(), ignoreCase: false, out var type)
            || !Enum.IsDefined(type)
            || char.IsDigit(typeElement.GetString()![0]))
        {
            Log.Warning($"{Where(key)}: Type must be NUMBER, BOOLEAN or STRING; entry left out");
            return null;
        }
        var defaultValue = "";
        if (entry.TryGetProperty(nameof(RemoteConfigData.DefaultValue), out var value))
        {
            if (value.ValueKind != JsonValueKind.String)
            {
                Log.Warning($"{Where(key)}: DefaultValue must be text; entry left out");
                return null;
            }
            defaultValue = value.GetString() ?? "";
        }
        if (type == RemoteConfigData.DATA_TYPE.NUMBER && !QN_Data.TryParseWholeNumber(defaultValue, out _))
        {
            Log.Warning($"{Where(key)}: the NUMBER default \"{defaultValue}\" is not a whole number; it reads as 0");
        }
        return new RemoteConfigData(key, type, defaultValue);
    }
}
