/*
 * Tags which slot of an AnalyticsParameter holds its value; Text is 0, so a default parameter
 * counts as text.
 */
namespace Serpentine.Game.Analytics;

public enum AnalyticsParameterKind
{
    Text,
    Integer,
    Floating,
}
