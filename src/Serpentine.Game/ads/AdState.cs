namespace Serpentine.Game.Ads;

/// <summary>Where an ad unit is in its load and show cycle.</summary>
public enum AdState
{
    None = 0,

    /// <summary>Declared only: no operation enters it.</summary>
    Create = 1,
    Loading = 2,
    Loaded = 3,
    LoadFail = 4,
    Show = 5,
    Hide = 6,

    /// <summary>Given up, or shown and closed: a closed advert is used up.</summary>
    Destory = 7,
}
