using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Routines;

namespace Serpentine.Game.Feedback;

/// <summary>
/// Lets the particle system of its object emit for <see cref="playTime"/> seconds, then turns
/// its steady emission down to zero; particles already in the air live out their lifetime.
/// </summary>
public sealed class ParticleTimeLimit : Behaviour
{
    private ParticleSystem ps = null!;

    /// <summary>Seconds of game time the effect emits; set in the template.</summary>
    public float playTime;

    // The rate the template gave, so a replay can emit again after a limit cut it to zero.
    private float templateRate;
    private Routine? running;

    /// <summary>Starts the limit anew; a limit already waiting is dropped so it cannot cut the new run short.</summary>
    public void StartLimit()
    {
        StopCoroutine(running);
        running = StartCoroutine(SelfLimit());
    }

    public IEnumerator SelfLimit()
    {
        yield return new WaitForSeconds(playTime);
        ps.Emission.RateOverTime = 0f;
        running = null;
    }

    /// <summary>Gives the system back the emission rate of its template.</summary>
    public void RestoreEmission() => ps.Emission.RateOverTime = templateRate;

    protected override void Awake()
    {
        ps = GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"{nameof(ParticleTimeLimit)} on '{Name}' needs a particle system on the same object");
        templateRate = ps.Emission.RateOverTime;
    }
}
