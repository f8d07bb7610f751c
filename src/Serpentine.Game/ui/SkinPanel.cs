using System.Collections;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Random;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Routines;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.UI;

/// <summary>
/// The skin page of the customize screen: the 27 skins in pages of nine, a large preview of
/// the selected one, a random unlock of a car page for coins, and coins for an advert.
/// Choosing a skin wears it at once. Set up once, when the page is first shown.
/// </summary>
public sealed class SkinPanel : Behaviour
{
    public const string reward100Coin = "100Coin";
    public const string rewardReduceAdUnlockNum = "reduceAdUnlockNum";

    /// <summary>Coins a random unlock costs.</summary>
    public const int UnlockRandomCost = 1500;

    /// <summary>Coins an advert from a get-coins button pays.</summary>
    public const int AdvertCoin = 100;

    /// <summary>Items a random-unlock button draws from: page b holds items 9b to 9b + 8.</summary>
    public const int PageSize = 9;

    /// <summary>Seconds between two highlights of the random unlock.</summary>
    public const float HighlightSeconds = 0.1f;

    private static readonly WaitForSeconds HighlightWait = new(HighlightSeconds);

    /// <summary>The large preview: a mesh filter and a renderer.</summary>
    public GameObject layout = null!;

    /// <summary>Button b unlocks a random locked skin of page b for coins.</summary>
    public Button[] btns_UnlockRandom = Array.Empty<Button>();

    /// <summary>Each pays coins for an advert; as many at least as there are random-unlock buttons.</summary>
    public Button[] btn_Get100Coin = Array.Empty<Button>();

    /// <summary>Optional caption under the large preview: the selected skin's name.</summary>
    public Text? text_SkinName;

    /// <summary>What the next earned advert pays: <see cref="reward100Coin"/> or <see cref="rewardReduceAdUnlockNum"/>.</summary>
    public string rewardType = "";

    /// <summary>The item whose advert is being watched.</summary>
    public SkinItem? curAdUnclockSkin;

    private SkinItem[] skinItems = Array.Empty<SkinItem>();
    private SkinData[] skinDatas = Array.Empty<SkinData>();
    private SkinItem? curSkin;
    private Vector3 coinEffectPos;
    private MeshFilter layoutFilter = null!;
    private MeshRenderer layoutRenderer = null!;
    private readonly RewardedOffer offer;

    // The random unlocks under way, one at most per page's button; another page's may run beside it.
    private RandomUnlockRun?[] unlockRuns = Array.Empty<RandomUnlockRun?>();

    private readonly Action writeName;

    public SkinPanel()
    {
        offer = new RewardedOffer(GetReward);
        writeName = UpdateLayOut;
    }

    public SkinItem? Selected => curSkin;

    public IReadOnlyList<SkinItem> Items => skinItems;

    /// <summary>True while a random unlock is running, of any page.</summary>
    public bool IsUnlocking
    {
        get
        {
            for (var b = 0; b < unlockRuns.Length; b++)
            {
                if (unlockRuns[b] != null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True while page <paramref name="btnIndex"/>'s random unlock is running.</summary>
    public bool IsUnlockingPage(int btnIndex) => btnIndex >= 0 && btnIndex < unlockRuns.Length && unlockRuns[btnIndex] != null;

    /// <summary>Selects skin <paramref name="id"/> and wears it, locked or not (only the random unlock highlights locked ones).</summary>
    public void SetSelect(int id)
    {
        curSkin?.CheckSelected(false);
        curSkin = skinItems[id - 1];
        curSkin.CheckSelected(true);
        UpdateLayOut();
        PlayerData.GetInstance().CurSkinID = id;
    }

    /// <summary>The large preview shows the selected item: its very material, so later changes to it show here too, and its mesh.</summary>
    public void UpdateLayOut()
    {
        if (curSkin == null)
        {
            return;
        }

        layoutRenderer.SharedMaterial = curSkin.PreviewMaterial;
        layoutFilter.Mesh = curSkin.PreviewMesh;
        if (text_SkinName != null)
        {
            text_SkinName.Content = ContentNames.Skin(curSkin.data.id);
        }
    }

    public void OnClickGet100Coin(int btnIndex)
    {
        if (!GameManager.Instance!.AdReady())
        {
            return;
        }

        rewardType = reward100Coin;
        offer.Ask();
    }

    /// <summary>An advert towards <paramref name="item"/>'s unlock, when one is ready.</summary>
    public void WatchAdFor(SkinItem item)
    {
        if (!GameManager.Instance!.AdReady())
        {
            return;
        }

        curAdUnclockSkin = item;
        rewardType = rewardReduceAdUnlockNum;
        offer.Ask();
    }

    /// <summary>
    /// Takes the coins and starts the draw among page <paramref name="btnIndex"/>'s locked skins.
    /// A page with nothing left to unlock keeps the coins: the tap does nothing.
    /// </summary>
    public void OnClickUnlockRandom(int btnIndex)
    {
        if (btnIndex < 0 || btnIndex >= btns_UnlockRandom.Length || IsUnlockingPage(btnIndex))
        {
            return;
        }

        var candidates = LockedItemsOfPage(btnIndex);
        if (candidates.Count == 0 || !PlayerData.GetInstance().TrySubMoney(UnlockRandomCost))
        {
            return;
        }

        btns_UnlockRandom[btnIndex].Enabled = false;
        unlockRuns[btnIndex] = new RandomUnlockRun(btnIndex, candidates);
        StartCoroutine(UnlockRandomRoutine(btnIndex));
    }

    /// <summary>
    /// Runs the highlight round the page's locked skins twice, draws one, walks from skin 1 up
    /// to it and unlocks it: 0.1 s × (2 × candidates + the chosen id) in all.
    /// </summary>
    public IEnumerator UnlockRandomRoutine(int btnIndex)
    {
        var run = IsUnlockingPage(btnIndex) ? unlockRuns[btnIndex]! : null;
        if (run == null)
        {
            yield break;
        }

        var candidates = run.Candidates;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < candidates.Count; i++)
            {
                yield return HighlightWait;
                Highlight(candidates[i]);
            }
        }

        var chosen = candidates[Rng.Range(0, candidates.Count)];
        run.Choice = chosen;
        for (var i = 0; i < chosen.data.id; i++)
        {
            yield return HighlightWait;
            Highlight(skinItems[i]);
        }

        FinishUnlock(run);
    }

    /// <summary>Pays what the last advert asked for: coins, or one advert towards a skin.</summary>
    public void GetReward()
    {
        if (rewardType == reward100Coin)
        {
            EffectManager.Instance.ShowCoinGetEffect(AdvertCoin, coinEffectPos);
            PlayerData.GetInstance().AddMoney(AdvertCoin);
        }
        else if (rewardType == rewardReduceAdUnlockNum)
        {
            curAdUnclockSkin?.GetWatchAdReward();
        }
    }

    protected override void Awake()
    {
        coinEffectPos = btn_Get100Coin.Length > 0 ? btn_Get100Coin[0].Transform.Position : Transform.Position;
        layoutFilter = layout.GetComponent<MeshFilter>() ?? layout.AddComponent<MeshFilter>();
        layoutRenderer = layout.GetComponent<MeshRenderer>() ?? layout.AddComponent<MeshRenderer>();

        skinItems = GetComponentsInChildren<SkinItem>(true);
        var list = SkinDataManager.GetDataList();
        if (skinItems.Length != list.Count)
        {
            throw new InvalidOperationException($"the skin page holds {skinItems.Length} items for {list.Count} skins");
        }

        skinDatas = list.ToArray();
        for (var k = 0; k < skinItems.Length; k++)
        {
            skinItems[k].data = skinDatas[k];
            skinItems[k].Init(this);
        }

        SetSelect(Math.Clamp(PlayerData.GetInstance().CurSkinID, 1, skinItems.Length));

        unlockRuns = new RandomUnlockRun?[btns_UnlockRandom.Length];
        for (var b = 0; b < btns_UnlockRandom.Length; b++)
        {
            var index = b;
            btns_UnlockRandom[b].OnClick.AddListener(() => OnClickUnlockRandom(index));
            if (b < btn_Get100Coin.Length)
            {
                btn_Get100Coin[b].OnClick.AddListener(() => OnClickGet100Coin(index));
            }
        }
    }

    protected override void OnEnable()
    {
        offer.Open();
        Localization.Changed += writeName;
    }

    protected override void OnDisable()
    {
        Localization.Changed -= writeName;
        offer.Close();

        // Hidden mid-draw (the routines end with the page): the coins are paid, so each run's
        // skin is given now, in the order of the pages' buttons; the last one is worn.
        for (var b = 0; b < unlockRuns.Length; b++)
        {
            var run = unlockRuns[b];
            if (run != null)
            {
                run.Choice ??= run.Candidates[Rng.Range(0, run.Candidates.Count)];
                FinishUnlock(run);
            }
        }
    }

    private void Highlight(SkinItem item)
    {
        if (!item.data.hasUnlocked)
        {
            SetSelect(item.data.id);
        }
    }

    /// <summary>
    /// Ends <paramref name="run"/>: its own skin is selected (another page's run may have
    /// highlighted a skin after this one's last step) and unlocked, and its button works again.
    /// </summary>
    private void FinishUnlock(RandomUnlockRun run)
    {
        var chosen = run.Choice!;
        unlockRuns[run.Button] = null;
        if (curSkin != chosen)
        {
            SetSelect(chosen.data.id);
        }

        SkinDataManager.Unlock(chosen.data.id);
        chosen.UpdateUnlockState();
        btns_UnlockRandom[run.Button].Enabled = true;
    }

    private List<SkinItem> LockedItemsOfPage(int page)
    {
        var locked = new List<SkinItem>(PageSize);
        var end = Math.Min(skinItems.Length, (page + 1) * PageSize);
        for (var i = page * PageSize; i < end; i++)
        {
            if (!skinItems[i].data.hasUnlocked)
            {
                locked.Add(skinItems[i]);
            }
        }

        return locked;
    }
}
