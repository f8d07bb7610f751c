using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;

namespace Serpentine.Game.UI;

/// <summary>
/// Turns the skin page's pages of nine with its arrows: one group of cells and the offers
/// that belong to it are shown at a time, first the page of the skin worn.
/// </summary>
public sealed class SkinPageSwitch : Behaviour
{
    /// <summary>The groups of cells, page by page.</summary>
    public GameObject[] groups = Array.Empty<GameObject>();

    /// <summary>What each page offers under its cells, page by page.</summary>
    public GameObject[] offers = Array.Empty<GameObject>();

    public Button btn_Previous = null!;
    public Button btn_Next = null!;
    public Text text_Page = null!;

    private int page;
    private readonly Action previous;
    private readonly Action next;

    public SkinPageSwitch()
    {
        previous = () => Show(page - 1);
        next = () => Show(page + 1);
    }

    public int Page => page;

    /// <summary>Shows page <paramref name="index"/>, wrapping round at either end.</summary>
    public void Show(int index)
    {
        var count = groups.Length;
        if (count == 0)
        {
            return;
        }

        page = ((index % count) + count) % count;
        for (var i = 0; i < count; i++)
        {
            groups[i].SetActive(i == page);
        }

        for (var i = 0; i < offers.Length; i++)
        {
            offers[i].SetActive(i == page);
        }

        text_Page.Content = Localization.Format(TextKeys.PageOf, page + 1, count);
    }

    protected override void Awake()
    {
        btn_Previous.OnClick.AddListener(previous);
        btn_Next.OnClick.AddListener(next);
        Show((PlayerData.GetInstance().CurSkinID - 1) / SkinPanel.PageSize);
    }
}
