using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Routines;
using Serpentine.Game.Ads;
using Serpentine.Game.Feedback;
using Serpentine.Game.Level;
using Serpentine.Game.Player;

namespace Serpentine.Game.Core;

/// <summary>
/// Runs one level from its beginning to its finish or failure and fans each event of the run
/// out, in a fixed order, to the level builder, the player spawner, the camera, the progress
/// store, the screens, sound, vibration and effects. Its flags are the run's state.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>Seconds from a fail to the revive screen.</summary>
    private const float ReviveScreenDelay = 2f;

    /// <summary>Seconds from the level's finish to the level-complete screen.</summary>
    private const float NextLevelScreenDelay = 2.5f;

    public static GameManager? Instance;

    /// <summary>The run is in progress: started, and neither failed nor finished.</summary>
    public bool hasStart;

    /// <summary>The vehicle has crossed the finish line in this level.</summary>
    public bool hasReachFinal;

    /// <summary>Written only by the level-advance rule; never stored.</summary>
    public bool isBonusLevel;

    public LevelManager? levelManager;
    public PlayerManager? playerManager;
    public CameraCtrl? cameraCtrl;

    static GameManager() => StaticState.Register(() => Instance = null);

    public void LevelBegin()
    {
        Workshop.PracticeRun.OnLevelBegin(this);
        EffectManager.Instance!.OnLevelBegin();
        PlayerData.GetInstance().OnLevelBegin();
        hasReachFinal = false;
        UIManager.Instance!.ShowPanel(ScreenNames.StartPanel, true);
        UIManager.Instance.ShowPanel(ScreenNames.MainPanel, false);
        levelManager!.OnLevelBegin();
        playerManager!.OnLevelBegin(levelManager.curPath!);
        cameraCtrl!.ResetDir();
        cameraCtrl.SetTarget(playerManager.curPlayer!.Transform);
    }

    public void GameStart()
    {
        hasStart = true;
        playerManager!.OnGameStart();
        cameraCtrl!.OnGameStart();
        UIManager.Instance!.ShowPanel(ScreenNames.MainPanel, true);
    }

    public void ReachFinal()
    {
        AudioManager.Instance!.PlayAudio("Win");
        hasReachFinal = true;
        playerManager!.OnReachFinal();
        cameraCtrl!.OnReachFinal();
        VibrateManager.Vibrate30();
    }

    public void LevelFinish()
    {
        PlayerData.GetInstance().OnLevelFinish();
        hasStart = false;
        playerManager!.OnLevelFinish();
        levelManager!.OnLevelFinish();
        StartCoroutine(ShowNextLevelPanel());
    }

    public void GameFail()
    {
        AudioManager.Instance!.PlayAudio("PlayerDie");
        hasStart = false;
        StartCoroutine(ShowRevivePanel());
        VibrateManager.Vibrate50();
    }

    public void Revive()
    {
        UIManager.Instance!.ShowPanel(ScreenNames.MainPanel, true);
        hasStart = true;
        playerManager!.OnRevive();
    }

    /// <summary>
    /// The same level number again. Unlike <see cref="LevelBegin"/> it leaves the background, the
    /// progress, <see cref="hasReachFinal"/>, the in-game screen and the camera's direction alone.
    /// </summary>
    public void Restart()
    {
        UIManager.Instance!.ShowPanel(ScreenNames.StartPanel, true);
        levelManager!.OnLevelBegin();
        playerManager!.OnLevelBegin(levelManager.curPath!);
        cameraCtrl!.SetTarget(playerManager.curPlayer!.Transform);
    }

    /// <summary>True exactly when the first rewarded unit is loaded; false in a run without the ad service.</summary>
    public bool AdReady() =>
        SdkNetAd.ins != null && SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]).AdState == AdState.Loaded;

    protected override void Awake() => Instance = this;

    /// <summary>The scene's objects all exist now; the first level is built before the first frame's steps.</summary>
    protected override void Start()
    {
        Workshop.Workshop.Current?.OnGameStart(this);
        LevelBegin();
    }

    private IEnumerator ShowNextLevelPanel()
    {
        yield return new WaitForSeconds(NextLevelScreenDelay);
        UIManager.Instance!.ShowPanel(ScreenNames.NextLevelPanel, true);
    }

    private IEnumerator ShowRevivePanel()
    {
        yield return new WaitForSeconds(ReviveScreenDelay);
        UIManager.Instance!.ShowPanel(ScreenNames.MainPanel, false);
        UIManager.Instance.ShowPanel(ScreenNames.RevivePanel, true);
    }
}
