using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>
/// The analytics service's SDK as the game reaches it. A host gives one as a runtime service;
/// without one, events go to the game's log (<see cref="LogAnalyticsSdk"/>), as no analytics
/// service is reachable from a desktop build.
/// </summary>
public interface IAnalyticsSdk
{
    static IAnalyticsSdk Current => Runtime.CurrentOrNull?.FindService<IAnalyticsSdk>() ?? LogAnalyticsSdk.Instance;

    void LogEvent(string name);

    void LogEvent(string name, AnalyticsParameter[] parameters);
}
