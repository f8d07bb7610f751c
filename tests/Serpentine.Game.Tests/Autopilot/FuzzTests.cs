using System.Numerics;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Autopilot;
using Xunit.Abstractions;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// 30,000 frames of a careless hand with a fixed seed: presses and long holds, quick clicks
/// anywhere on the view, keys (the advert test screen's among them) and the app going away
/// and coming back. Nothing may throw or log an error, and afterwards the autopilot must
/// still get from wherever the game was left to the end of a level.
/// </summary>
[Collection("Runtime")]
public sealed class FuzzTests
{
    private const int Frames = 30_000;

    private static readonly Key[] Keys =
    {
        Key.F9, Key.Escape, Key.Space, Key.Enter, Key.Backspace, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.S, Key.F1, Key.F11,
    };

    private readonly ITestOutputHelper _out;

    public FuzzTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Thirty_thousand_frames_of_random_input_break_nothing_and_the_autopilot_then_finishes_a_level()
    {
        var host = new HeadlessHost(77, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        var random = new Random(1234);
        var view = host.Input.ViewSize;
        var input = host.Input;
        int presses = 0, clicks = 0, keys = 0, pauses = 0;
        var holdFor = 0;
        var pausedFor = 0;

        for (var frame = 0; frame < Frames; frame++)
        {
            if (pausedFor > 0)
            {
                if (--pausedFor == 0)
                {
                    host.Runtime.SetPaused(false);
                }
            }
            else if (random.Next(2000) == 0)
            {
                // The app goes to the background for a moment (a call, the home button).
                host.Runtime.SetPaused(true);
                input.ReleaseAll();
                holdFor = 0;
                pausedFor = random.Next(1, 240);
                pauses++;
            }

            if (holdFor > 0)
            {
                holdFor--;
                if (holdFor == 0 || random.Next(8) == 0)
                {
                    // Drag a little while held, then let go.
                    input.MovePointer(input.PointerPosition + new Vector2(random.Next(-20, 21), random.Next(-20, 21)));
                }

                if (holdFor == 0)
                {
                    input.SetPointer(false);
                }
            }
            else
            {
                var roll = random.Next(100);
                var at = new Vector2((float)random.NextDouble() * view.X, (float)random.NextDouble() * view.Y);
                if (roll < 6)
                {
                    // A quick click: down and up between two frames.
                    input.SetPointer(true, at);
                    input.SetPointer(false, at);
                    clicks++;
                }
                else if (roll < 10)
                {
                    input.SetPointer(true, at);
                    holdFor = roll < 8 ? random.Next(1, 12) : random.Next(30, 400);
                    presses++;
                }
            }

            if (random.Next(150) == 0)
            {
                var key = Keys[random.Next(Keys.Length)];
                input.SetKey(key, true);
                input.SetKey(key, random.Next(3) == 0);
                keys++;
            }
            else if (random.Next(20) == 0)
            {
                input.ReleaseAll();
                holdFor = 0;
            }

            host.Step();
        }

        _out.WriteLine($"{Frames} frames: {presses} presses, {clicks} clicks, {keys} keys, {pauses} pauses; level {Core.PlayerData.GetInstance().CurLevel} reached");
        Assert.Equal(0, host.Runtime.Log.Count(LogLevel.Error));

        // Hands off and back in the foreground: the autopilot takes it from wherever it is.
        input.ReleaseAll();
        host.Runtime.SetPaused(false);
        var runner = new LevelRunner(host.Runtime, host.Step);
        var played = runner.PlayLevel();
        _out.WriteLine("then: " + played);
        Assert.True(played.Finished, played.ToString());
        Assert.Equal(0, host.Runtime.Log.Count(LogLevel.Error));
    }
}
