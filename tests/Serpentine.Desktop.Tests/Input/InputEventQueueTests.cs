/*
 * Checks how queued window events are dealt out to game frames so that quick taps are not lost.
 * Each test adds raw events, then repeats Feed and host.Step, in that order, since Feed sets the
 * input state that the step reads. A key or button changes at most once per frame; a second change
 * waits for the next Feed and holds back the events behind it. PointerLog records what game code
 * sees during its own update, while the other tests read host.Input after the step.
 */
using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>
/// GameInput is read statically, so these tests share a collection and do not run side by side.
/// </summary>
[Collection("Runtime")]
public sealed class InputEventQueueTests
{
    /// <summary>
    /// Window and view have the same size and no offset, so a pointer position passes through
    /// unchanged and can be compared directly.
    /// </summary>
    private static readonly ViewRect Layout = new(0, 0, 540, 1124, 540, 1124);

    /// <summary>
    /// For "down up down" the first frame takes the press, the second the release and the third the
    /// new press, giving DP, R, DP. A lone "down" is pressed once and then stays held.
    /// </summary>
    public static TheoryData<string, string> Taps => new()
    {
        // events queued between two displayed frames, and what each game frame then sees:
        // D = held, P = pressed this frame, R = released this frame, . = nothing.
        { "down up", "DP R" },
        { "down up down up", "DP R DP R" },
        { "down", "DP D D" },
        { "down up down", "DP R DP" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_between_two_frames_is_a_held_frame_then_a_let_go_frame(string events, string frames)
    {
        var host = new HeadlessHost();
        var seen = new GameObject("Seen").AddComponent<PointerLog>();
        var queue = new InputEventQueue();
        foreach (var e in events.Split(' '))
        {
            queue.Add(new RawInputEvent(InputSource.Mouse, (int)MouseButton.Left, e == "down", new Vector2(100, 200)));
        }

        var expected = frames.Split(' ');
        for (var i = 0; i < expected.Length; i++)
        {
            queue.Feed(host.Input, Layout, keysDrive: true, keyHoldPoint: Vector2.Zero);
            host.Step();
        }

        // Only the last frames are compared, as many as were expected, so an earlier update in the
        // log would not disturb the result.
        Assert.Equal(expected, seen.Frames.Skip(seen.Frames.Count - expected.Length));
        Assert.Equal(new Vector2(100, 200), host.Input.PointerPosition);
    }

    [Fact]
    public void A_quick_key_tap_is_pressed_in_one_frame_and_up_in_the_next_and_keys_keep_their_order()
    {
        var host = new HeadlessHost();
        // F9 is a developer key and would be dropped without this flag.
        var queue = new InputEventQueue { DeveloperKeys = true };
        queue.Add(Key(KeyboardKey.P, true));
        queue.Add(Key(KeyboardKey.P, false));
        queue.Add(Key(KeyboardKey.F9, true));
        queue.Add(Key(KeyboardKey.F9, false));

        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            queue.Feed(host.Input, Layout, keysDrive: true, keyHoldPoint: Vector2.Zero);
            host.Step();
            // An exclamation mark means pressed in this frame, a plus held from before, and a
            // minus up. GetKeyDown is asked first because GetKey is also true in the frame of the
            // press.
            log.Add($"P{(host.Input.GetKeyDown(Engine.Input.Key.P) ? "!" : host.Input.GetKey(Engine.Input.Key.P) ? "+" : "-")}"
                + $" F9{(host.Input.GetKeyDown(Engine.Input.Key.F9) ? "!" : host.Input.GetKey(Engine.Input.Key.F9) ? "+" : "-")}");
        }

        // The F9 press waits behind P's release: it came after it.
        Assert.Equal(new[] { "P! F9-", "P- F9!", "P- F9-" }, log);
    }

    [Fact]
    public void A_players_run_drops_the_developers_key()
    {
        var host = new HeadlessHost();
        var queue = new InputEventQueue();
        // F9 goes in ahead of F11 to show that a dropped key does not hold up the one behind it:
        // F11 arrives in the first frame.
        queue.Add(Key(KeyboardKey.F9, true));
        queue.Add(Key(KeyboardKey.F11, true));
        queue.Feed(host.Input, Layout, keysDrive: true, keyHoldPoint: Vector2.Zero);
        host.Step();

        Assert.False(host.Input.GetKey(Engine.Input.Key.F9));
        Assert.True(host.Input.GetKeyDown(Engine.Input.Key.F11));
        Assert.True(queue.FullScreenAsked);
    }

    [Fact]
    public void Space_holds_the_pointer_at_the_hold_place_only_while_keys_drive()
    {
        var host = new HeadlessHost();
        var queue = new InputEventQueue();
        var place = new Vector2(270, 674);
        queue.Add(Key(KeyboardKey.Space, true));
        queue.Feed(host.Input, Layout, keysDrive: true, keyHoldPoint: place);
        host.Step();
        Assert.True(host.Input.PointerDown);
        Assert.Equal(place, host.Input.PointerPosition);
        Assert.True(host.Input.GetKeyDown(Engine.Input.Key.Space));

        queue.Add(Key(KeyboardKey.Space, false));
        queue.Add(Key(KeyboardKey.Space, true));
        // The queue holds a release and a new press of the same key, so it takes two feeds: the
        // first lets Space go, the second presses it again with keysDrive off.
        queue.Feed(host.Input, Layout, keysDrive: false, keyHoldPoint: place);
        host.Step();
        queue.Feed(host.Input, Layout, keysDrive: false, keyHoldPoint: place);
        host.Step();

        // On a screen the space bar presses its button: the key is down, the pointer is not.
        Assert.True(host.Input.GetKeyDown(Engine.Input.Key.Space));
        Assert.False(host.Input.PointerDown);
    }

    private static RawInputEvent Key(KeyboardKey key, bool down) => new(InputSource.Key, (int)key, down, Vector2.Zero);

    /// <summary>
    /// Sits on a game object, so host.Step runs its Update and it sees input at the moment game
    /// code does.
    /// </summary>
    private sealed class PointerLog : Behaviour
    {
        public List<string> Frames { get; } = new();

        protected override void Update()
        {
            // The letters are added in the fixed order D, P, R, which the strings in the Taps
            // table must follow.
            var i = GameInput.PointerDown ? "D" : "";
            i += GameInput.PointerPressed ? "P" : "";
            i += GameInput.PointerReleased ? "R" : "";
            Frames.Add(i);
        }
    }
}
