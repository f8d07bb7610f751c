using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// The customize screen, "CustomizePanel": a coin counter, a way back to the level, and a row
/// of tabs, tab k showing page k. Set up once, when it is first shown.
/// </summary>
public sealed class CustomizePanel : Behaviour
{
    public const string TabOnChosenSprite = "Image_TypeOnChosen";
    public const string TabNotOnChosenSprite = "Image_TypeNotOnChosen";
    public const string TabLabelName = "Text_Type";

    /// <summary>Seconds of the coin counter's count to a new balance.</summary>
    public const float CountSeconds = CoinCount.Seconds;

    private static readonly Color TabLabelGrey = new(152f / 255f, 152f / 255f, 152f / 255f, 1f);

    /// <summary>Parent of the tab buttons.</summary>
    public Transform trans_BtnTypes = null!;

    /// <summary>Parent of the pages; child k is the page of tab k.</summary>
    public Transform trans_TypePanels = null!;

    public Button btn_Return = null!;

    public Text text_Coin = null!;

    /// <summary>The always-visible coin counter; this screen has its own in the same place and hides it while shown.</summary>
    public GameObject? globalPanel;

    private Button[] btns_Type = Array.Empty<Button>();
    private GameObject[] typePanels = Array.Empty<GameObject>();

    private readonly OnIntValueChangedHandler updateCoin;
    private readonly Action<int> writeCoin;
    private readonly Action onClickBtnReturn;

    public CustomizePanel()
    {
        updateCoin = UpdateCoin;
        writeCoin = WriteCoin;
        onClickBtnReturn = OnClickBtnReturn;
    }

    /// <summary>Shows page <paramref name="index"/> and marks its tab; an index past the last page changes nothing.</summary>
    public void OnClickBtnType(int index)
    {
        if (index < 0 || index > typePanels.Length - 1 || index > btns_Type.Length - 1)
        {
            return;
        }

        var onChosen = GameResources.Load<Sprite>(TabOnChosenSprite);
        var notOnChosen = GameResources.Load<Sprite>(TabNotOnChosenSprite);
        for (var k = 0; k < typePanels.Length; k++)
        {
            typePanels[k].SetActive(false);
            if (k < btns_Type.Length)
            {
                MarkTab(btns_Type[k], notOnChosen, TabLabelGrey);
            }
        }

        MarkTab(btns_Type[index], onChosen, Color.White);
        typePanels[index].SetActive(true);
    }

    /// <summary>Counts the shown number to <paramref name="coin"/> over a second, with the default ease.</summary>
    public void UpdateCoin(int coin)
    {
        CoinCount.Start(text_Coin, coin, writeCoin, "the customize screen's coin counter");
    }

    /// <summary>Leaves the screen: the level is set up again, which shows the start screen.</summary>
    public void OnClickBtnReturn()
    {
        GameObject.SetActive(false);
        GameManager.Instance!.LevelBegin();
    }

    protected override void Awake()
    {
        btns_Type = trans_BtnTypes.GetComponentsInChildren<Button>(true);
        typePanels = new GameObject[trans_TypePanels.ChildCount];
        for (var i = 0; i < typePanels.Length; i++)
        {
            typePanels[i] = trans_TypePanels.GetChild(i).GameObject;
        }

        for (var i = 0; i < btns_Type.Length; i++)
        {
            var index = i;
            btns_Type[i].OnClick.AddListener(() => OnClickBtnType(index));
        }

        var data = PlayerData.GetInstance();
        data.OnCoinChangedEvent += updateCoin;
        UpdateCoin(data.Coin);
        btn_Return.OnClick.AddListener(onClickBtnReturn);
    }

    protected override void OnEnable() => globalPanel?.SetActive(false);

    protected override void OnDisable() => globalPanel?.SetActive(true);

    /// <summary>The store outlives a scene that is unloaded; a destroyed screen must not hear it.</summary>
    protected override void OnDestroy() => PlayerData.GetInstance().OnCoinChangedEvent -= updateCoin;

    private static void MarkTab(Button tab, Sprite? sprite, Color labelColor)
    {
        if (tab.GetComponent<Image>() is { } image && sprite != null)
        {
            image.Sprite = sprite;
        }

        if (tab.Transform.Find(TabLabelName)?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Color = labelColor;
        }
    }

    private void WriteCoin(int value) => CoinCount.Write(text_Coin, value);
}
