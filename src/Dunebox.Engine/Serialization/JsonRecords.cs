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
/// gave them, and unknown members are ignored, so older and newer texts both load. No call throws.
/// <para>
/// The general writer and reader find a record's fields by reflection and build their accessors as they go, which
/// a program compiled ahead of time (with its unused code left out) cannot do: such a program reads through the
/// overload that takes the record's <see cref="JsonTypeInfo{T}"/>, made by a <see cref="JsonSerializerContext"/>
/// that includes fields.
/// </para>
/// </remarks>
public static class JsonRecords
{
    private const string REFLECTION =
        "Finds the record's fields by reflection: a program without them all kept, or without a code generator, reads through a JsonTypeInfo instead.";

    // Built on first use, so a program that only reads through a JsonTypeInfo never builds the reflecting resolver.
    private static JsonSerializerOptions? _options;

    [RequiresUnreferencedCode(REFLECTION)]
    [RequiresDynamicCode(REFLECTION)]
    private static JsonSerializerOptions Options() => _options ??= new()
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseRecordFields } },
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
    };

    /// <summary>The record as compact JSON; an empty text (and a logged error) if it cannot be written.</summary>
    [RequiresUnreferencedCode(REFLECTION)]
    [RequiresDynamicCode(REFLECTION)]
    public static string ToJson<T>(T value)
    {
        try
        {
            return JsonSerializer.Serialize(value, Options());
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"Cannot write {typeof(T).Name} as JSON: {ex.Message}");
            return string.Empty;
        }
    }

    /// <summary>Reads a record; on malformed text returns false with an error naming where it went wrong.</summary>
    [RequiresUnreferencedCode(REFLECTION)]
    [RequiresDynamicCode(REFLECTION)]
    public static bool TryFromJson<T>(string text, [NotNullWhen(true)] out T? value, out string error) =>
        TryRead(text, static t => JsonSerializer.Deserialize<T>(t, Options()), out value, out error);

    /// <summary>
    /// <inheritdoc cref="TryFromJson{T}(string, out T, out string)"/> Reads through <paramref name="info"/>, from a
    /// context made with the options this class writes with (fields included), so nothing is found by reflection.
    /// </summary>
    public static bool TryFromJson<T>(string text, JsonTypeInfo<T> info, [NotNullWhen(true)] out T? value, out string error) =>
        TryRead(text, t => JsonSerializer.Deserialize(t, info), out value, out error);

    private static bool TryRead<T>(string text, Func<string, T?> read, [NotNullWhen(true)] out T? value, out string error)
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
            value = read(text);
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

    [RequiresUnreferencedCode(REFLECTION)]
    [RequiresDynamicCode(REFLECTION)]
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

    [RequiresUnreferencedCode(REFLECTION)]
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
