namespace Serpentine.Engine.Rendering;

/// <summary>How many particles a playing system makes: a steady rate plus bursts at set times of each cycle.</summary>
public sealed class ParticleEmission
{
    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second of game time.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts by their time into the cycle; any order.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public void AddBurst(float time, int count) => Bursts.Add(new ParticleBurst(time, count));
}
