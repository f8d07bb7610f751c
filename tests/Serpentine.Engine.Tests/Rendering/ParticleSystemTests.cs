/*
 * Runs particle systems in a headless host and checks emission, lifetime, motion, shapes,
 * simulation spaces, repeatability and allocation. Each test creates a HeadlessHost first, then
 * its systems, sets them up, and calls Play for timed emission or Emit for an immediate batch.
 * Stepping the host moves time on; the shape tests read Particles straight after Emit, without a
 * frame. MakeSystem turns off automatic play, rate, speed and early death, so a test sees just the
 * behaviour it switches back on.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>
/// A GameObject is made without being handed its host, so tests that use one must not overlap.
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class ParticleSystemTests
{
    /// <summary>A system that only does what the test asks: no autoplay, no rate, long-lived, still particles.</summary>
    private static ParticleSystem MakeSystem(string name = "Effect")
    {
        var ps = new GameObject(name).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        ps.StartLifetime = 100f;
        ps.StartSpeed = 0f;
        return ps;
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void Rate_over_time_emits_the_rate_in_one_second(float rate)
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Emission.RateOverTime = rate;
        ps.Play();

        host.StepSeconds(1f);

        // One particle of slack either way covers a fraction still owed at the last frame.
        Assert.InRange(ps.TotalEmitted, rate - 1, rate + 1);
        // Holds because the 100 second lifetime lets no particle die within the run.
        Assert.Equal(ps.TotalEmitted, ps.ParticleCount);
    }

    /// <summary>
    /// With a 1 second cycle the burst is due at 0.5, 1.5 and 2.5. A looping run of 1.51 seconds
    /// has passed two of them, 2 * 20 = 40, and one of 2.49 has still passed just two. Without a
    /// loop the total stays at 20. A delay of 0.25 moves the first burst to 0.75, which lies
    /// between the 0.7 and 0.8 cases.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.45f, 0)]
    [InlineData(false, 0f, 0.51f, 20)]
    [InlineData(false, 0f, 2.6f, 20)]
    [InlineData(true, 0f, 0.45f, 0)]
    [InlineData(true, 0f, 1.51f, 40)]
    [InlineData(true, 0f, 2.49f, 40)]
    [InlineData(true, 0.25f, 0.7f, 0)]
    [InlineData(true, 0.25f, 0.8f, 20)]
    public void A_burst_fires_at_its_time_once_per_cycle(bool loop, float delay, float seconds, int expected)
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Duration = 1f;
        ps.Loop = loop;
        ps.StartDelay = delay;
        ps.Emission.AddBurst(0.5f, 20);
        ps.Play();

        host.StepSeconds(seconds);

        Assert.Equal(expected, ps.TotalEmitted);
    }

    [Fact]
    public void A_burst_on_a_frame_boundary_fires_once()
    {
        // An eighth of a second adds up exactly, so frames end right on the burst time.
        var host = new HeadlessHost(frameTime: 0.125f);
        var ps = MakeSystem();
        ps.Duration = 2f;
        ps.Emission.AddBurst(0.5f, 9);
        ps.Play();

        // Four frames end exactly at 0.5, and the burst must wait for the frame that begins there.
        // Frame 16 ends the 2 second cycle with one burst fired, and frame 17 must not repeat it.
        // Frame 21 begins at 2.5, the burst time of the second cycle, and brings the total to 18.
        // Loop is left at its default, which has to be on for this.
        host.Step(4);
        Assert.Equal(0, ps.TotalEmitted);
        host.Step(12);
        Assert.Equal(9, ps.TotalEmitted);
        host.Step();
        Assert.Equal(9, ps.TotalEmitted);
        host.Step(4);
        Assert.Equal(18, ps.TotalEmitted);
    }

    [Fact]
    public void A_burst_at_zero_fires_in_the_first_frame_of_every_cycle()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Duration = 0.5f;
        ps.Emission.AddBurst(0f, 7);
        ps.Play();

        host.Step();
        Assert.Equal(7, ps.TotalEmitted);
        // The run is now a little over 1.2 seconds long, so cycles have begun at 0, 0.5 and 1.0: 3
        // * 7 = 21.
        host.StepSeconds(1.2f);
        Assert.Equal(21, ps.TotalEmitted);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.StartLifetime = new FloatRange(0.4f, 0.6f);
        // Emit works without Play, so these particles all start at age 0 and no others join them.
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Lifetime, 0.4f, 0.6f);
        }

        host.StepSeconds(0.39f);
        Assert.Equal(50, ps.ParticleCount);
        Assert.True(ps.IsAlive);

        // About 0.49 seconds in, inside the 0.4 to 0.6 range, some must be dead and some alive.
        // This fails if all particles share one lifetime instead of each drawing its own.
        host.StepSeconds(0.1f);
        var alive = ps.ParticleCount;
        Assert.InRange(alive, 1, 49);
        foreach (var p in ps.Particles)
        {
            Assert.True(p.Age < p.Lifetime);
        }

        // Now about 0.64 seconds, past the longest possible lifetime.
        host.StepSeconds(0.15f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_down_at_its_modifier_times_9_81()
    {
        var host = new HeadlessHost();
        var falling = MakeSystem("falling");
        falling.GravityModifier = 1f;
        var floating = MakeSystem("floating");
        // With the shape off, particles start at the emitter's own position, so any movement comes
        // from gravity alone.
        falling.Shape.Enabled = false;
        floating.Shape.Enabled = false;
        falling.Emit(1);
        floating.Emit(1);

        host.StepSeconds(1f);

        var p = falling.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 0.02f);
        // The exact fall is 9.81 / 2 = 4.905; the wide range leaves room for the error of moving
        // in whole frames.
        Assert.InRange(p.Position.Y, -5.2f, -4.5f);
        Assert.Equal(0f, p.Position.X, 1e-5f);
        Assert.Equal(Vector3.Zero, floating.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_live_out_unless_cleared()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Emission.RateOverTime = 60f;
        ps.StartLifetime = 0.5f;
        ps.Play();
        host.StepSeconds(0.25f);
        var made = ps.TotalEmitted;
        // 60 a second for 0.25 seconds makes about 15.
        Assert.True(made > 10);

        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        // The particles are at most 0.5 seconds old here, and those born shortly before Stop are
        // only about 0.25 old, so some must remain.
        host.StepSeconds(0.25f);
        Assert.Equal(made, ps.TotalEmitted);
        Assert.True(ps.ParticleCount > 0);
        // This makes 0.55 seconds since Stop, longer than the 0.5 second lifetime, so even the
        // last one born is gone.
        host.StepSeconds(0.3f);
        Assert.False(ps.IsAlive);

        ps.Play();
        host.StepSeconds(0.25f);
        Assert.True(ps.ParticleCount > 0);
        // Clearing takes effect inside the call: the count is 0 with no frame stepped in between.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_single_play_stops_emitting_after_its_duration_and_stops_playing_when_the_last_particle_dies()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Loop = false;
        ps.Duration = 1f;
        ps.Emission.RateOverTime = 20f;
        ps.StartLifetime = 0.5f;
        ps.Play();

        // Just past the 1 second duration, particles born near its end still have almost 0.5
        // seconds to live. That is why IsEmitting is already false while IsPlaying is still true.
        host.StepSeconds(1.02f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.TotalEmitted, 19, 21);

        // At about 1.57 seconds the last particles, born by 1.0 with a 0.5 second lifetime, have
        // died, and this ends the play without a call to Stop.
        host.StepSeconds(0.55f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Setting_the_rate_to_zero_while_playing_stops_new_particles_but_keeps_playing()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.Emission.RateOverTime = 50f;
        ps.Play();
        host.StepSeconds(0.5f);
        var made = ps.TotalEmitted;

        // Unlike Stop, a rate of 0 leaves the system playing, so the rate can be raised again
        // without another Play.
        ps.Emission.RateOverTime = 0f;
        host.StepSeconds(0.5f);

        Assert.Equal(made, ps.TotalEmitted);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Emission_holds_at_the_particle_limit()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.MaxParticles = 25;
        ps.Emission.RateOverTime = 200f;
        ps.Play();
        // The rate asks for about 100 particles, four times the limit.
        host.StepSeconds(0.5f);
        Assert.Equal(25, ps.ParticleCount);

        // A direct Emit obeys the limit too, and the refused particles are not added to
        // TotalEmitted.
        ps.Emit(10);
        Assert.Equal(25, ps.ParticleCount);
        Assert.Equal(25, ps.TotalEmitted);
    }

    [Fact]
    public void Play_on_awake_honours_the_flag_set_after_the_component_is_added()
    {
        var host = new HeadlessHost();
        var auto = new GameObject("auto").AddComponent<ParticleSystem>();
        var manual = new GameObject("manual").AddComponent<ParticleSystem>();
        // The flag is set after AddComponent has returned, so the system must not act on it before
        // the first frame.
        manual.PlayOnAwake = false;

        host.StepSeconds(0.5f);

        Assert.True(auto.IsPlaying);
        Assert.True(auto.TotalEmitted > 0);
        Assert.False(manual.IsPlaying);
        Assert.Equal(0, manual.TotalEmitted);
    }

    [Fact]
    public void Size_and_alpha_fade_towards_their_end_factors_over_the_lifetime()
    {
        var host = new HeadlessHost();
        var ps = MakeSystem();
        ps.StartLifetime = 1f;
        ps.StartSize = 2f;
        ps.StartColor = new Color(1f, 0.5f, 0.25f, 0.8f);
        ps.SizeOverLifetimeEnd = 0f;
        ps.ColorOverLifetimeEndAlpha = 0f;
        ps.Emit(1);

        // Half of the 1 second lifetime has passed, so each value is halfway to its end factor:
        // size 2 to 0 gives 1, alpha 0.8 to 0 gives 0.4. Green stays at 0.5, because only alpha
        // fades.
        host.StepSeconds(0.5f);

        var p = ps.Particles[0];
        Assert.Equal(1f, p.Size, 0.02f);
        Assert.Equal(0.4f, p.Color.A, 0.01f);
        Assert.Equal(0.5f, p.Color.G, 1e-5f);
    }

    [Fact]
    public void A_second_start_colour_blends_each_particle_between_the_two()
    {
        _ = new HeadlessHost();
        var ps = MakeSystem();
        ps.StartColor = Color.Red;
        ps.StartColor2 = Color.Blue;
        ps.Emit(200);

        var distinct = new HashSet<Color>();
        foreach (var p in ps.Particles)
        {
            // A blend t between red and blue has R = 1 - t and B = t, so the two add up to 1
            // whatever t is.
            Assert.Equal(1f, p.Color.R + p.Color.B, 1e-4f);
            Assert.Equal(0f, p.Color.G);
            distinct.Add(p.Color);
        }

        // Shows that the blend is drawn per particle and not once for the whole batch.
        Assert.True(distinct.Count > 100);
    }

    public static TheoryData<ParticleShapeType> Shapes => new()
    {
        ParticleShapeType.Sphere, ParticleShapeType.Hemisphere, ParticleShapeType.Cone,
        ParticleShapeType.Box, ParticleShapeType.Circle,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_places_and_aims_particles_as_it_says(ParticleShapeType type)
    {
        _ = new HeadlessHost();
        var ps = MakeSystem();
        // At speed 1 the velocity has length 1, so it doubles as the direction in the checks
        // below.
        ps.StartSpeed = 1f;
        ps.Shape.ShapeType = type;
        ps.Shape.Radius = 2f;
        ps.Shape.Angle = 30f;
        ps.Shape.BoxSize = new Vector3(1f, 2f, 4f);
        ps.Emit(500);
        const float e = 1e-4f;

        // Collects the largest distance from the centre on each axis over all particles. The
        // limits of 0.4 and 0.8 at the end are set by the box, whose half sizes in x and y are 0.5
        // and 1.
        var spread = Vector3.Zero;
        foreach (var p in ps.Particles)
        {
            var pos = p.Position;
            var dir = p.Velocity;
            Assert.Equal(1f, dir.Length(), 1e-3f);
            spread = Vector3.Max(spread, Vector3.Abs(pos));
            switch (type)
            {
                case ParticleShapeType.Sphere:
                case ParticleShapeType.Hemisphere:
                    Assert.True(pos.Length() <= 2f + e);
                    // Particles move straight away from the centre; a dot product above 0.999
                    // allows under 3 degrees of error.
                    Assert.True(Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f, $"{pos} moves {dir}");
                    if (type == ParticleShapeType.Hemisphere)
                    {
                        Assert.True(pos.Z >= -e && dir.Z >= -e);
                    }

                    break;
                case ParticleShapeType.Cone:
                    Assert.Equal(0f, pos.Z, e);
                    Assert.True(pos.Length() <= 2f + e);
                    // The axis is +z and Angle is measured from it to the side, so z must be at
                    // least cos 30, about 0.866.
                    Assert.True(dir.Z >= MathF.Cos(30f * MathX.Deg2Rad) - e, $"{dir} leaves the cone");
                    // Tilted outwards: the sideways part points away from the axis.
                    Assert.True(pos.X * dir.X + pos.Y * dir.Y >= -e);
                    break;
                case ParticleShapeType.Box:
                    // BoxSize holds full edge lengths, so (1, 2, 4) reaches 0.5, 1 and 2 from the
                    // centre.
                    Assert.True(MathF.Abs(pos.X) <= 0.5f + e && MathF.Abs(pos.Y) <= 1f + e && MathF.Abs(pos.Z) <= 2f + e);
                    Assert.Equal(Vector3.UnitZ, dir);
                    break;
                case ParticleShapeType.Circle:
                    Assert.Equal(0f, pos.Z, e);
                    Assert.Equal(0f, dir.Z, e);
                    Assert.True(pos.Length() <= 2f + e);
                    Assert.True(Vector3.Dot(Vector3.Normalize(pos), dir) > 0.999f);
                    break;
            }
        }

        // The whole shape is used, not a corner of it.
        Assert.True(spread.X > 0.4f && spread.Y > 0.8f, $"spread only {spread}");
    }

    /// <summary>
    /// Builds a mesh with areas 8, 2 and 0, so a choice weighted by area puts 8 / 10 of the
    /// particles on the first triangle. It sets no normals, which leaves the winding of each
    /// triangle to give the direction.
    /// </summary>
    private static Mesh TwoTrianglesAndASliver()
    {
        var mesh = new Mesh("emitter")
        {
            Vertices = new[]
            {
                // A 4 x 4 right triangle in z = 0 (area 8), front towards -z.
                new Vector3(0f, 0f, 0f), new Vector3(0f, 4f, 0f), new Vector3(4f, 0f, 0f),
                // A 2 x 2 right triangle in x = 5 (area 2).
                new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 2f), new Vector3(5f, 2f, 0f),
                // A zero-area sliver far away: never a birthplace.
                new Vector3(100f, 100f, 100f), new Vector3(101f, 101f, 101f), new Vector3(102f, 102f, 102f),
            },
        };
        mesh.Triangles = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        return mesh;
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void Mesh_emission_lands_on_the_triangles_by_area_moving_along_their_normals(ParticleSimulationSpace space)
    {
        _ = new HeadlessHost();
        var ps = MakeSystem();
        ps.SimulationSpace = space;
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        ps.StartSpeed = 1f;
        // Emission stops at the limit, so it must be at least the size of the batch.
        ps.MaxParticles = 4000;
        ps.Shape.ShapeType = ParticleShapeType.Mesh;
        ps.Shape.Mesh = TwoTrianglesAndASliver();
        ps.Emit(4000);

        var onBig = 0;
        // The cross product of two edges in winding order gives the face direction: (0, 4, 0) x
        // (4, 0, 0) = (0, 0, -16), which is -z. The small triangle gives (-4, 0, 0), which is -x.
        // Half of each length is the area, 8 and 2.
        var faceBig = Vector3.Normalize(Vector3.Cross(new Vector3(0f, 4f, 0f), new Vector3(4f, 0f, 0f)));
        var faceSmall = Vector3.Normalize(Vector3.Cross(new Vector3(0f, 0f, 2f), new Vector3(0f, 2f, 0f)));
        foreach (var p in ps.Particles)
        {
            // Particles reports world positions in both simulation spaces, so the same subtraction
            // gets back to mesh coordinates.
            var local = p.Position - new Vector3(10f, 0f, 0f);
            if (MathF.Abs(local.Z) < 1e-4f && local.X >= -1e-4f && local.Y >= -1e-4f && local.X + local.Y <= 4f + 1e-4f)
            {
                onBig++;
                Assert.True(Vector3.Distance(faceBig, p.Velocity) < 1e-4f);
            }
            else
            {
                // A particle born on the sliver would have x near 100 and fail here.
                Assert.True(
                    MathF.Abs(local.X - 5f) < 1e-4f && local.Y >= -1e-4f && local.Z >= -1e-4f && local.Y + local.Z <= 2f + 1e-4f,
                    $"{local} is on no triangle");
                Assert.True(Vector3.Distance(faceSmall, p.Velocity) < 1e-4f);
            }
        }

        Assert.Equal(new Vector3(0f, 0f, -1f), faceBig);
        // The expected share is 0.8 with a standard deviation of sqrt(0.8 * 0.2 / 4000), about
        // 0.006, so a correct choice stays well within 0.03 of it.
        Assert.InRange(onBig / 4000f, 0.77f, 0.83f);
    }

    [Fact]
    public void Mesh_emission_follows_vertex_normals_and_a_mesh_without_area_emits_from_the_centre()
    {
        _ = new HeadlessHost();
        var ps = MakeSystem();
        ps.StartSpeed = 1f;
        ps.Shape.ShapeType = ParticleShapeType.Mesh;
        // The winding of this triangle faces -z while its vertex normals point along +y, so the
        // result shows which of the two is used.
        var mesh = new Mesh("bent")
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f) },
            Normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
        };
        mesh.Triangles = new[] { 0, 1, 2 };
        ps.Shape.Mesh = mesh;
        ps.Emit(20);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(Vector3.UnitY, p.Velocity);
        }

        // Removes the first batch, so that the loop below looks only at particles born from the
        // empty mesh.
        ps.Clear();
        ps.Shape.Mesh = new Mesh("empty");
        ps.Emit(3);
        foreach (var p in ps.Particles)
        {
            Assert.Equal(Vector3.Zero, p.Position);
        }
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay_behind()
    {
        var host = new HeadlessHost();
        var local = MakeSystem("local");
        var world = MakeSystem("world");
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Emit(5);
        world.Emit(5);
        host.Step();
        Assert.Equal(0f, local.Particles[0].Position.Z, 1e-4f);

        // No frame follows the move. Reading Particles must itself apply the emitter's present
        // position to local particles and leave world particles where they were born.
        local.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Transform.Position = new Vector3(0f, 0f, 10f);

        foreach (var p in local.Particles)
        {
            Assert.Equal(10f, p.Position.Z, 1e-4f);
        }

        foreach (var p in world.Particles)
        {
            Assert.Equal(0f, p.Position.Z, 1e-4f);
        }
    }

    /// <summary>
    /// Plays one effect with many random ranges and returns a copy of its particles. The seed
    /// enters only through the host, and the system starts by itself because PlayOnAwake is left
    /// on.
    /// </summary>
    private static Particle[] RunEffect(int seed)
    {
        var host = new HeadlessHost(seed);
        var ps = new GameObject("Burst").AddComponent<ParticleSystem>();
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.StartLifetime = new FloatRange(0.5f, 2f);
        ps.StartSpeed = new FloatRange(1f, 6f);
        ps.StartSize = new FloatRange(0.1f, 0.4f);
        ps.StartColor2 = Color.Yellow;
        ps.GravityModifier = 0.5f;
        ps.Emission.RateOverTime = 40f;
        ps.Emission.AddBurst(0.2f, 30);
        host.StepSeconds(0.75f);
        return ps.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var a = RunEffect(7);
        var b = RunEffect(7);
        var c = RunEffect(8);

        // About 30 particles come from the rate and 30 from the burst, and only those older than
        // 0.5 seconds can have died. The check keeps two empty runs from passing as equal.
        Assert.True(a.Length > 40);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void A_steady_simulation_allocates_nothing(ParticleSimulationSpace space)
    {
        _ = new HeadlessHost();
        var ps = MakeSystem();
        ps.SimulationSpace = space;
        ps.StartLifetime = 0.5f;
        ps.StartSpeed = 2f;
        ps.GravityModifier = 1f;
        ps.Shape.ShapeType = ParticleShapeType.Mesh;
        ps.Shape.Mesh = TwoTrianglesAndASliver();
        ps.Emission.RateOverTime = 300f;
        ps.Emission.AddBurst(0.1f, 20);
        ps.Play();
        // Two seconds of warm-up, four lifetimes long, let buffers and first-use work settle
        // before measuring. Simulate is called directly, so the host's frame is not part of the
        // measurement.
        for (var i = 0; i < 120; i++)
        {
            ps.Simulate(1f / 60f);
            ps.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _ = ps.Particles;
        }

        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var checksum = 0f;
        for (var i = 0; i < 600; i++)
        {
            ps.Simulate(1f / 60f);
            ps.Transform.Position += new Vector3(0.1f, 0f, 0f);
            // Reading Particles after each move puts the conversion from local to world positions
            // inside the measurement.
            checksum += ps.Particles[0].Position.X;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(checksum != 0f);
    }
}
