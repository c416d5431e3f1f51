// One named, typed parameter of an analytics event: text, a 64-bit integer or a double.
namespace QuillonSDK;

/// <summary>
/// Carries one value in the property that its Kind names; the constructor overload picked by the
/// argument's type sets Kind, and AnalyticsLog switches on it to choose the JSON form.
/// </summary>
public readonly struct EventParameter
{
    public enum KIND
    {
        TEXT,
        INTEGER,
        DOUBLE,
    }

    public EventParameter(string name, string value)
    {
        Name = name;
        Kind = KIND.TEXT;
        Text = value ?? "";
    }

    /// <summary>
    /// An int argument binds here rather than to the double overload, so level 12 is logged as 12,
    /// not 12.0.
    /// </summary>
    public EventParameter(string name, long value)
    {
        Name = name;
        Kind = KIND.INTEGER;
        Integer = value;
        Text = "";
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        Kind = KIND.DOUBLE;
        Double = value;
        Text = "";
    }

    public string Name { get; }
    public KIND Kind { get; }
    public string Text { get; }
    public long Integer { get; }
    public double Double { get; }

    /// <summary>
    /// The invariant culture keeps the decimal point, so 1.5 never prints as 1,5.
    /// </summary>
    public override string ToString() => Kind switch
    {
        KIND.INTEGER => $"{Name}={Integer}",
        KIND.DOUBLE => $"{Name}={Double.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"{Name}={Text}",
    };
}
