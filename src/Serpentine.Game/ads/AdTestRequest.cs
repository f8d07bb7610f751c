namespace Serpentine.Game.Ads;

/// <summary>
/// A developer's request, from the command line, to open the advert test screen when the
/// game starts and, optionally, to show one kind of advert as soon as its unit has loaded.
/// Set as a runtime service before the first scene loads.
/// </summary>
public sealed class AdTestRequest
{
    public AdTestRequest(AdType showWhenLoaded = AdType.None) => ShowWhenLoaded = showWhenLoaded;

    /// <summary>None opens the screen only.</summary>
    public AdType ShowWhenLoaded { get; }
}
