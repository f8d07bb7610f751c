using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Feedback;
using Serpentine.Tweening;

namespace Serpentine.Game.Track;

/// <summary>
/// The reward box at the road's end: it shakes every 2 s while the level runs and opens with
/// a rain of money when the level is finished.
/// </summary>
public sealed class RewardBox : Behaviour
{
    public const float ShakePeriod = 2f;

    private static readonly Vector3 ShakePunch = new(0f, 0f, 15f);
    private static readonly Vector3 OpenLid = new(-135f, 0f, 0f);

    /// <summary>The box's lid.</summary>
    public Transform trans_Cover = null!;

    /// <summary>The money rain; its object carries a <see cref="ParticleTimeLimit"/>.</summary>
    public ParticleSystem effectMoneyRain = null!;

    private ParticleTimeLimit rainLimit = null!;
    private readonly Action shake;
    private bool opened;
    private Tween? shaking;

    public RewardBox() => shake = Shake;

    /// <summary>One shake: a punch of 15° about the box's own forward axis.</summary>
    public void Shake()
    {
        // Made once and played again: the box shakes for as long as the level runs.
        if (shaking is { IsActive: true })
        {
            shaking.Restart();
        }
        else
        {
            shaking = Transform.TweenPunchRotation(ShakePunch, 1.5f, 5, 0.5f).SetAutoKill(false);
        }
    }

    /// <summary>Stops the shaking (a punch under way plays out), rings the coins, opens the lid and lets the money rain.</summary>
    public void ShowEffect()
    {
        opened = true;
        CancelInvoke();
        AudioManager.Instance.PlayAudio("CoinCollect");
        trans_Cover.TweenLocalRotation(OpenLid, 0.5f, RotateMode.Shortest);

        // A limit from an earlier opening left the rate at zero; a second opening rains again.
        rainLimit.RestoreEmission();
        effectMoneyRain.Play();
        rainLimit.StartLimit();
    }

    protected override void Awake()
    {
        if (trans_Cover == null || effectMoneyRain == null)
        {
            throw new InvalidOperationException($"{nameof(RewardBox)} on '{Name}' needs its lid and its money rain");
        }

        rainLimit = effectMoneyRain.GetComponent<ParticleTimeLimit>()
            ?? throw new InvalidOperationException($"the money rain of '{Name}' needs a {nameof(ParticleTimeLimit)}");
    }

    protected override void Start()
    {
        if (!opened)
        {
            InvokeRepeating(shake, 0f, ShakePeriod);
        }
    }
}
