/*
 * Checks how HostPause.Update pauses and resumes the runtime from two flags, the window being away
 * and a pause being held. It returns true from the call that resumes the runtime and false from
 * the others made here. HostPause has to remember whether the pause is its own, so each test keeps
 * one instance across its calls.
 */
using System.Numerics;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Tests.Hosting;

[Collection("Runtime")]
public sealed class HostPauseTests
{
    [Fact]
    public void Going_away_pauses_and_lets_go_of_the_pointer_and_coming_back_resumes()
    {
        var host = new HeadlessHost();
        var listener = new GameObject("Listener").AddComponent<PauseListener>();
        host.Step();
        host.Input.SetPointer(true, new Vector2(10, 10));
        host.Input.SetKey(Key.Space, true);
        host.Step();
        // Makes sure the press had registered; otherwise the checks for its release below would
        // pass without proving anything.
        Assert.True(host.Input.PointerDown);
        var pause = new HostPause();

        Assert.False(pause.Update(host.Runtime, away: true, held: false));
        Assert.True(host.Runtime.IsPaused);
        host.Step();
        Assert.False(host.Input.PointerDown);
        Assert.False(host.Input.GetKey(Key.Space));

        Assert.True(pause.Update(host.Runtime, away: false, held: false));
        Assert.False(host.Runtime.IsPaused);
        // Exactly one call each way: a pause announced twice would make this list longer.
        Assert.Equal(new[] { true, false }, listener.Heard);
    }

    [Fact]
    public void A_held_pause_lasts_until_released_even_when_the_window_comes_back()
    {
        var host = new HeadlessHost();
        var pause = new HostPause();

        pause.Update(host.Runtime, away: true, held: true);
        Assert.False(pause.Update(host.Runtime, away: false, held: true));
        Assert.True(host.Runtime.IsPaused);
        Assert.True(pause.Update(host.Runtime, away: false, held: false));
        Assert.False(host.Runtime.IsPaused);
    }

    [Fact]
    public void A_pause_someone_else_set_is_left_alone()
    {
        var host = new HeadlessHost();
        var pause = new HostPause();
        host.Runtime.SetPaused(true);

        // The runtime was paused before HostPause saw it, so neither flag being set is no reason
        // to resume. Several calls also catch a resume that comes late.
        for (var i = 0; i < 3; i++)
        {
            Assert.False(pause.Update(host.Runtime, away: false, held: false));
        }

        Assert.True(host.Runtime.IsPaused);
    }

    private sealed class PauseListener : Behaviour
    {
        public List<bool> Heard { get; } = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add(paused);
    }
}
