using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Resources;
using Serpentine.Paths;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>
/// A row of pendulum bobs placed on the path of its own object, each swinging from side to
/// side about its local z axis by <see cref="startAngle"/>, on its own delay and duration.
/// </summary>
public sealed class Obstacle_Bobs : Behaviour, IRepeatingMotion
{
    public const string BobResourcePath = "Bob";

    public Obstacle_Bob[] bobs = Array.Empty<Obstacle_Bob>();

    /// <summary>Degrees of the swing to each side.</summary>
    public float startAngle = 45f;

    private ObjectTemplate bobTemplate = null!;
    private PathComponent path = null!;

    /// <summary>The bobs made at creation, in the order of <see cref="bobs"/>.</summary>
    public List<Transform> Created { get; } = new();

    /// <summary>
    /// Each bob swings to and fro every two swings, from the frame after its lead-in (its delay,
    /// then half a swing out to one side). The swings are tweens of their own and go on while
    /// this behaviour is switched off.
    /// </summary>
    public MotionRepeat RepeatOf(Transform moved)
    {
        var index = Created.IndexOf(moved);
        if (index < 0 || index >= bobs.Length)
        {
            return MotionRepeat.None;
        }

        var entry = bobs[index];
        return MotionRepeat.Every(2f * entry.duration, entry.delay + (entry.duration * 0.5f));
    }

    protected override void Awake()
    {
        path = GetComponent<PathComponent>()
            ?? throw new InvalidOperationException($"{nameof(Obstacle_Bobs)} on '{Name}' needs a path on the same object");
        bobTemplate = GameResources.Load<ObjectTemplate>(BobResourcePath)
            ?? throw new InvalidOperationException($"no bob template at the resource path \"{BobResourcePath}\"");

        for (var i = 0; i < bobs.Length; i++)
        {
            var entry = bobs[i];

            // The index itself, not a share of the count: under the stop rule bob 0 stands at
            // the path's start and every later bob at its end.
            float t = i;
            var p = path.GetPointAtTime(t, EndOfPathInstruction.Stop);
            var q = path.GetRotationAtTime(t, EndOfPathInstruction.Stop);
            var yaw = MathX.ToEuler(q).Y;

            var bob = bobTemplate.Instantiate(Transform).Transform;
            bob.Position = p;
            bob.Rotation = bob.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
            Created.Add(bob);

            var swingFrom = new Vector3(0f, yaw, startAngle);
            var swingTo = new Vector3(0f, yaw, -startAngle);
            var duration = entry.duration;

            // The swing is made now and waits, paused, for the lead-in to end: the level's
            // frames then make nothing. Made first, it starts in the frame after the lead-in's last.
            var swing = Tween.Sequence()
                .Append(bob.TweenLocalRotation(swingTo, duration, RotateMode.Shortest).SetEase(Ease.InOutCubic))
                .SetLoops(-1, LoopType.Yoyo);
            swing.Pause();
            bob.TweenLocalRotation(swingFrom, duration / 2f, RotateMode.Shortest)
                .SetDelay(entry.delay)
                .OnComplete(swing.Play);
        }
    }
}
