/*
 * Carries one event value as a tagged union: the Of overload chosen by the argument's type sets
 * Kind and fills the matching slot, leaving the others null or 0. FireBaseAn builds these from
 * loosely typed values, and LogAnalyticsSdk prints them through ToString.
 */
using System.Globalization;

namespace Serpentine.Game.Analytics;

/// <summary>One named value of an analytics event: a text, a 64-bit integer or a 64-bit floating number.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long integer, double floating)
    {
        Name = name;
        Kind = kind;
        Text = text;
        Integer = integer;
        Floating = floating;
    }

    public string Name { get; }

    public AnalyticsParameterKind Kind { get; }

    public string? Text { get; }

    public long Integer { get; }

    public double Floating { get; }

    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsParameterKind.Text, value, 0, 0);

    /// <summary>
    /// An int argument binds here and not to the double overload, because C# prefers the conversion
    /// to long.
    /// </summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Integer, null, value, 0);

    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Floating, null, 0, value);

    /// <summary>
    /// Floating.Equals treats NaN as equal to NaN, which == would not, so a NaN parameter still
    /// equals itself.
    /// </summary>
    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && Kind == other.Kind && Text == other.Text && Integer == other.Integer && Floating.Equals(other.Floating);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Integer, Floating);

    /// <summary>
    /// Invariant culture keeps the output the same in every locale: Of("t", 0.5) gives t=0.5, while
    /// Of("t", "a") gives t="a", with inner quotes left unescaped.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => Name + "=\"" + Text + "\"",
        AnalyticsParameterKind.Integer => Name + "=" + Integer.ToString(CultureInfo.InvariantCulture),
        _ => Name + "=" + Floating.ToString("R", CultureInfo.InvariantCulture),
    };
}
