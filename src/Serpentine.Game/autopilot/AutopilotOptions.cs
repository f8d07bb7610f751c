namespace Serpentine.Game.Autopilot;

/// <summary>
/// The autopilot's own choices. By default it plays to win: no deliberate fails, restarts
/// rather than adverts on the revive screen, the plain payout at the finish. A soak run mixes
/// fails, revives, restarts and advert payouts in by chance.
/// </summary>
public sealed record AutopilotOptions
{
    /// <summary>
    /// Seed of the autopilot's own chances. They come from their own generator, not the game's,
    /// so deciding to fail or to watch an advert never changes what the game draws.
    /// </summary>
    public int Seed { get; init; } = 1;

    /// <summary>Chance, per attempt at a common level, that the autopilot drives blind until it fails.</summary>
    public double FailChance { get; init; }

    /// <summary>Deliberate fails per level at most; after them it plays to win.</summary>
    public int MaxFailsPerLevel { get; init; } = 2;

    /// <summary>Chance that the revive screen is left by the rewarded advert (when one is offered) rather than by restarting.</summary>
    public double ReviveChance { get; init; }

    /// <summary>Chance that the level-complete screen is claimed with the rewarded advert (five times the coins) when offered.</summary>
    public double AdvertClaimChance { get; init; }

    /// <summary>Chance that the bonus chest is opened with the rewarded advert rather than skipped.</summary>
    public double OpenChestChance { get; init; }

    /// <summary>Seconds the autopilot watches a new level before starting, at most, to learn the hazards' motions.</summary>
    public float MaxLearnSeconds { get; init; } = 20f;

    /// <summary>Playing to win with no advert: every chance zero.</summary>
    public static AutopilotOptions Default { get; } = new();
}
