namespace Serpentine.Game.Content.Roads;

/// <summary>What <see cref="HazardSight"/> found for one unit, each figure the worst over the viewing directions.</summary>
/// <param name="Hazard">The unit.</param>
/// <param name="Lead">Seconds the near end of the unit's reach is in view before the vehicle, at top speed, reaches it.</param>
/// <param name="LeadDirection">The viewing direction's offset (0 to 0.5) that gave <paramref name="Lead"/>.</param>
/// <param name="WaitInset">How far inside the view, as a share of it, the unit's patch stays while the vehicle waits short of it; negative when part of it is out of view.</param>
/// <param name="WaitDirection">The viewing direction's offset that gave <paramref name="WaitInset"/>.</param>
public sealed record HazardSightResult(Hazard Hazard, float Lead, float LeadDirection, float WaitInset, float WaitDirection)
{
    /// <summary>Seconds of lead beyond what a player needs; negative when the unit shows up too late.</summary>
    public float LeadMargin => Lead - HazardSight.LeadSeconds;

    /// <summary>In view in time at speed, and in view while waiting.</summary>
    public bool SeenInTime => LeadMargin >= 0f && WaitInset >= 0f;
}
