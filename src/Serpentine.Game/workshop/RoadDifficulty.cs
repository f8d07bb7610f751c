using System.Globalization;
using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Workshop;

/// <summary>
/// How hard a road asks to be, in the three ways the shipped levels get harder: how many
/// hazard units per 100 units of road, how little plain road lies between two of them (where
/// a player must stop and wait), and how fast the quickest of them closes the way again. The
/// road is then likened to the shipped level whose density is nearest.
/// </summary>
public sealed record RoadDifficulty(int Hazards, float PerHundred, float TightestRoom, float FastestBeat, int LikeLevel)
{
    /// <summary>No second unit, or nothing that moves: the figure stands for "none".</summary>
    public const float None = float.PositiveInfinity;

    public static RoadDifficulty Of(RoadFile file)
    {
        var hazards = file.Hazards;
        var perHundred = Density(file);
        var room = None;
        var sorted = new List<Hazard>(hazards);
        sorted.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 1; i < sorted.Count; i++)
        {
            var gap = sorted[i].Distance - sorted[i].Reach - (sorted[i - 1].Distance + sorted[i - 1].Reach);
            room = MathF.Min(room, gap);
        }

        var beat = None;
        foreach (var h in hazards)
        {
            beat = MathF.Min(beat, Beat(h));
        }

        return new RoadDifficulty(hazards.Count, perHundred, room, beat, NearestShippedLevel(perHundred));
    }

    /// <summary>
    /// Seconds between two moments at which the unit closes the vehicle's way: a strike, a bar
    /// coming across, a shuttle's crossing, a blade or a swing passing the centre, a hop's landing.
    /// </summary>
    public static float Beat(Hazard hazard) => hazard switch
    {
        HammerHazard h => h.Duration,
        RightAngleHazard r => r.Duration * 2f,
        WaiterHazard w => (w.WaitTimeAt0Pos + w.WaitTimeAt1Pos + (2f * w.MoveTime)) * 0.5f,
        SpinnerHazard s when s.AnglePerSec != 0f => 360f / MathF.Abs(s.AnglePerSec) / s.Blades,
        JumpScaleHazard j => j.InvokeTime,
        BobsHazard b => Shortest(b.Durations),
        _ => None,
    };

    /// <summary>One line, e.g. "2.4 hazards per 100 u, tightest room 4.0 u, fastest beat 1.50 s (about level 9)".</summary>
    public override string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        var room = float.IsPositiveInfinity(TightestRoom) ? "no second unit" : "tightest room " + TightestRoom.ToString("0.0", c) + " u";
        var beat = float.IsPositiveInfinity(FastestBeat) ? "nothing moves" : "fastest beat " + FastestBeat.ToString("0.00", c) + " s";
        return PerHundred.ToString("0.0", c) + " hazards per 100 u, " + room + ", " + beat + " (about level " + LikeLevel.ToString(c) + ")";
    }

    private static float Density(RoadFile file) => file.Length > 0f ? file.Hazards.Count * 100f / file.Length : 0f;

    private static int NearestShippedLevel(float perHundred)
    {
        var files = RoadLibrary.Files;
        var best = 1;
        var bestDiff = float.MaxValue;
        for (var i = 0; i < files.Count; i++)
        {
            var diff = MathF.Abs(Density(files[i]) - perHundred);
            if (diff < bestDiff)
            {
                bestDiff = diff;
                best = i + 1;
            }
        }

        return best;
    }

    private static float Shortest(float[] values)
    {
        var least = None;
        foreach (var v in values)
        {
            least = MathF.Min(least, v);
        }

        return least;
    }
}
