using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;

namespace Serpentine.Game.UI;

/// <summary>
/// The in-game display: the current and next level around the level progress bar, which
/// fills as the vehicle advances, or the bonus label in a bonus level. The bar is one object
/// shared with the end-of-run screens; this screen takes it back at every show except in a
/// bonus level, where it stays with the screen that took it last.
/// </summary>
public sealed class MainPanel : Behaviour
{
    public Transform trans_LevelProgressBG = null!;
    public GameObject bonusLevelText = null!;
    public Text text_CurLevel = null!;
    public Text text_NextLevel = null!;
    public Image image_LevelProgress = null!;

    private readonly OnFloatValueChangedHandler onLevelProgressChanged;

    public MainPanel() => onLevelProgressChanged = ChangeLevelProgress;

    /// <summary>The bar's fill; the image keeps it in 0..1, so the bar is full once the vehicle passes the road's end.</summary>
    public void ChangeLevelProgress(float fillAmount) => image_LevelProgress.FillAmount = fillAmount;

    protected override void Awake() => PlayerData.GetInstance().OnLevelProgressChangedEvent += onLevelProgressChanged;

    protected override void OnEnable()
    {
        var bonus = GameManager.Instance!.isBonusLevel;
        if (!bonus)
        {
            trans_LevelProgressBG.SetParent(Transform, true);
        }

        bonusLevelText.SetActive(bonus);
        var level = PlayerData.GetInstance().CurLevel;
        text_CurLevel.Content = Localization.Number(level);
        text_NextLevel.Content = Localization.Number(level + 1);
    }

    /// <summary>
    /// The store outlives a scene that is unloaded; a destroyed display must not hear it. While
    /// the display exists the subscription stays, shown or hidden.
    /// </summary>
    protected override void OnDestroy() => PlayerData.GetInstance().OnLevelProgressChangedEvent -= onLevelProgressChanged;
}
