using System.Numerics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Ads;

namespace Serpentine.Bench;

/// <summary>How a bench of the whole game begins: a headless host with the game registered, its first scene run a few frames.</summary>
internal static class GameStart
{
    /// <summary>The window's default size, for benches that lay out and draw the interface as the window does.</summary>
    public static readonly Vector2 WindowSize = new(540f, 1124f);

    /// <param name="view">The view the interface lays out in; the host's own when null.</param>
    /// <param name="ads">Advertising settings served before the game starts; the built-in ones when null.</param>
    public static HeadlessHost Host(int seed, IPreferenceStore? store, int frames, Vector2? view = null, AdSettings? ads = null)
    {
        var host = new HeadlessHost(seed, store);
        if (view is { } size)
        {
            host.Input.ViewSize = size;
        }

        if (ads != null)
        {
            host.Runtime.SetService(ads);
        }

        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        host.Step(frames);
        return host;
    }
}
