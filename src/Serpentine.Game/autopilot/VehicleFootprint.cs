using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Paths;
using VehiclePlayer = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// Where the vehicle's hittable colliders (those tagged "Player", which the obstacles react
/// to) stand when the vehicle is at a given distance along its road. Distances are taken in
/// stations of <see cref="StationLength"/> units, each worked out once per road.
/// </summary>
public sealed class VehicleFootprint
{
    /// <summary>Units of road per station.</summary>
    public const float StationLength = 0.05f;

    /// <summary>
    /// Room added around the vehicle's boxes: along the road for the station rounding and a
    /// frame's rounding of the speed, a little across and up for the physics' own rounding.
    /// </summary>
    public static readonly Vector3 Margin = new(0.03f, 0.03f, 0.08f);

    private readonly List<Vector3> _centers = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<Vector3> _halves = new();
    private readonly List<Collider> _scratch = new();

    private WorldBox[] _boxes = Array.Empty<WorldBox>();
    private Vector3[] _min = Array.Empty<Vector3>();
    private Vector3[] _max = Array.Empty<Vector3>();
    private bool[] _done = Array.Empty<bool>();
    private PathComponent? _path;
    private EndOfPathInstruction _mode;
    private Vector3 _rootScale = Vector3.One;

    /// <summary>Hittable boxes of the vehicle.</summary>
    public int BoxCount => _centers.Count;

    public int StationCount { get; private set; }

    public PathComponent? Path => _path;

    /// <summary>Reads the vehicle's hittable colliders relative to its root and sizes the stations for its road.</summary>
    public void Reset(VehiclePlayer vehicle, PathComponent path, float reach)
    {
        _path = path;
        var follower = vehicle.GetComponent<PathFollower>();
        _mode = follower?.endOfPathInstruction ?? EndOfPathInstruction.Stop;
        var root = vehicle.Transform;
        _rootScale = root.LocalScale;
        _centers.Clear();
        _rotations.Clear();
        _halves.Clear();
        vehicle.GameObject.GetComponentsInChildren(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            // The root takes its tag at its first step; a collider there counts from the start.
            var hittable = c.CompareTag(Tags.Player) || c.Transform == root;
            if (!hittable || c.IsTrigger || !c.Enabled)
            {
                continue;
            }

            if (!TryLocalBox(c, root, out var center, out var rotation, out var half))
            {
                continue;
            }

            _centers.Add(center);
            _rotations.Add(rotation);
            _halves.Add(half + Margin);
        }

        _scratch.Clear();
        StationCount = (int)MathF.Ceiling(reach / StationLength) + 1;
        var n = StationCount * Math.Max(1, BoxCount);
        if (_boxes.Length < n)
        {
            _boxes = new WorldBox[n];
        }

        if (_min.Length < StationCount)
        {
            _min = new Vector3[StationCount];
            _max = new Vector3[StationCount];
            _done = new bool[StationCount];
        }
        else
        {
            Array.Clear(_done, 0, StationCount);
        }
    }

    public static int StationOf(float distance) => (int)MathF.Round(distance / StationLength);

    public static float DistanceOf(int station) => station * StationLength;

    public int Clamp(int station) => Math.Clamp(station, 0, StationCount - 1);

    /// <summary>Box <paramref name="box"/> of the vehicle at station <paramref name="station"/>.</summary>
    public ref readonly WorldBox Box(int station, int box)
    {
        Ensure(station);
        return ref _boxes[(station * BoxCount) + box];
    }

    /// <summary>The box around all of the vehicle's boxes at station <paramref name="station"/>.</summary>
    public void Bounds(int station, out Vector3 min, out Vector3 max)
    {
        Ensure(station);
        min = _min[station];
        max = _max[station];
    }

    private void Ensure(int station)
    {
        if (_done[station])
        {
            return;
        }

        _path!.GetPointAndRotationAtDistance(DistanceOf(station), _mode, out var point, out var rotation);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < BoxCount; i++)
        {
            var center = point + Vector3.Transform(_centers[i] * _rootScale, rotation);
            var box = WorldBox.Box(center, Quaternion.Normalize(rotation * _rotations[i]), _halves[i] * Vector3.Abs(_rootScale));
            _boxes[(station * BoxCount) + i] = box;
            min = Vector3.Min(min, box.Min);
            max = Vector3.Max(max, box.Max);
        }

        _min[station] = min;
        _max[station] = max;
        _done[station] = true;
    }

    /// <summary>A collider's box in its vehicle root's space (spheres as the box around them).</summary>
    private static bool TryLocalBox(Collider c, Transform root, out Vector3 center, out Quaternion rotation, out Vector3 half)
    {
        Vector3 localCenter;
        Vector3 size;
        switch (c)
        {
            case BoxCollider box:
                localCenter = box.Center;
                size = box.Size;
                break;
            case SphereCollider sphere:
                localCenter = sphere.Center;
                size = new Vector3(sphere.Radius * 2f);
                break;
            case MeshCollider mesh when mesh.SharedMesh != null:
                localCenter = mesh.SharedMesh.Bounds.Center;
                size = mesh.SharedMesh.Bounds.Size;
                break;
            default:
                center = default;
                rotation = Quaternion.Identity;
                half = default;
                return false;
        }

        // Walk up to the root, composing the local poses below it.
        center = localCenter;
        rotation = Quaternion.Identity;
        var scale = Vector3.One;
        for (var t = c.Transform; t != null && t != root; t = t.Parent)
        {
            center = t.LocalPosition + Vector3.Transform(center * t.LocalScale, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
            scale *= t.LocalScale;
        }

        half = Vector3.Abs(size * scale * 0.5f);
        return true;
    }
}
