namespace Serpentine.Game.Ads;

/// <summary>A rewarded video placement: it raises the reward event when the viewer earns it.</summary>
public class AdReward : AdElement
{
}
