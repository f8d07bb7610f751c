using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>
/// The logging facade towards the analytics service: an event by name, or by name with named
/// values, which become text, 64-bit integer or 64-bit floating parameters.
/// </summary>
public class FireBaseAn : Behaviour
{
    /// <summary>Sends <paramref name="logEvent"/> without parameters.</summary>
    public static void logEvent(string logEvent)
    {
        ArgumentNullException.ThrowIfNull(logEvent);
        IAnalyticsSdk.Current.LogEvent(logEvent);
    }

    /// <summary>
    /// Sends <paramref name="logEvent"/> with <paramref name="parameters"/> in their order: texts,
    /// 32/64-bit integers and 32/64-bit floating values are sent; missing values and values of any
    /// other kind are left out. With nothing left, the event goes by name alone.
    /// </summary>
    public static void LogEvent(string logEvent, IEnumerable<KeyValuePair<string, object?>> parameters)
    {
        ArgumentNullException.ThrowIfNull(logEvent);
        ArgumentNullException.ThrowIfNull(parameters);
        var list = new List<AnalyticsParameter>();
        foreach (var (key, value) in parameters)
        {
            switch (value)
            {
                case string text:
                    list.Add(AnalyticsParameter.Of(key, text));
                    break;
                case int i:
                    list.Add(AnalyticsParameter.Of(key, (long)i));
                    break;
                case long l:
                    list.Add(AnalyticsParameter.Of(key, l));
                    break;
                case float f:
                    list.Add(AnalyticsParameter.Of(key, (double)f));
                    break;
                case double d:
                    list.Add(AnalyticsParameter.Of(key, d));
                    break;
            }
        }

        if (list.Count > 0)
        {
            IAnalyticsSdk.Current.LogEvent(logEvent, list.ToArray());
        }
        else
        {
            IAnalyticsSdk.Current.LogEvent(logEvent);
        }
    }
}
