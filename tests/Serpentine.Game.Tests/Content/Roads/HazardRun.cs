using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Roads;

/// <summary>
/// One shipped level's road and hazards on the headless host, without the rest of the game,
/// and a stream of stand-in vehicles driven through each hazard unit at full speed: one set
/// off every <see cref="Every"/> seconds for <see cref="Horizon"/> seconds, so every phase of
/// every hazard's cycle meets one. Each records whether it touched a hittable part of its unit.
/// </summary>
internal sealed class HazardRun
{
    /// <summary>The vehicle body the hazards are made for: across, up, along the road.</summary>
    public static readonly Vector3 Body = new(1f, 0.8f, 1.8f);

    /// <summary>Full speed in a common level, units per second.</summary>
    public const float Speed = 10f;

    public const float Every = 0.05f;

    public const float Horizon = 8f;

    public HazardRun(RoadFile file)
    {
        Host = new HeadlessHost(1, new MemoryPreferenceStore());
        RoadLibrary.RegisterResources(Host.Runtime.Resources);
        File = file;
        Road = RoadLibrary.RoadTemplate(File).Instantiate(Vector3.Zero, Quaternion.Identity);
        Path = Road.GetComponentInChildren<PathComponent>()!;
        Set = RoadLibrary.ObstacleSetTemplate(File).Instantiate(Vector3.Zero, Quaternion.Identity);
        Launches = new bool[File.Hazards.Count][];
        for (var i = 0; i < Launches.Length; i++)
        {
            Launches[i] = new bool[(int)(Horizon / Every)];
        }
    }

    public HeadlessHost Host { get; }

    public RoadFile File { get; }

    public GameObject Road { get; }

    public PathComponent Path { get; }

    public GameObject Set { get; }

    /// <summary>Per unit, per launch: true when that vehicle got through untouched.</summary>
    public bool[][] Launches { get; }

    public void Drive()
    {
        var probes = new List<Probe>();
        var launched = 0;
        var total = Launches[0].Length;
        var frames = (int)((Horizon + 2f) * 60f);
        for (var f = 0; f < frames; f++)
        {
            var now = Host.Runtime.Time.GameTime;
            while (launched < total && launched * Every <= now)
            {
                for (var u = 0; u < File.Hazards.Count; u++)
                {
                    probes.Add(Launch(u, launched));
                }

                launched++;
            }

            for (var i = probes.Count - 1; i >= 0; i--)
            {
                var p = probes[i];
                p.Distance += Speed * (1f / 60f);
                if (p.Distance > p.End)
                {
                    Launches[p.Unit][p.Launch] = !p.Hit;
                    GameObject.Destroy(p.GameObject);
                    probes.RemoveAt(i);
                    continue;
                }

                Path.GetPointAndRotationAtDistance(p.Distance, EndOfPathInstruction.Stop, out var point, out var rotation);
                p.Transform.SetPositionAndRotation(point, rotation);
            }

            Host.Step();
        }
    }

    /// <summary>The longest stretch of consecutive launches that got through, in seconds.</summary>
    public float LongestWindow(int unit)
    {
        var best = 0;
        var run = 0;
        foreach (var through in Launches[unit])
        {
            run = through ? run + 1 : 0;
            best = Math.Max(best, run);
        }

        return best * Every;
    }

    public int Blocked(int unit)
    {
        var n = 0;
        foreach (var through in Launches[unit])
        {
            n += through ? 0 : 1;
        }

        return n;
    }

    private Probe Launch(int unit, int launch)
    {
        var hazard = File.Hazards[unit];
        var go = new GameObject("Probe " + unit + "." + launch);
        go.AddComponent<Rigidbody>();
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, Body.Y * 0.5f, 0f);
        box.Size = Body;
        var probe = go.AddComponent<Probe>();
        probe.Unit = unit;
        probe.Launch = launch;
        probe.UnitRoot = Set.Transform.GetChild(unit);
        probe.Distance = hazard.Distance - hazard.Reach - Body.Z * 0.5f - 0.5f;
        probe.End = hazard.Distance + hazard.Reach + Body.Z * 0.5f + 0.5f;
        Path.GetPointAndRotationAtDistance(probe.Distance, EndOfPathInstruction.Stop, out var point, out var rotation);
        go.Transform.SetPositionAndRotation(point, rotation);
        return probe;
    }

    internal sealed class Probe : Behaviour
    {
        public int Unit;
        public int Launch;
        public float Distance;
        public float End;
        public bool Hit;
        public Transform UnitRoot = null!;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.CompareTag(Tags.Obstacle) && collision.Transform.IsChildOf(UnitRoot))
            {
                Hit = true;
            }
        }
    }
}
