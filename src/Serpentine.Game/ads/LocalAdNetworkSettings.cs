namespace Serpentine.Game.Ads;

/// <summary>
/// How the local advert network behaves. By default every request fills within a second and
/// an advert plays for five seconds; a headless run watches each advert to its end.
/// </summary>
public sealed class LocalAdNetworkSettings
{
    public static LocalAdNetworkSettings Defaults { get; } = new();

    /// <summary>Share of requests, 0 to 1, that are answered with an advert (the rest: no fill).</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of requests, 0 to 1, that fail as a network error before any fill is tried.</summary>
    public double FailureRate { get; init; }

    /// <summary>Shortest time, in seconds, from a request to its answer.</summary>
    public double MinLoadSeconds { get; init; } = 0.3;

    /// <summary>Longest time, in seconds, from a request to its answer.</summary>
    public double MaxLoadSeconds { get; init; } = 0.9;

    /// <summary>Length of an advert's countdown, in seconds; watched to the end it counts as complete.</summary>
    public double AdvertSeconds { get; init; } = 5.0;

    /// <summary>
    /// Without a screen to show adverts on (headless runs), the advert is closed this many
    /// seconds after it appears; shorter than <see cref="AdvertSeconds"/> closes it early.
    /// </summary>
    public double AutoCloseSeconds { get; init; } = 5.5;
}
