/*
 * Covers the runtime's smaller services: seeded random numbers, input, resources, pause, static
 * state and the fixed-step driver. Apart from the tests that use GameRandom or FixedStepDriver
 * directly, each builds a HeadlessHost, changes something through the host or its runtime, and
 * reads the result back through class-wide types such as GameInput, Rng and Time. That shared
 * state is why the class sits in the "Runtime" collection.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;
using Serpentine.Engine.Random;
using Serpentine.Engine.Resources;

namespace Serpentine.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class ServicesTests
{
    [Fact]
    public void The_same_seed_repeats_the_draws_and_ranges_hold_their_ends()
    {
        var a = new GameRandom(1234);
        var b = new GameRandom(1234);
        var c = new GameRandom(1235);
        var sameAsB = true;
        var sameAsC = true;
        int min = int.MaxValue, max = int.MinValue;
        for (var i = 0; i < 10_000; i++)
        {
            var x = a.Range(0, 5);
            // The compound &= evaluates its right side even after the flag has turned false, so b
            // and c keep drawing once per round.
            sameAsB &= x == b.Range(0, 5);
            sameAsC &= x == c.Range(0, 5);
            min = Math.Min(min, x);
            max = Math.Max(max, x);
            var f = a.Range(0.5f, 1f);
            // The results are dropped, but the draws keep b and c level with a; skipping them
            // would make equal seeds appear to differ.
            b.Range(0.5f, 1f);
            c.Range(0.5f, 1f);
            Assert.InRange(f, 0.5f, 1f);
        }

        Assert.True(sameAsB);
        Assert.False(sameAsC);
        Assert.Equal(0, min);
        Assert.Equal(4, max); // the maximum is exclusive for integers
        // An empty range gives back its minimum instead of failing.
        Assert.Equal(3, a.Range(3, 3));
    }

    [Fact]
    public void The_runtime_seed_drives_the_class_wide_random()
    {
        _ = new HeadlessHost(seed: 77);
        var first = new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };
        // A second host with the same seed restarts the sequence; without that, these draws would
        // simply carry on from the first three.
        _ = new HeadlessHost(seed: 77);
        var second = new[] { Rng.Range(0, 1000), Rng.Range(0, 1000), Rng.Range(0, 1000) };
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_click_between_two_frames_is_seen_for_one_frame()
    {
        var host = new HeadlessHost();
        host.Input.SetPointer(true, new Vector2(10, 20));
        // Press and release both happen before a step, so reading only the latest state would miss
        // the click. The next frame must report all three flags, and the frame after it none.
        host.Input.SetPointer(false);
        host.Step();
        Assert.True(GameInput.PointerPressed);
        Assert.True(GameInput.PointerReleased);
        Assert.True(GameInput.PointerDown);
        Assert.Equal(new Vector2(10, 20), GameInput.PointerPosition);
        host.Step();
        Assert.False(GameInput.PointerPressed);
        Assert.False(GameInput.PointerDown);

        host.Input.SetPointer(true);
        host.Step();
        host.Step();
        Assert.True(GameInput.PointerDown);
        Assert.False(GameInput.PointerPressed);

        host.Input.SetKey(Key.P, true);
        host.Step();
        Assert.True(GameInput.GetKeyDown(Key.P));
        host.Step();
        Assert.False(GameInput.GetKeyDown(Key.P));
        Assert.True(GameInput.GetKey(Key.P));
    }

    [Fact]
    public void A_missing_resource_returns_nothing_and_is_logged_once()
    {
        var host = new HeadlessHost();
        var made = 0;
        host.Runtime.Resources.Register("Audios/Win", () => new object[] { ++made });
        Assert.NotNull(GameResources.Load<object[]>("Audios/Win"));
        Assert.NotNull(GameResources.Load<object[]>("Audios/Win"));
        // Two loads ran the factory once, so the second got the cached object.
        Assert.Equal(1, made);

        Assert.Null(GameResources.Load<string>("Nope/1"));
        Assert.Null(GameResources.Load<string>("Nope/1"));
        Assert.Null(GameResources.Load<string>("Audios/Win")); // wrong type
        // Three loads fail but only two warnings are logged: one for the repeated missing path,
        // one for the wrong type.
        Assert.Equal(2, host.Runtime.Log.Count(LogLevel.Warning));
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Heard { get; } = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }

    [Fact]
    public void Pause_and_resume_reach_live_behaviours_and_stop_game_time()
    {
        var host = new HeadlessHost();
        var live = new GameObject("a").AddComponent<PauseListener>();
        var off = new GameObject("b");
        var offListener = off.AddComponent<PauseListener>();
        off.SetActive(false);

        host.Step();
        var before = Time.GameTime;
        host.Runtime.SetPaused(true);
        host.Step(10);
        Assert.Equal(before, Time.GameTime);
        host.Runtime.SetPaused(false);
        host.Step();
        Assert.True(Time.GameTime > before);
        Assert.Equal(new[] { true, false }, live.Heard);
        Assert.Empty(offListener.Heard);
    }

    [Fact]
    public void Class_wide_state_is_cleared_by_a_new_runtime()
    {
        StaticState.Register(() => Counter.Value = 0);
        // Set after registering, so a reset run by Register itself would not satisfy the check;
        // the new host has to run it.
        Counter.Value = 5;
        _ = new HeadlessHost();
        Assert.Equal(0, Counter.Value);
    }

    private static class Counter
    {
        public static int Value { get; set; }
    }

    [Fact]
    public void Fixed_step_driver_runs_whole_frames_and_drops_time_when_far_behind()
    {
        var d = new FixedStepDriver(1.0 / 60.0, maxFramesPerTick: 4);
        // A frame is about 0.0167 s. The first 0.010 is too short, the second makes 0.020 and runs
        // one frame, and the remaining 0.0033 is carried forward.
        Assert.Equal(0, d.Advance(0.010));
        Assert.Equal(1, d.Advance(0.010));
        Assert.Equal(2, d.Advance(2.0 / 60.0));
        Assert.Equal(4, d.Advance(1.0));
        Assert.True(d.DroppedSeconds > 0.9);
        // After 1.0 s only four frames ran and over 0.9 s was dropped. A backlog kept instead
        // would make this call return 4 again.
        Assert.Equal(1, d.Advance(1.0 / 60.0));
    }
}
