using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Analytics;

/// <summary>The analytics SDK of a build without an analytics service: each event becomes one line of the game's log.</summary>
public sealed class LogAnalyticsSdk : IAnalyticsSdk
{
    public static readonly LogAnalyticsSdk Instance = new();

    public void LogEvent(string name) => Log.Info("analytics: " + name);

    public void LogEvent(string name, AnalyticsParameter[] parameters) =>
        Log.Info("analytics: " + name + " " + string.Join(", ", parameters));
}
