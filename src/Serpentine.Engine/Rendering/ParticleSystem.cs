using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Random;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// Particles simulated on the CPU each frame and drawn as camera-facing quads with the
/// material's main texture (soft round dots without one). A play runs cycles of
/// <see cref="Duration"/> seconds, emitting at <see cref="ParticleEmission.RateOverTime"/> plus the
/// bursts, once or looping; particles live out their lifetime after emission ends.
/// Randomness comes from a source seeded by the runtime's random service when the
/// system is made, so a run repeats, and an effect's particle count does not shift the
/// game's own draws.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float GravityAcceleration = 9.81f;
    private const float ShortestCycle = 0.05f;

    private GameRandom _random = new(0);
    private Particle[] _particles = new Particle[16];
    private Particle[] _worldView = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private ParticleSimulationSpace _space = ParticleSimulationSpace.Local;

    private bool _playing;
    private bool _emitting;
    private bool _autoPlayPending;
    private float _delayLeft;
    private float _cycleTime;
    private double _rateCarry;

    private int _simVersion;
    private int _viewSimVersion = -1;
    private int _viewTransformVersion = -1;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing in the first frame the system is enabled, unless played or stopped by then.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds between <see cref="Play"/> and the first emission.</summary>
    public float StartDelay { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction at birth.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Diameter at birth in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColor2 { get; set; }

    /// <summary>Scale of the downward pull of 9.81 units/s²; 0 floats, 1 falls like a stone.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Emission pauses while this many particles are alive.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>
    /// Which frame the particles move in. Changing it carries the live particles over, so
    /// they stay where they are in the world.
    /// </summary>
    public ParticleSimulationSpace SimulationSpace
    {
        get => _space;
        set
        {
            if (value == _space)
            {
                return;
            }

            if (_count > 0)
            {
                var m = value == ParticleSimulationSpace.World ? Transform.LocalToWorldMatrix : Transform.WorldToLocalMatrix;
                for (var i = 0; i < _count; i++)
                {
                    ref var p = ref _particles[i];
                    p.Position = Vector3.Transform(p.Position, m);
                    p.Velocity = Vector3.TransformNormal(p.Velocity, m);
                }
            }

            _space = value;
            _simVersion++;
        }
    }

    /// <summary>Size at death as a fraction of the start size, reached linearly over the lifetime.</summary>
    public float SizeOverLifetimeEnd { get; set; } = 1f;

    /// <summary>Alpha at death as a fraction of the start alpha, reached linearly over the lifetime.</summary>
    public float ColorOverLifetimeEndAlpha { get; set; } = 1f;

    public ParticleEmission Emission { get; } = new();

    public ParticleShape Shape { get; } = new();

    public bool IsPlaying => _playing;

    /// <summary>Still making particles from the rate or bursts.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Has live particles or is still emitting.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Particles made since the system was created.</summary>
    public long TotalEmitted { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>The live particles, packed at the front, with positions and velocities in world space.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (_space == ParticleSimulationSpace.World)
            {
                return new ReadOnlySpan<Particle>(_particles, 0, _count);
            }

            RefreshWorldView();
            return new ReadOnlySpan<Particle>(_worldView, 0, _count);
        }
    }

    /// <summary>The drawn texture; null draws soft round dots.</summary>
    public Texture2D? Texture => DrawMaterial?.MainTexture;

    /// <summary>Starts emitting from the beginning of a cycle, after <see cref="StartDelay"/>. Does nothing while already emitting.</summary>
    public void Play()
    {
        _autoPlayPending = false;
        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _delayLeft = MathF.Max(0f, StartDelay);
        _cycleTime = 0f;
        _rateCarry = 0.0;
    }

    /// <summary>Ends emission; live particles play out their lifetime unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _autoPlayPending = false;
        _playing = false;
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every live particle; emission goes on if playing.</summary>
    public void Clear()
    {
        _count = 0;
        _simVersion++;
    }

    /// <summary>Makes <paramref name="count"/> particles now, playing or not, within <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var world = _space == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count && _count < _maxParticles; i++)
        {
            Spawn(world, toWorld, rotation);
        }

        _simVersion++;
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds; the frame calls it with the game's frame time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        Age(deltaTime);
        if (_emitting)
        {
            RunEmission(deltaTime);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }

        _simVersion++;
    }

    protected override void OnAttached()
    {
        // One draw from the game's stream per system keeps effects repeatable without letting
        // the number of particles they make shift the game's later draws.
        _random = new GameRandom(unchecked((int)GameObject.Runtime.Random.NextUInt()));
    }

    protected override void OnRendererEnabled() => _autoPlayPending = true;

    protected override void Update()
    {
        if (_autoPlayPending)
        {
            _autoPlayPending = false;
            if (PlayOnAwake)
            {
                Play();
            }
        }

        if (_playing || _count > 0)
        {
            Simulate(Core.Time.DeltaTime);
        }
    }

    private void Age(float dt)
    {
        var gravity = new Vector3(0f, -GravityAcceleration * GravityModifier, 0f);
        if (_space == ParticleSimulationSpace.Local && GravityModifier != 0f)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        var gravityStep = gravity * dt;
        var sizeEnd = SizeOverLifetimeEnd;
        var alphaEnd = ColorOverLifetimeEndAlpha;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Keep the live ones packed: the last takes the dead one's place.
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity += gravityStep;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (sizeEnd - 1f) * t);
            p.Color = p.StartColor.WithAlpha(p.StartColor.A * (1f + (alphaEnd - 1f) * t));
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return;
            }

            dt = -_delayLeft;
            _delayLeft = 0f;
        }

        var duration = MathF.Max(Duration, ShortestCycle);
        var world = _space == ParticleSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        var remaining = dt;
        while (_emitting && remaining > 0f)
        {
            var from = MathF.Min(_cycleTime, duration);
            var endsCycle = remaining >= duration - from;
            var step = endsCycle ? duration - from : remaining;
            var to = endsCycle ? duration : from + remaining;
            var count = 0;

            if (Emission.Enabled)
            {
                var bursts = Emission.Bursts;
                for (var b = 0; b < bursts.Count; b++)
                {
                    // Half-open [from, to) so a burst fires once per cycle; the last step of a
                    // single play also takes a burst set exactly at the duration.
                    var at = bursts[b].Time;
                    if ((at >= from && at < to) || (endsCycle && !Loop && at == duration))
                    {
                        count += bursts[b].Count;
                    }
                }

                _rateCarry += Math.Max(0f, Emission.RateOverTime) * (double)step;
                var fromRate = (int)_rateCarry;
                _rateCarry -= fromRate;
                count += fromRate;
            }

            for (var i = 0; i < count && _count < _maxParticles; i++)
            {
                Spawn(world, toWorld, rotation);
            }

            remaining -= step;
            _cycleTime = to;
            if (endsCycle)
            {
                if (Loop)
                {
                    _cycleTime = 0f;
                }
                else
                {
                    _emitting = false;
                }
            }
        }
    }

    private void Spawn(bool world, Matrix4x4 toWorld, Quaternion rotation)
    {
        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(_particles.Length * 2, Math.Max(_maxParticles, 16)));
        }

        var lifetime = MathF.Max(StartLifetime.Sample(_random), 1e-4f);
        var speed = StartSpeed.Sample(_random);
        var size = StartSize.Sample(_random);
        var color = StartColor2 is { } second ? Color.Lerp(StartColor, second, _random.Value) : StartColor;
        Shape.Sample(_random, out var position, out var direction);
        if (world)
        {
            position = Vector3.Transform(position, toWorld);
            direction = Vector3.Transform(direction, rotation);
        }

        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Size = size,
            Color = color,
            Age = 0f,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = color,
        };
        TotalEmitted++;
    }

    private void RefreshWorldView()
    {
        var transformVersion = Transform.Version;
        if (_viewSimVersion == _simVersion && _viewTransformVersion == transformVersion)
        {
            return;
        }

        if (_worldView.Length < _particles.Length)
        {
            _worldView = new Particle[_particles.Length];
        }

        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Position = Vector3.Transform(p.Position, m);
            p.Velocity = Vector3.TransformNormal(p.Velocity, m);
            _worldView[i] = p;
        }

        _viewSimVersion = _simVersion;
        _viewTransformVersion = transformVersion;
    }
}
