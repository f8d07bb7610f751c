using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Game.Core;
using Serpentine.Paths;

namespace Serpentine.Game.Player;

/// <summary>
/// Keeps its object on a path: either it advances by <see cref="speed"/> every frame, or its
/// owner places it with <see cref="SetPointAtTime"/> (then <see cref="SetBySpeed"/> must be clear).
/// The vehicle's follower (tagged "Player") publishes its progress every frame.
/// </summary>
public sealed class PathFollower : Behaviour
{
    public PathComponent? path;

    /// <summary>What a lookup beyond the path's ends answers; comes with the object's template.</summary>
    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Loop;

    /// <summary>World units per second.</summary>
    public float speed = 5f;

    public bool SetBySpeed = true;

    // Grows without bound: never clamped or wrapped, so Progress passes 1 after the path's end.
    private float distanceTravelled;

    private readonly Action onPathChanged;
    private PathComponent? subscribedPath;

    public PathFollower() => onPathChanged = OnPathChanged;

    /// <summary>Distance travelled over the path's length; not clamped.</summary>
    public float Progress => path == null ? 0f : distanceTravelled / path.Length;

    /// <summary>Puts the object at normalized time <paramref name="t"/> of the path; the travelled distance stays.</summary>
    public void SetPointAtTime(float t)
    {
        if (path == null)
        {
            return;
        }

        var p = path.GetPointAtTime(t, endOfPathInstruction);
        var q = path.GetRotationAtTime(t, endOfPathInstruction);
        Transform.SetPositionAndRotation(p, q);
    }

    protected override void Start()
    {
        if (path != null)
        {
            subscribedPath = path;
            path.Changed += onPathChanged;
        }
    }

    protected override void Update()
    {
        var p = path;
        if (p == null)
        {
            return;
        }

        if (SetBySpeed)
        {
            distanceTravelled += speed * Time.DeltaTime;
            p.GetPointAndRotationAtDistance(distanceTravelled, endOfPathInstruction, out Vector3 point, out Quaternion rotation);
            Transform.SetPositionAndRotation(point, rotation);
        }

        if (CompareTag(Tags.Player))
        {
            PlayerData.GetInstance().LevelProgress = Progress;
        }
    }

    protected override void OnDestroy()
    {
        // The path may outlive its follower (a vehicle is replaced on a restart of the same road).
        if (subscribedPath != null)
        {
            subscribedPath.Changed -= onPathChanged;
            subscribedPath = null;
        }
    }

    /// <summary>An edited path must not make the object jump: continue from the point nearest to it.</summary>
    private void OnPathChanged()
    {
        if (path != null)
        {
            distanceTravelled = path.GetClosestDistanceAlongPath(Transform.Position);
        }
    }
}
