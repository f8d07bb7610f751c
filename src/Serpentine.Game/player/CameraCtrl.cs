using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Random;

namespace Serpentine.Game.Player;

/// <summary>
/// Keeps the vehicle in view after all movement: glides onto it while the level waits,
/// locks to it during the run (the viewing direction fixed in world axes, drawn anew each
/// level), and swoops down behind it after the finish line. The factors act once per frame.
/// </summary>
public sealed class CameraCtrl : Behaviour
{
    public const float InGameFollowDis = 12f;

    public const float ReachFinalFollowDis = 6f;

    /// <summary>The run view's direction is drawn with an offset r from 0 to this.</summary>
    public const float MaxDirOffset = 0.5f;

    public Transform? target;

    // Unit direction from the target to the goal position.
    private Vector3 followDir = Vector3.Normalize(new Vector3(0.25f, 1f, 0.25f));

    private float followDis = InGameFollowDis;

    private Vector3 LookOffset = new(0f, 2f, 0f);

    private float followInterpolation = 0.1f;

    private float lookAtInterpolation = 0.2f;

    /// <summary>Unit direction from the target to the camera's goal.</summary>
    public Vector3 FollowDir => followDir;

    public float FollowDis => followDis;

    /// <summary>Draws a new viewing direction from the +x/+z side, 63.4° to 70.5° above the horizon.</summary>
    public void ResetDir()
    {
        followDir = RunDirection(Rng.Range(0f, MaxDirOffset));
    }

    /// <summary>The run view's direction for an offset <paramref name="r"/> from 0 (towards +z) to 0.5 (towards +x).</summary>
    public static Vector3 RunDirection(float r) => Vector3.Normalize(new Vector3(r, 1f, MaxDirOffset - r));

    public void SetTarget(Transform target)
    {
        LookOffset = Vector3.Zero;
        followInterpolation = 0.1f;
        lookAtInterpolation = 0.2f;
        followDis = InGameFollowDis;
        this.target = target;
    }

    public void OnGameStart()
    {
        followInterpolation = 1f;
        lookAtInterpolation = 1f;
    }

    public void OnReachFinal()
    {
        followInterpolation = 0.03f;
        lookAtInterpolation = 0.2f;
        LookOffset = new Vector3(0f, 2f, 0f);
        followDis = ReachFinalFollowDis;
        // Computed once, from the heading at the finish line: behind and above the vehicle.
        var forward = target != null ? target.Forward : Vector3.UnitZ;
        followDir = Vector3.Normalize(Vector3.UnitY - 0.5f * forward);
    }

    protected override void LateUpdate()
    {
        var t = target;
        if (t == null || t.IsDestroyed)
        {
            return;
        }

        var targetPosition = t.Position;
        var goal = targetPosition + followDir * followDis;
        var current = Transform.Position;
        // A factor of 1 lands exactly on the goal, so the run view holds its distance to the last bit.
        var position = followInterpolation >= 1f ? goal : current + (goal - current) * Math.Clamp(followInterpolation, 0f, 1f);
        Transform.Position = position;

        var lookNow = position + Transform.Forward * followDis;
        var lookGoal = targetPosition + LookOffset;
        var look = lookAtInterpolation >= 1f ? lookGoal : lookNow + (lookGoal - lookNow) * Math.Clamp(lookAtInterpolation, 0f, 1f);
        Transform.LookAt(look, Vector3.UnitY);
    }
}
