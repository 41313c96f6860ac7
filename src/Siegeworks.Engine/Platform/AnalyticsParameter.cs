namespace Siegeworks.Engine.Platform;

/// <summary>One named, typed parameter of an event-analytics event: a text, a 64-bit integer or a 64-bit float.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double floating)
    {
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        FloatingValue = floating;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? TextValue { get; }

    public long IntegerValue { get; }

    public double FloatingValue { get; }

    /// <summary>The value as its own type, for logs and files.</summary>
    public object Value => Kind switch
    {
        AnalyticsParameterKind.Text => TextValue ?? "",
        AnalyticsParameterKind.Integer => IntegerValue,
        _ => FloatingValue,
    };

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Floating(string name, double value) => new(name, AnalyticsParameterKind.Floating, null, 0, value);
}
