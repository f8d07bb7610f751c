using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.Content;

/// <summary>
/// A bare fail screen: one control over the whole screen that restarts the level. The screens
/// module brings the real revive screen with its advert.
/// </summary>
public sealed class StandInReviveScreen : Behaviour
{
    public Button btn_Restart = null!;

    private readonly Action onRestart;

    public StandInReviveScreen() => onRestart = OnClickBtnRestart;

    protected override void Awake() => btn_Restart.OnClick.AddListener(onRestart);

    private void OnClickBtnRestart()
    {
        GameObject.SetActive(false);
        GameManager.Instance!.Restart();
    }
}
