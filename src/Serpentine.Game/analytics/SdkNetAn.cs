namespace Serpentine.Game.Analytics;

/// <summary>The analytics object kept alive under the services' root.</summary>
public class SdkNetAn : FireBaseAn
{
}
