using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.Content;

/// <summary>
/// A bare start screen: the level caption and one control over the whole screen that starts
/// the run and takes the screen away. The screens module brings the real start screen.
/// </summary>
public sealed class StandInStartScreen : Behaviour
{
    public Text text_CurLevel = null!;

    public Button btn_Start = null!;

    private readonly Action onStart;

    public StandInStartScreen() => onStart = OnClickBtnStart;

    protected override void Awake() => btn_Start.OnClick.AddListener(onStart);

    protected override void OnEnable() => text_CurLevel.Content = "第 " + PlayerData.GetInstance().CurLevel + " 关";

    private void OnClickBtnStart()
    {
        // GameStart shows the in-game display but leaves the start screen to the control that started the run.
        GameManager.Instance!.GameStart();
        GameObject.SetActive(false);
    }
}
