using System.Collections;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Random;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Routines;
using Serpentine.Game.Core;
using Serpentine.Game.Settings;
using Serpentine.Tweening;

namespace Serpentine.Game.Feedback;

/// <summary>
/// The main scene's effects: the vehicle's break-up burst, an obstacle's burst shaped by its
/// mesh, particle effects that remove themselves after a while, the coin fly to the coin
/// counter, and the water's colour at the start of each level.
/// </summary>
public sealed class EffectManager : Behaviour
{
    /// <summary>The water colour of every bonus level.</summary>
    public const string BonusWaterColor = "#FF00D9";

    /// <summary>
    /// Interface units of one unit of the coins' burst radius. The coins live under the canvas,
    /// where one world unit is one view pixel; a radius of half a pixel to one pixel would not
    /// be seen, so a coin bursts out 75 to 150 interface units (scaled with the canvas), about
    /// one to two coins' width.
    /// </summary>
    public const float CoinBurstUnit = 150f;

    private const float PlayerDieEffectLife = 3f;
    private const float ObstacleDieEffectLife = 5f;

    /// <summary>The scene's effects service, set when its object is created.</summary>
    public static EffectManager Instance = null!;

    /// <summary>The vehicle's break-up burst: a particle effect with its renderer on the root.</summary>
    public ObjectTemplate playerDieEffect = null!;

    /// <summary>An obstacle's burst: a particle effect whose emitter shape is a mesh.</summary>
    public ObjectTemplate obstacleDieEffect = null!;

    /// <summary>One flying coin, an interface object.</summary>
    public ObjectTemplate coinTemplate = null!;

    /// <summary>The coin counter's icon, where flying coins end; until it is set they end where their burst left them.</summary>
    public Transform? coinIconTrans;

    /// <summary>The water colours of common levels; at least one.</summary>
    public Color[] waterColor = Array.Empty<Color>();

    /// <summary>The water background; its renderer's material has the colour property "_Color".</summary>
    public GameObject waterBG = null!;

    static EffectManager() => StaticState.Register(() => Instance = null!);

    /// <summary>The break-up burst at <paramref name="pos"/>, in the theme colour of this moment; gone after 3 s.</summary>
    public void PlayPlayerDieEffect(Vector3 pos)
    {
        var effect = playerDieEffect.Instantiate();
        var renderer = effect.GetComponent<Renderer>();
        if (renderer?.Material is { } material)
        {
            material.Color = PlayerData.GetInstance().CurThemeColor;
        }

        effect.Transform.Position = pos;
        PlayEffect(effect.Transform, PlayerDieEffectLife);
    }

    /// <summary>A burst from the surface of <paramref name="mesh"/> at <paramref name="pos"/>; gone after 5 s.</summary>
    public void PlayObstacleDieEffect(Vector3 pos, Mesh mesh)
    {
        var effect = obstacleDieEffect.Instantiate();
        var ps = effect.GetComponent<ParticleSystem>();
        if (ps != null)
        {
            ps.Shape.ShapeType = ParticleShapeType.Mesh;
            ps.Shape.Mesh = mesh;
        }

        effect.Transform.Position = pos;
        PlayEffect(effect.Transform, ObstacleDieEffectLife);
    }

    /// <summary>
    /// Plays the effect's own particle system, or else that of each direct child in child
    /// order, and destroys the effect's object <paramref name="destroyTime"/> seconds later.
    /// </summary>
    public void PlayEffect(Transform effect, float destroyTime)
    {
        var own = effect.GameObject.GetComponent<ParticleSystem>();
        if (own != null)
        {
            own.Play();
        }
        else
        {
            for (var i = 0; i < effect.ChildCount; i++)
            {
                effect.GetChild(i).GameObject.GetComponent<ParticleSystem>()?.Play();
            }
        }

        StartCoroutine(DestroyLater(effect.GameObject, destroyTime));
    }

    /// <summary>
    /// Throws one coin per five paid from <paramref name="startPos"/>: each bursts out a little,
    /// hangs for 0.3 s and flies to the coin counter's icon, then removes itself.
    /// </summary>
    public void ShowCoinGetEffect(int num, Vector3 startPos)
    {
        var canvas = GameObject.Find("Canvas");
        if (num < 5)
        {
            return;
        }

        var burstUnit = CoinBurstUnit * CanvasScale(canvas);
        var n = num / 5;
        for (var i = 0; i < n; i++)
        {
            var coin = coinTemplate.Instantiate(canvas?.Transform);
            var t = coin.Transform;
            t.Position = startPos;

            // Drawn in this order: z, a, b, r, flight time.
            var z = Rng.Range(0, 360);
            t.Rotation = MathX.Euler(180f, 0f, z);
            var a = Rng.Range(-1f, 1f);
            var b = Rng.Range(-1f, 1f);
            var d = new Vector3(a, b, 0f);
            d = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
            var r = Rng.Range(0.5f, 1f);
            var flightTime = Rng.Range(0.2f, 0.5f);

            var burstTo = t.Position + d * (r * burstUnit);
            var end = coinIconTrans != null && coinIconTrans.GameObject.IsAlive ? coinIconTrans.Position : burstTo;

            // Both targets are fixed now, in world space, and flown in the canvas's own space:
            // the same places while the canvas stands still, with no world-to-canvas conversion
            // per coin and frame.
            var fly = Tween.Sequence();
            fly.Append(t.TweenLocalPosition(ToParentSpace(t, burstTo), 0.1f));
            // Reduced motion shortens the pause and the flight; the draws above stay as they are.
            fly.AppendInterval(PlayerSettings.MotionSeconds(0.3f));
            fly.Append(t.TweenLocalPosition(ToParentSpace(t, end), PlayerSettings.MotionSeconds(flightTime)).SetEase(Ease.Linear));
            fly.OnComplete(() => GameObject.Destroy(coin));
        }
    }

    /// <summary>Colours the water for the level that begins: magenta in a bonus level, else one of <see cref="waterColor"/>.</summary>
    public void OnLevelBegin()
    {
        if (GameManager.Instance!.isBonusLevel)
        {
            OnBonusLevel();
        }
        else
        {
            UpdateBGWater();
        }
    }

    protected override void Awake() => Instance = this;

    private void UpdateBGWater() => SetWaterColor(waterColor[Rng.Range(0, waterColor.Length)]);

    private void OnBonusLevel() => SetWaterColor(Color.Html(BonusWaterColor));

    private void SetWaterColor(Color color)
    {
        var surface = waterBG != null ? waterBG.GetComponentInChildren<Renderer>(true) : null;
        surface?.Material?.SetColor(Material.ColorProperty, color);
    }

    private static Vector3 ToParentSpace(Transform t, Vector3 world) => t.Parent == null ? world : t.Parent.InverseTransformPoint(world);

    private static float CanvasScale(GameObject? canvas)
    {
        var c = canvas?.GetComponent<Engine.UI.Canvas>();
        return c != null && c.ScaleFactor > 0f ? c.ScaleFactor : 1f;
    }

    private static IEnumerator DestroyLater(GameObject target, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        GameObject.Destroy(target);
    }
}
