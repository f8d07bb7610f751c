using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.UI;

/// <summary>One road of the workshop's list: its name, its verdict, and a practice button when it can be played.</summary>
public sealed class WorkshopRow : Behaviour
{
    public UiText text_Name = null!;
    public UiText text_Verdict = null!;
    public Button btn_Play = null!;

    /// <summary>Shown instead of the button on a road the reader refused.</summary>
    public GameObject skippedBadge = null!;

    public void Fill(string name, string verdict, bool playable, Action? play)
    {
        text_Name.Content = name;
        text_Verdict.Content = verdict;
        btn_Play.GameObject.SetActive(playable);
        skippedBadge.SetActive(!playable);
        btn_Play.OnClick.RemoveAllListeners();
        if (play != null)
        {
            btn_Play.OnClick.AddListener(play);
        }
    }
}
