using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;

namespace Serpentine.Game.UI;

/// <summary>
/// The settings window, over whatever screen opened it (the start screen's gear, the pause
/// overlay): the language, the sound and vibration switches (the same ones as the start
/// screen's, not stored), reduced motion and the hold mode (both stored). Nothing here
/// changes how a level plays. Opened during a run, it holds game time still until it closes,
/// so nothing moves behind it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public SettingsChoice choice_Chinese = null!;
    public SettingsChoice choice_English = null!;
    public SettingsChoice choice_Sound = null!;
    public SettingsChoice choice_Vibration = null!;
    public SettingsChoice choice_ReducedMotion = null!;
    public SettingsChoice choice_HoldToGo = null!;
    public SettingsChoice choice_TapToGo = null!;
    public Button btn_Done = null!;

    private readonly Action refresh;
    private readonly Action chooseChinese;
    private readonly Action chooseEnglish;
    private readonly Action flipSound;
    private readonly Action flipVibration;
    private readonly Action flipReducedMotion;
    private readonly Action chooseHold;
    private readonly Action chooseTap;
    private readonly Action close;

    // The time scale a run had when the window opened over it; null when it opened outside a run.
    private float? heldTimeScale;

    static SettingsPanel() => StaticState.Register(() => IsOpen = false);

    public SettingsPanel()
    {
        refresh = Refresh;
        chooseChinese = () => Localization.Choose(Language.Chinese);
        chooseEnglish = () => Localization.Choose(Language.English);
        flipSound = FlipSound;
        flipVibration = FlipVibration;
        flipReducedMotion = () => PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion;
        chooseHold = () => PlayerSettings.HoldMode = HoldMode.HoldToGo;
        chooseTap = () => PlayerSettings.HoldMode = HoldMode.TapToGo;
        close = Close;
    }

    /// <summary>True while the window is shown: the pointer works its buttons, not the vehicle.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>Shows the window over the screens already shown.</summary>
    public static void Open() => UIManager.Instance?.ShowPanel(ScreenNames.SettingsPanel, true);

    public void Close() => GameObject.SetActive(false);

    protected override void Awake()
    {
        choice_Chinese.button.OnClick.AddListener(chooseChinese);
        choice_English.button.OnClick.AddListener(chooseEnglish);
        choice_Sound.button.OnClick.AddListener(flipSound);
        choice_Vibration.button.OnClick.AddListener(flipVibration);
        choice_ReducedMotion.button.OnClick.AddListener(flipReducedMotion);
        choice_HoldToGo.button.OnClick.AddListener(chooseHold);
        choice_TapToGo.button.OnClick.AddListener(chooseTap);
        btn_Done.OnClick.AddListener(close);
    }

    protected override void OnEnable()
    {
        IsOpen = true;
        if (GameManager.Instance is { IsDestroyed: false, hasStart: true, hasReachFinal: false })
        {
            heldTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
        }

        Localization.Changed += refresh;
        PlayerSettings.Changed += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        IsOpen = false;
        if (heldTimeScale is { } scale)
        {
            Time.TimeScale = scale;
            heldTimeScale = null;
        }

        Localization.Changed -= refresh;
        PlayerSettings.Changed -= refresh;
    }

    /// <summary>Every control as the settings stand now.</summary>
    public void Refresh()
    {
        var english = Localization.Current == Language.English;
        choice_Chinese.Show(!english);
        choice_English.Show(english);
        choice_Sound.Show(AudioManager.isSonance, OnOff(AudioManager.isSonance));
        choice_Vibration.Show(VibrateManager.isVibrate, OnOff(VibrateManager.isVibrate));
        choice_ReducedMotion.Show(PlayerSettings.ReducedMotion, OnOff(PlayerSettings.ReducedMotion));
        var tap = PlayerSettings.HoldMode == HoldMode.TapToGo;
        choice_HoldToGo.Show(!tap);
        choice_TapToGo.Show(tap);
    }

    private static string OnOff(bool on) => Localization.Text(on ? TextKeys.SettingsOn : TextKeys.SettingsOff);

    private void FlipSound()
    {
        AudioManager.ChangeSonanceState();
        AfterSwitch();
    }

    private void FlipVibration()
    {
        VibrateManager.ChangeVibrateState();
        AfterSwitch();
    }

    // The start screen's own switches show the same flags: they follow at once.
    private void AfterSwitch()
    {
        Refresh();
        if (UIManager.Instance is { IsDestroyed: false } screens)
        {
            screens.Transform.Find(ScreenNames.StartPanel)?.GameObject.GetComponent<StartPanel>()?.ShowSwitches();
        }
    }
}
