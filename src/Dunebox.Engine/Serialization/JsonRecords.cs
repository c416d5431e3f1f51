// Plain-record JSON: the compact text in which the game stores records such as its per-level statistics.
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Dunebox.Engine.Diagnostics;

namespace Dunebox.Engine.Serialization;

/// <summary>
/// Writes and reads records as compact JSON: public fields and <see cref="SerializedAttribute"/> fields, base
/// class first, each class's fields in declaration order; properties are not part of a record. No spaces, enums
/// as numbers, lists and arrays as JSON arrays, nested records as objects. Text keeps accented and other
/// non-ASCII letters as they are; quotes, control characters and characters beyond U+FFFF (emoji) are written as
/// escapes. Fields marked <see cref="NonSerializedAttribute"/> are left out.
/// </summary>
/// <remarks>
/// Reading needs a parameterless constructor; members missing from the text keep the values the constructor
/// gave them, and unknown members are ignored, so older and newer texts both load. Neither call throws.
/// </remarks>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions _options = new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseRecordFields } },
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
    };

    /// <summary>The record as compact JSON; an empty text (and a logged error) if it cannot be written.</summary>
    public static string ToJson<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, _options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Cannot write {typeof(T).Name} as JSON: {ex.Message}");
            return string.Empty;
        }
    }

    /// <summary>Reads a record; on malformed text returns false with an error naming where it went wrong.</summary>
    public static bool TryFromJson<T>(string text, [NotNullWhen(true)] out T? value, out string error)
    {
        value = default;
        error = string.Empty;
        if (text == null)
        {
            error = $"Cannot read {typeof(T).Name} from JSON: there is no text.";
            return false;
        }

        try
        {
            value = JsonSerializer.Deserialize<T>(text, _options);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = $"Cannot read {typeof(T).Name} from JSON: {ex.Message}";
            return false;
        }

        if (value == null)
        {
            error = $"Cannot read {typeof(T).Name} from JSON: the text is null.";
            return false;
        }

        return true;
    }

    private static void UseRecordFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        info.Properties.Clear();
        foreach (FieldInfo field in RecordFields(info.Type))
        {
            JsonPropertyInfo property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
    }

    private static IEnumerable<FieldInfo> RecordFields(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Push(t);
        }

        const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type t in chain)
        {
            // Reflection does not promise declaration order, but metadata tokens follow it.
            foreach (FieldInfo field in t.GetFields(DECLARED).OrderBy(f => f.MetadataToken))
            {
                bool wanted = field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false);
                if (wanted && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                {
                    yield return field;
                }
            }
        }
    }
}
