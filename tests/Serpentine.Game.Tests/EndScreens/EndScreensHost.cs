using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Level;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.EndScreens;

/// <summary>
/// The real main scene on the headless host with the local advert network, whose adverts
/// go to an <see cref="AdvertWatcher"/>, on a short straight road. The first level is built
/// by the first step. Runs are finished and failed through the flow controller, as the
/// vehicle and the hazards call it.
/// </summary>
internal sealed class EndScreensHost
{
    /// <summary>Frames of 1/60 s in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    public EndScreensHost(int storedLevel = 0, LocalAdNetworkSettings? network = null, bool useWatcher = true, Action<LevelManager>? levelSetUp = null, int seed = 7)
    {
        Store = new MemoryPreferenceStore();
        if (storedLevel > 0)
        {
            Store.SetInt(Const.PLAYER_CURRENT_LEVEL, storedLevel);
        }

        Host = new HeadlessHost(seed, Store);
        RecordingVibrator.Install(Host.Runtime);
        if (network != null)
        {
            Host.Runtime.SetService(new AdSettings(AdConstants.Defaults, network));
        }

        if (useWatcher)
        {
            Host.Runtime.SetService<Serpentine.Game.Ads.Network.IAdvertScreen>(Watcher);
        }

        GameSetup.Register(Host.Runtime);
        Host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        var level = Game.levelManager!;
        if (levelSetUp != null)
        {
            levelSetUp(level);
        }
        else
        {
            level.roadsTemplates = new[] { MainSceneHost.StraightRoad(40f) };
            level.obstacleTemplates = new[] { MainSceneHost.EmptyObstacles };
        }

        Step();
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; }

    public AdvertWatcher Watcher { get; } = new();

    public GameManager Game => GameManager.Instance!;

    public PlayerData Data => PlayerData.GetInstance();

    public AdElement RewardedAd => SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);

    public AdElement InterstitialAd => SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);

    public GameObject NextLevelScreen => UIManager.Instance!.GetPanel("NextLevelPanel")!;

    public GameObject ReviveScreen => UIManager.Instance!.GetPanel("RevivePanel")!;

    public NextLevelPanel Next => NextLevelScreen.GetComponent<NextLevelPanel>()!;

    public BonusChestPanel Chest => NextLevelScreen.Transform.Find("BonusChestPanel")!.GameObject.GetComponent<BonusChestPanel>()!;

    public RestartPanel Revive => ReviveScreen.GetComponent<RestartPanel>()!;

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepUntil(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames");

    /// <summary>Both units loaded, as they are a moment after launch.</summary>
    public EndScreensHost AdsLoaded()
    {
        StepUntil(() => RewardedAd.AdState == AdState.Loaded && InterstitialAd.AdState == AdState.Loaded, 120, "loading both adverts");
        return this;
    }

    public void StepUntilRewardedLoaded() => StepUntil(() => RewardedAd.AdState == AdState.Loaded, 180, "reloading the rewarded advert");

    /// <summary>Starts the run as the start control does.</summary>
    public void StartRun()
    {
        Game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        Step();
    }

    /// <summary>Plays the current level as a bonus level: the flag set, the level built again.</summary>
    public void MakeBonusLevel()
    {
        Game.isBonusLevel = true;
        Game.LevelBegin();
        Step();
    }

    /// <summary>Finishes the level and steps to the frame in which the level-complete screen appears.</summary>
    public void FinishLevel()
    {
        StartRun();
        Game.LevelFinish();
        StepUntil(() => NextLevelScreen.ActiveSelf, Frames(2.5f) + 2, "the level-complete screen");
    }

    /// <summary>Fails the run as a hit does (the vehicle hidden) and steps to the frame in which the revive screen appears.</summary>
    public void FailRun(float progress = 0.25f)
    {
        StartRun();
        Game.GameFail();
        Game.playerManager!.curPlayer!.GameObject.SetActive(false);
        Data.LevelProgress = progress;
        StepUntil(() => ReviveScreen.ActiveSelf, Frames(2f) + 2, "the revive screen");
    }

    /// <summary>Coins in flight to the counter: the coin fly's objects under the interface root.</summary>
    public static int CountFlyingCoins()
    {
        var canvas = GameObject.Find(MainScene.CanvasName)!.Transform;
        var n = 0;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var child = canvas.GetChild(i).GameObject;
            if (child.Name == "Coin" && child.IsAlive)
            {
                n++;
            }
        }

        return n;
    }

    public int FlyingCoins() => CountFlyingCoins();

    public bool Visible(string screen) => UIManager.Instance!.GetPanel(screen)!.ActiveSelf;

    /// <summary>Steps <paramref name="frames"/> frames and counts the levels built meanwhile (each makes a new vehicle).</summary>
    public int LevelsBuiltWithin(int frames)
    {
        var seen = new HashSet<object> { Game.playerManager!.curPlayer! };
        for (var i = 0; i < frames; i++)
        {
            Step();
            seen.Add(Game.playerManager!.curPlayer!);
        }

        return seen.Count - 1;
    }

    /// <summary>The names of the listed objects that are switched on, in the order given.</summary>
    public static string VisibleOf(params (string Name, GameObject Object)[] objects)
    {
        var names = new List<string>();
        foreach (var (name, go) in objects)
        {
            if (go.ActiveSelf)
            {
                names.Add(name);
            }
        }

        return string.Join(" ", names);
    }

    public string NextButtons() => VisibleOf(
        ("btn_ClaimQuituple", Next.btn_ClaimQuituple.GameObject),
        ("btn_Claim", Next.btn_Claim.GameObject),
        ("btn_Skip", Next.btn_Skip.GameObject));

    public string ReviveButtons() => VisibleOf(
        ("btn_Revive", Revive.btn_Revive.GameObject),
        ("btn_Restart", Revive.btn_Restart.GameObject));

    public string ChestItems() => VisibleOf(
        ("btn_Open", Chest.btn_Open.GameObject),
        ("btn_Skip", Chest.btn_Skip.GameObject),
        ("chestImage", Chest.chestImage),
        ("moneyImage", Chest.moneyImage),
        ("moneyText", Chest.moneyText));

    public static void Press(Button button) => button.Press();
}
