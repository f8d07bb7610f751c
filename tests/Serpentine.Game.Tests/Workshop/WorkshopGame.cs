using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Level;
using Serpentine.Game.Player;
using Serpentine.Game.UI;
using WorkshopService = Serpentine.Game.Workshop.Workshop;

namespace Serpentine.Game.Tests.Workshop;

/// <summary>The real main scene on the headless host with a workshop reading a roads folder, on any preference store.</summary>
public sealed class WorkshopGame
{
    public WorkshopGame(string roadsFolder, IPreferenceStore? store = null, string? startRoad = null, int seed = 3)
    {
        Host = new HeadlessHost(seed, store ?? new MemoryPreferenceStore());
        GameSetup.Register(Host.Runtime);
        Workshop = WorkshopService.Install(Host.Runtime, roadsFolder, startRoad);
        Host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
    }

    public HeadlessHost Host { get; }

    public WorkshopService Workshop { get; }

    public GameManager Game => GameManager.Instance!;

    public LevelManager Level => Game.levelManager!;

    public float RoadLength => Level.curPath!.Length;

    public float Distance => Game.playerManager!.curPlayer!.GetComponent<PathFollower>()!.Progress * RoadLength;

    public Transform Screen(string name) => UIManager.Instance!.GetPanel(name)!.Transform;

    public bool Visible(string screen) => UIManager.Instance!.GetPanel(screen)!.ActiveSelf;

    public WorkshopPanel WorkshopScreen => Screen(ScreenNames.WorkshopPanel).GameObject.GetComponent<WorkshopPanel>()!;

    public string StartCaption => Screen(ScreenNames.StartPanel).GameObject.GetComponent<StartPanel>()!.text_CurLevel.Content;

    public IEnumerable<string> Warnings
    {
        get
        {
            foreach (var e in Host.Runtime.Log.Entries)
            {
                if (e.Level == LogLevel.Warning)
                {
                    yield return e.Message;
                }
            }
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Presses the active button at <paramref name="path"/> under the screen named first, as a tap does, and runs a frame.</summary>
    public void Press(string screen, string path)
    {
        var t = Screen(screen);
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part) ?? throw new InvalidOperationException("no " + part + " under " + t.GameObject.Name);
        }

        Tap(t.GameObject.GetComponent<Button>()!);
    }

    /// <summary>Presses <paramref name="button"/>, which must be shown, and runs a frame.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, button.GameObject.Name + " is not shown");
        button.Press();
        Step();
    }

    /// <summary>Holds the pointer down over the view's middle.</summary>
    public void Hold() => Host.Press(new Vector2(540f, 1124f));

    public void Release() => Host.Release();
}
