using System.Globalization;

namespace Serpentine.Game.Content.Roads;

/// <summary>Every unit of one road as <see cref="HazardSight"/> saw it, and the worst of them.</summary>
public sealed class RoadSightReport
{
    public RoadSightReport(string fileName, float topSpeed, IReadOnlyList<HazardSightResult> hazards)
    {
        FileName = fileName;
        TopSpeed = topSpeed;
        Hazards = hazards;
    }

    public string FileName { get; }

    public float TopSpeed { get; }

    public IReadOnlyList<HazardSightResult> Hazards { get; }

    /// <summary>The unit with the least lead margin; null for a road without hazards.</summary>
    public HazardSightResult? WorstLead
    {
        get
        {
            HazardSightResult? worst = null;
            foreach (var h in Hazards)
            {
                if (worst == null || h.LeadMargin < worst.LeadMargin)
                {
                    worst = h;
                }
            }

            return worst;
        }
    }

    /// <summary>The unit least in view while waiting for it; null for a road without hazards.</summary>
    public HazardSightResult? WorstWait
    {
        get
        {
            HazardSightResult? worst = null;
            foreach (var h in Hazards)
            {
                if (worst == null || h.WaitInset < worst.WaitInset)
                {
                    worst = h;
                }
            }

            return worst;
        }
    }

    /// <summary>Every unit in view in time at speed and while waiting.</summary>
    public bool AllSeenInTime
    {
        get
        {
            foreach (var h in Hazards)
            {
                if (!h.SeenInTime)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>One line: the worst lead margin and the worst waiting inset, with the units they belong to.</summary>
    public override string ToString()
    {
        var lead = WorstLead;
        var wait = WorstWait;
        if (lead == null || wait == null)
        {
            return FileName + ": no hazards";
        }

        return string.Format(
            CultureInfo.InvariantCulture,
            "{0} at {1:0} u/s: worst lead margin {2:+0.00;-0.00;0.00} s ({3}, view {4:0.00}), worst waiting inset {5:+0.000;-0.000;0.000} ({6}, view {7:0.00})",
            FileName,
            TopSpeed,
            MathF.Round(lead.LeadMargin, 2),
            lead.Hazard,
            lead.LeadDirection,
            MathF.Round(wait.WaitInset, 3),
            wait.Hazard,
            wait.WaitDirection);
    }
}
