/*
 * Replaces the network steps of AdElement with entries in one list, so a test can read which steps
 * the base class ran and in what order.
 */
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>A unit whose network steps only count themselves.</summary>
internal class ProbeAd : AdElement
{
    public List<string> Calls { get; } = new();

    protected override void PerformCreate() => Calls.Add("PerformCreate");

    protected override void PerformLoad() => Calls.Add("PerformLoad");

    protected override void PerformShow() => Calls.Add("PerformShow");

    protected override void PerformHide() => Calls.Add("PerformHide");

    protected override void PerformDestory() => Calls.Add("PerformDestory");
}
