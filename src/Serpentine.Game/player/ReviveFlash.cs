using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Player;

/// <summary>
/// A short bright flash round the vehicle when it comes back after a revive: a white glow that
/// swells and fades in a third of a second. Only for show; the run goes on at once. Switched
/// off between flashes, so it costs nothing a frame.
/// </summary>
public sealed class ReviveFlash : Behaviour
{
    /// <summary>Seconds of the flash.</summary>
    public const float Duration = 0.35f;

    /// <summary>The glow's object (hidden between flashes) and its own see-through material; set by the template.</summary>
    public GameObject? glow;

    public Material? glowMaterial;

    private float _age;

    public void Play()
    {
        if (glow == null || glowMaterial == null)
        {
            return;
        }

        _age = 0f;
        glow.SetActive(true);
        Enabled = true;
        Step(0f);
    }

    protected override void Update() => Step(Time.DeltaTime);

    private void Step(float dt)
    {
        if (glow == null || glowMaterial == null)
        {
            Enabled = false;
            return;
        }

        _age += dt;
        var t = MathX.Clamp01(_age / Duration);
        if (t >= 1f)
        {
            glow.SetActive(false);
            Enabled = false;
            return;
        }

        // Swells quickly, then fades out as it keeps growing.
        var size = MathX.Lerp(0.9f, 2.4f, 1f - (1f - t) * (1f - t));
        glow.Transform.LocalScale = new Vector3(size, size * 0.7f, size * 1.2f);
        glowMaterial.Color = Color.White.WithAlpha(0.75f * (1f - t));
    }
}
