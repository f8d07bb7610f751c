namespace Serpentine.Game.Ads;

/// <summary>A banner placement.</summary>
public class AdBanner : AdElement
{
}
