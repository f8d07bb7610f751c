using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Track;

/// <summary>
/// A celebration effect past the finish line, and its own trigger: the vehicle passing it
/// after the finish line sets it off (its particles, a 30 ms buzz) and it goes 10 s later.
/// Before the finish line it stays silent and keeps waiting.
/// </summary>
public sealed class ReachFinalEffect : Behaviour
{
    /// <summary>Seconds the effect lives once set off.</summary>
    public const float DestroyTime = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Player))
        {
            return;
        }

        if (!GameManager.Instance!.hasReachFinal)
        {
            return;
        }

        EffectManager.Instance.PlayEffect(Transform, DestroyTime);
        VibrateManager.Vibrate30();
    }
}
