using System.Numerics;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Autopilot;
using Xunit.Abstractions;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// 30,000 frames of a careless hand with a fixed seed (and any more seeds given in
/// <c>SERPENTINE_FUZZ_SEEDS</c>, e.g. "5,6,7", each one a run of its own): presses and long holds, quick clicks
/// anywhere on the view, keys (the advert test screen's among them) and the app going away
/// and coming back. Nothing may throw or log an error, and afterwards the autopilot must
/// still get from wherever the game was left to the end of a level.
/// </summary>
[Collection("Runtime")]
public sealed class FuzzTests
{
    private const int Frames = 30_000;

    /// <summary>Seeds beyond the fixed one, comma or space separated, so the fuzz can be widened without an edit.</summary>
    public const string SeedsVariable = "SERPENTINE_FUZZ_SEEDS";

    private static readonly Key[] Keys =
    {
        Key.F9, Key.Escape, Key.Space, Key.Enter, Key.Backspace, Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.S, Key.F1, Key.F11,
    };

    private readonly ITestOutputHelper _out;

    public FuzzTests(ITestOutputHelper output) => _out = output;

    /// <summary>The game's seed and the hand's: the fixed pair, then each seed of the environment for both.</summary>
    public static TheoryData<int, int> Seeds()
    {
        var seeds = new TheoryData<int, int> { { 77, 1234 } };
        var extra = Environment.GetEnvironmentVariable(SeedsVariable);
        if (string.IsNullOrWhiteSpace(extra))
        {
            return seeds;
        }

        foreach (var part in extra.Split(new[] { ',', ' ', ';' }, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var seed))
            {
                throw new FormatException(SeedsVariable + ": '" + part + "' is not a whole number");
            }

            seeds.Add(seed, seed);
        }

        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Thirty_thousand_frames_of_random_input_break_nothing_and_the_autopilot_then_finishes_a_level(int gameSeed, int handSeed)
    {
        var host = new HeadlessHost(gameSeed, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        var random = new Random(handSeed);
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

        _out.WriteLine($"seeds {gameSeed}/{handSeed}, {Frames} frames: {presses} presses, {clicks} clicks, {keys} keys, {pauses} pauses; level {Core.PlayerData.GetInstance().CurLevel} reached");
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
