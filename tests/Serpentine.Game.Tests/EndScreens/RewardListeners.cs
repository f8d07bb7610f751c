using System.Reflection;
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.EndScreens;

/// <summary>How many handlers a unit's reward event would call now: what a screen left behind when it hid.</summary>
internal static class RewardListeners
{
    public static int Of(AdElement ad)
    {
        var field = typeof(AdElement).GetField(nameof(AdElement.EventUserEarnedReward), BindingFlags.Instance | BindingFlags.NonPublic);
        Assert.NotNull(field);
        return (field.GetValue(ad) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
