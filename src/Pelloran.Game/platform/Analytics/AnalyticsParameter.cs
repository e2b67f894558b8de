/*
 * Carries one named value together with a tag for its type. The private constructor is reached
 * through the three static factories, which set Kind and fill the matching value property, leaving
 * the other two at an empty string or zero. Readers should therefore check Kind first:
 * Integer("a", 3) has IntegerValue 3 but DoubleValue 0.
 */
namespace Pelloran.Game.Platform;

public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Double,
}

/// <summary>One typed event parameter of the second analytics back end: text, a 64-bit integer or a double.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string text, long integer, double number)
    {
        // Checks the name for all three factories; Text checks its value itself, as the numeric
        // values cannot be null.
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Kind = kind;
        TextValue = text;
        IntegerValue = integer;
        DoubleValue = number;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string TextValue { get; }

    public long IntegerValue { get; }

    public double DoubleValue { get; }

    public static AnalyticsParameter Text(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(name, AnalyticsParameterKind.Text, value, 0, 0);
    }

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, "", value, 0);

    public static AnalyticsParameter Double(string name, double value) => new(name, AnalyticsParameterKind.Double, "", 0, value);
}
