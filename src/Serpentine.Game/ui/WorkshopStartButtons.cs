using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Workshop;

namespace Serpentine.Game.UI;

/// <summary>
/// The start screen's way into the workshop, and on a practice run its way back to the game's
/// own levels. A practice run keeps nothing, so the screen's offers that pay or unlock
/// (customize, the daily calendar, the online reward) step aside while it lasts, and the
/// level caption's ribbon widens for the road's name.
/// </summary>
public sealed class WorkshopStartButtons : Behaviour
{
    /// <summary>The level caption's ribbon width on the game's own levels.</summary>
    public const float CaptionWidth = 460f;

    /// <summary>The widest the ribbon grows for a road's name, in interface units.</summary>
    public const float MaxCaptionWidth = 1000f;

    public Button btn_Workshop = null!;
    public Button btn_BackToLevels = null!;

    /// <summary>The level caption's ribbon, widened on a practice run.</summary>
    public RectTransform captionRibbon = null!;

    /// <summary>The screen's offers hidden while a practice run lasts.</summary>
    public GameObject[] hiddenInPractice = Array.Empty<GameObject>();

    private bool hidingOffers;
    private bool[] shownBefore = Array.Empty<bool>();

    /// <summary>Shows the buttons for what is played now.</summary>
    public void Refresh()
    {
        var practice = PracticeRun.Current;
        btn_BackToLevels.GameObject.SetActive(practice != null);
        if ((practice != null) != hidingOffers)
        {
            // The offers show and hide themselves too (the online reward after its last one):
            // each gets back the state it had, not simply "shown".
            hidingOffers = practice != null;

            // Asked before the start screen was ever shown, too (a game opened on a practice run).
            if (shownBefore.Length != hiddenInPractice.Length)
            {
                shownBefore = new bool[hiddenInPractice.Length];
            }

            for (var i = 0; i < hiddenInPractice.Length; i++)
            {
                if (hidingOffers)
                {
                    shownBefore[i] = hiddenInPractice[i].ActiveSelf;
                    hiddenInPractice[i].SetActive(false);
                }
                else
                {
                    hiddenInPractice[i].SetActive(shownBefore[i]);
                }
            }
        }

        var width = practice == null
            ? CaptionWidth
            : Math.Clamp(120f + (practice.Caption.Length * 46f), CaptionWidth, MaxCaptionWidth);
        captionRibbon.SetSize(width, captionRibbon.SizeDelta.Y);
        foreach (var face in captionRibbon.GameObject.GetComponentsInChildren<Serpentine.Engine.UI.Text>(true))
        {
            RectTransform.Of(face.GameObject).SetSize(width, RectTransform.Of(face.GameObject).SizeDelta.Y);
            face.FontSize = practice == null ? 80f : 60f;
        }
    }

    protected override void Awake()
    {
        btn_Workshop.OnClick.AddListener(() => UIManager.Instance!.ShowPanel(ScreenNames.WorkshopPanel, true));
        btn_BackToLevels.OnClick.AddListener(() => Serpentine.Game.Workshop.Workshop.Current?.EndPractice());
    }

    protected override void OnEnable() => Refresh();
}
