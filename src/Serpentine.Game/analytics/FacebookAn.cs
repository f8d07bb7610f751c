using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>The social network's analytics facade. The game sends it nothing: both calls do nothing.</summary>
public sealed class FacebookAn : Behaviour
{
    public static void LogEvent(string logEvent)
    {
    }

    public static void LogEvent(string logEvent, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
    }
}
