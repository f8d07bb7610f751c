namespace Serpentine.Game.Analytics;

/// <summary>The analytics object kept alive under the services' root; the logging facade as it is.</summary>
public class SdkNetAn : FireBaseAn
{
}
