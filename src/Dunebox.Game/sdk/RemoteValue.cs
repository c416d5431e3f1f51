// One value the remote-configuration stand-in holds for a key: its kind, where it came from and the file line.
using System.Globalization;

namespace QuillonSDK;

public readonly struct RemoteValue
{
    public enum KIND
    {
        NUMBER,
        BOOLEAN,
        TEXT,
        /// <summary>null, an object or an array: no reader accepts it.</summary>
        OTHER,
    }

    public enum SOURCE
    {
        /// <summary>The service has no value for the key.</summary>
        STATIC,
        /// <summary>A client-side default.</summary>
        DEFAULT,
        /// <summary>Fetched from the service and activated.</summary>
        REMOTE,
    }

    public RemoteValue(KIND kind, double number, bool boolean, string text, SOURCE source, int line)
    {
        Kind = kind;
        Number = number;
        Boolean = boolean;
        Text = text;
        Source = source;
        Line = line;
    }

    public KIND Kind { get; }
    public double Number { get; }
    public bool Boolean { get; }
    public string Text { get; }
    public SOURCE Source { get; }

    /// <summary>The line of the server file that gave the value (0 when it came from elsewhere).</summary>
    public int Line { get; }

    public static RemoteValue Missing => new(KIND.OTHER, 0, false, "", SOURCE.STATIC, 0);

    public string KindName => Kind switch
    {
        KIND.NUMBER => "a number",
        KIND.BOOLEAN => "true or false",
        KIND.TEXT => "text",
        _ => "no plain value",
    };

    public override string ToString() => Kind switch
    {
        KIND.NUMBER => Number.ToString(CultureInfo.InvariantCulture),
        KIND.BOOLEAN => Boolean ? "true" : "false",
        _ => Text,
    };
}
