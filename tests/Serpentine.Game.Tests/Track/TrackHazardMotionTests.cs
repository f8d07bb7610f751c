using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Player;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Track;

/// <summary>Each hazard's pose at chosen moments. Frames are 1/60 s; poses are sampled where the motion is flat or its phase is clear.</summary>
[Collection("Runtime")]
public sealed class TrackHazardMotionTests
{
    private readonly HeadlessHost _host = new(5, new MemoryPreferenceStore());

    private float Now => _host.Runtime.Time.GameTime;

    [Fact]
    public void Bobs_stand_at_the_path_start_then_all_at_its_end_and_swing_on_their_own_timings()
    {
        _host.Runtime.Resources.Register(Obstacle_Bobs.BobResourcePath, new ObjectTemplate("Bob", () =>
        {
            var bob = new GameObject("Bob");
            new GameObject("Ball").Transform.SetParent(bob.Transform, false);
            return bob;
        }));
        var row = Make(() =>
        {
            var go = new GameObject("Bobs");
            go.AddComponent<PathComponent>().Path = new BezierPath(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) });
            var bobs = go.AddComponent<Obstacle_Bobs>();
            bobs.bobs = new[] { new Obstacle_Bob(0f, 1f), new Obstacle_Bob(0.5f, 1f), new Obstacle_Bob(0f, 2f) };
            return go;
        }, new Vector3(0f, 2f, 0f)).GetComponent<Obstacle_Bobs>()!;

        var b = row.Created;
        Assert.Equal(3, b.Count);
        Assert.All(b, bob => Assert.Same(row.Transform, bob.Parent));
        AssertNear(new Vector3(0f, 2f, 0f), b[0].Position);
        AssertNear(new Vector3(10f, 2f, 0f), b[1].Position);
        AssertNear(new Vector3(10f, 2f, 0f), b[2].Position);

        // The path runs along +x: yaw 90 for every bob, whatever its swing.
        var swings = new (float Time, float Bob0, float Bob1, float Bob2)[]
        {
            (0.5f, 45f, 0f, 33.75f), // bob 2 is half-way through an out-quad lead-in of 1 s
            (1.0f, 0f, 45f, 45f),
            (1.5f, -45f, 0f, float.NaN),
            (2.0f, 0f, -45f, float.NaN),
            (2.5f, 45f, 0f, float.NaN),
            (3.0f, 0f, 45f, -45f),
        };
        foreach (var s in swings)
        {
            StepTo(s.Time);
            AssertSwing(b[0], s.Bob0, s.Time);
            AssertSwing(b[1], s.Bob1, s.Time);
            if (!float.IsNaN(s.Bob2))
            {
                AssertSwing(b[2], s.Bob2, s.Time, tolerance: s.Time < 1f ? 2f : 1.5f);
            }
        }
    }

    [Fact]
    public void The_hammer_strikes_sixty_degrees_about_its_own_z_after_its_delay_and_again_each_period()
    {
        var rest = MathX.Euler(0f, 90f, 0f);
        var hammer = Hammer(duration: 3f, rest, delay: 0.5f);
        var struck = Struck(rest);

        // The first step is at 1/60 s; the strike starts 0.5 s after it, is down 0.5 s later,
        // holds for 0.3 s and is back after another 0.5 s.
        var poses = new (float Time, Quaternion Expected)[]
        {
            (0.45f, rest), (1.1f, struck), (1.3f, struck), (1.9f, rest), (3.4f, rest), (4.2f, struck), (4.9f, rest),
        };
        foreach (var (time, expected) in poses)
        {
            StepTo(time);
            Assert.True(MathX.Angle(expected, hammer.Rotation) < 0.5f, $"at {time} s the hammer is {MathX.Angle(expected, hammer.Rotation)}° off");
        }
    }

    [Fact]
    public void A_hammer_faster_than_its_strike_rests_each_new_strike_where_the_last_one_stood()
    {
        var hammer = Hammer(duration: 1f, rest: null);

        // The second strike starts while the first swings back (about 55° from rest) and strikes 60° on from there.
        StepTo(1.66f);
        var angle = MathX.Angle(Quaternion.Identity, hammer.Rotation);
        Assert.InRange(angle, 110f, 120f);
    }

    [Fact]
    public void The_bar_adds_a_quarter_turn_per_call_and_faces_its_start_after_four()
    {
        var bar = Make(() =>
        {
            var go = new GameObject("Bar");
            go.AddComponent<Obstacle_RightAngle>();
            return go;
        }, Vector3.Zero).Transform;

        foreach (var (time, yaw) in new[] { (0.5f, 90f), (1.5f, 180f), (2.5f, 270f), (3.5f, 0f), (4.5f, 90f) })
        {
            StepTo(time);
            Assert.True(MathX.Angle(MathX.Euler(0f, yaw, 0f), bar.Rotation) < 0.5f, $"at {time} s the bar should face {yaw}°");
        }
    }

    [Fact]
    public void A_tilted_bar_is_levelled_by_its_first_turn()
    {
        var bar = Make(() =>
        {
            var go = new GameObject("Bar");
            go.AddComponent<Obstacle_RightAngle>();
            return go;
        }, Vector3.Zero, MathX.Euler(10f, 30f, 5f)).Transform;

        StepTo(0.5f);
        Assert.True(MathX.Angle(MathX.Euler(0f, 120f, 0f), bar.Rotation) < 0.5f);
    }

    [Fact]
    public void The_waiter_waits_one_second_runs_half_a_second_waits_half_and_runs_back_every_two_and_a_half()
    {
        var waiter = MakeWaiter(followerSpeed: 4f);

        Assert.Equal(2.5f, waiter.Period);
        var stops = new (float Time, float T)[] { (0.9f, 0f), (1.6f, 1f), (1.95f, 1f), (2.6f, 0f), (3.45f, 0f), (4.1f, 1f), (5.1f, 0f) };
        foreach (var (time, t) in stops)
        {
            StepTo(time);
            Assert.Equal(t, waiter.T, 3);
            AssertNear(new Vector3(10f * t, 0f, 0f), waiter.Transform.Position);
        }

        Assert.Equal(0f, waiter.GetComponent<PathFollower>()!.speed);
        StepTo(6.27f);
        Assert.InRange(waiter.T, 0.05f, 0.95f);
    }

    [Theory]
    [InlineData(SelfRotate.RotateAxis.up, 90f, 0f, 90f, 0f)]
    [InlineData(SelfRotate.RotateAxis.up, -90f, 0f, -90f, 0f)]
    [InlineData(SelfRotate.RotateAxis.forward, 90f, 0f, 0f, 90f)]
    [InlineData(SelfRotate.RotateAxis.right, 45f, 45f, 0f, 0f)]
    [InlineData(SelfRotate.RotateAxis.up, 0f, 0f, 0f, 0f)]
    public void The_spinner_turns_its_rate_per_second_about_its_own_axis(SelfRotate.RotateAxis axis, float rate, float x, float y, float z)
    {
        // Tipped on its side first, so a turn about a world axis would show.
        var start = MathX.Euler(90f, 0f, 0f);
        var spinner = Make(() =>
        {
            var go = new GameObject("Spinner");
            var s = go.AddComponent<SelfRotate>();
            s.rotateAxis = axis;
            s.anglePerSec = rate;
            return go;
        }, Vector3.Zero, start).Transform;

        _host.Step(60);

        var expected = start * MathX.Euler(x, y, z);
        Assert.True(MathX.Angle(expected, spinner.Rotation) < 0.05f, $"off by {MathX.Angle(expected, spinner.Rotation)}°");
    }

    [Fact]
    public void The_squash_and_hop_loop_is_still_then_squashes_then_hops_back_home_every_two_seconds()
    {
        var home = new Vector3(3f, 1f, 4f);
        var hopper = Make(() =>
        {
            var go = new GameObject("Hopper");
            go.AddComponent<JumpScale>();
            return go;
        }, home).Transform;

        // The loop starts at the first step (1/60 s).
        StepTo(1.2f);
        AssertNear(home, hopper.Position);
        AssertNear(Vector3.One, hopper.LocalScale);

        StepTo(1.66f);
        Assert.True(Vector3.Distance(Vector3.One, hopper.LocalScale) > 0.01f, "squashing");
        AssertNear(home, hopper.Position);

        StepTo(1.87f);
        Assert.InRange(hopper.Position.Y - home.Y, 30f, 40.5f);

        StepTo(2.1f);
        AssertNear(home, hopper.Position);
        AssertNear(Vector3.One, hopper.LocalScale);

        StepTo(3.87f);
        Assert.InRange(hopper.Position.Y - home.Y, 30f, 40.5f);
    }

    [Fact]
    public void Repeating_hazards_keep_their_timing_over_many_cycles_and_make_nothing_new_per_cycle()
    {
        var rest = MathX.Euler(0f, 90f, 0f);
        var hammer = Hammer(duration: 1.3f, rest);
        var bar = Make(() =>
        {
            var go = new GameObject("Bar");
            go.AddComponent<Obstacle_RightAngle>().duration = 0.5f;
            return go;
        }, new Vector3(5f, 0f, 0f)).Transform;
        var waiter = MakeWaiter();

        // Warm up through the first cycle of each, when their tweens are made.
        StepTo(3f);
        var tweens = Serpentine.Tweening.Tween.ActiveCount;
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(57 * 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(tweens, Serpentine.Tweening.Tween.ActiveCount);

        // 60 s is 120 quarter turns (facing the start again) and 24 waiter cycles (waiting at 0).
        Assert.True(MathX.Angle(Quaternion.Identity, bar.Rotation) < 0.5f, $"the bar is {MathX.Angle(Quaternion.Identity, bar.Rotation)}° off");
        Assert.Equal(0f, waiter.T, 3);

        // Strike 47 holds at exactly 60° from the first rest: no strike crept from the last.
        StepTo(47 * 1.3f + 0.65f);
        var struck = Struck(rest);
        Assert.True(MathX.Angle(struck, hammer.Rotation) < 0.5f, $"the hammer is {MathX.Angle(struck, hammer.Rotation)}° off its strike");
    }

    [Fact]
    public void Switched_off_hazards_make_no_move_and_come_back_in_their_own_time_without_making_up_missed_ones()
    {
        var rest = MathX.Euler(0f, 90f, 0f);
        var hammer = Hammer(duration: 3f, rest, delay: 0.5f);
        var struck = Struck(rest);
        var bar = Make(() =>
        {
            var go = new GameObject("Bar");
            go.AddComponent<Obstacle_RightAngle>().duration = 1f;
            return go;
        }, new Vector3(5f, 0f, 0f)).Transform;
        var waiter = MakeWaiter();

        // Everything starts at the first step (1/60 s): the bar turns at once and every second,
        // the hammer strikes at 0.52 s and every 3 s, the waiter's cycle of 2.5 s begins.
        // Off, none of them starts a move: the bar would have turned at 1.02 s and 2.02 s, the
        // hammer struck at 3.52 s, the waiter begun a cycle at 5.02 s that runs from 6.02 s.
        // Back on, each goes on from where its wait stood when it went off: the bar turns
        // 0.52 s after it is back (at 2.97 s), the hammer strikes 1.52 s after (at 6.52 s), the
        // waiter's cycle begins 2.02 s after (at 7.52 s; the cycle it was in played out
        // meanwhile). Nothing comes in a burst on the way back.
        var switches = new (float Time, Transform Hazard, bool On)[]
        {
            (0.5f, bar, false), (2f, hammer, false), (2.45f, bar, true), (3f, waiter.Transform, false),
            (5f, hammer, true), (5.5f, waiter.Transform, true),
        };
        var checks = new (float Time, float BarYaw, bool? HammerStruck, float WaiterT)[]
        {
            (0.45f, 90f, false, 0f),
            (1.25f, 90f, true, float.NaN),
            (2.4f, 90f, false, float.NaN),
            (2.9f, 90f, false, 0f),
            (3.4f, 180f, false, 0f),
            (4.2f, float.NaN, false, 1f),
            (4.4f, 270f, false, 1f),
            (5.7f, 0f, false, 0f),
            (6.4f, 90f, false, 0f),
            (6.7f, float.NaN, null, 0f),
            (7.2f, float.NaN, true, 0f),
            (8.0f, float.NaN, false, 0f),
            (9.1f, float.NaN, false, 1f),
        };
        var next = 0;
        foreach (var c in checks)
        {
            for (; next < switches.Length && switches[next].Time < c.Time; next++)
            {
                StepTo(switches[next].Time);
                switches[next].Hazard.GameObject.SetActive(switches[next].On);
            }

            StepTo(c.Time);
            if (!float.IsNaN(c.BarYaw))
            {
                AssertYaw(bar, c.BarYaw, c.Time);
            }

            if (c.HammerStruck is { } down)
            {
                var hammerAt = down ? struck : rest;
                Assert.True(MathX.Angle(hammerAt, hammer.Rotation) < 0.5f, $"at {c.Time} s the hammer is {MathX.Angle(hammerAt, hammer.Rotation)}° off");
            }

            if (!float.IsNaN(c.WaiterT))
            {
                Assert.True(MathF.Abs(c.WaiterT - waiter.T) < 1e-3f, $"at {c.Time} s the waiter is at {waiter.T}, expected {c.WaiterT}");
            }
        }
    }

    private static void AssertYaw(Transform bar, float yaw, float time) =>
        Assert.True(MathX.Angle(MathX.Euler(0f, yaw, 0f), bar.Rotation) < 0.5f, $"at {time} s the bar should face {yaw}°, it is {MathX.Angle(MathX.Euler(0f, yaw, 0f), bar.Rotation)}° off");

    /// <summary>A waiter on a 10-unit straight track along +x from the origin; it sets its follower's speed to 0 itself.</summary>
    private FollwerWaiter MakeWaiter(float followerSpeed = 5f)
    {
        var track = new GameObject("WaiterTrack");
        var path = track.AddComponent<PathComponent>();
        path.Path = new BezierPath(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) });
        return Make(() =>
        {
            var go = new GameObject("Waiter");
            var follower = go.AddComponent<PathFollower>();
            follower.path = path;
            follower.SetBySpeed = false;
            follower.speed = followerSpeed;
            follower.endOfPathInstruction = EndOfPathInstruction.Stop;
            go.AddComponent<FollwerWaiter>();
            return go;
        }, Vector3.Zero).GetComponent<FollwerWaiter>()!;
    }

    private GameObject Make(Func<GameObject> build, Vector3 position, Quaternion? rotation = null) =>
        new ObjectTemplate("Hazard under test", build).Instantiate(position, rotation ?? Quaternion.Identity);

    /// <summary>A hammer at the origin resting at <paramref name="rest"/>; its delay is left as built unless given.</summary>
    private Transform Hammer(float duration, Quaternion? rest, float? delay = null) => Make(() =>
    {
        var go = new GameObject("Hammer");
        var h = go.AddComponent<Obstacle_Hammer>();
        if (delay is { } d)
        {
            h.delay = d;
        }

        h.duration = duration;
        return go;
    }, Vector3.Zero, rest).Transform;

    /// <summary>Where a hammer resting at <paramref name="rest"/> stands when struck: 60° about its own z.</summary>
    private static Quaternion Struck(Quaternion rest) => rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathX.Deg2Rad);

    private void StepTo(float seconds) => Assert.True(_host.StepUntil(() => Now >= seconds - 1e-4f, 10_000));

    private static void AssertSwing(Transform bob, float expectedZ, float time, float tolerance = 1.5f)
    {
        var e = MathX.ToEuler(bob.LocalRotation);
        Assert.True(MathF.Abs(MathX.DeltaAngle(expectedZ, e.Z)) < tolerance, $"{bob.Name} at {time} s swings {e.Z}°, expected {expectedZ}°");
        Assert.True(MathF.Abs(MathX.DeltaAngle(90f, e.Y)) < 0.1f, $"yaw {e.Y}°");
        Assert.True(MathF.Abs(MathX.DeltaAngle(0f, e.X)) < 0.1f, $"tilt {e.X}°");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
