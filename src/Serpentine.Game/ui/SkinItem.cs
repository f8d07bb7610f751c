using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.Rewards;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// One skin's cell on the skin page: a 3D preview of the model (a black silhouette while
/// locked), a lock, a select button once unlocked, and for an advert skin a watch-advert
/// button with the adverts still to watch.
/// </summary>
public sealed class SkinItem : Behaviour
{
    /// <summary>Preview scale of the selected item and of the others.</summary>
    public const float SelectedScale = 200f;
    public const float UnselectedScale = 160f;

    /// <summary>Seconds of the preview's scale change when the selection moves.</summary>
    public const float SelectSeconds = 0.1f;

    /// <summary>The catalogue's entry, shared with it; set by the page before <see cref="Init"/>.</summary>
    public SkinData data = null!;

    public GameObject lockedImage = null!;
    public Button btn_WatchAd = null!;
    public Button btn_Select = null!;

    /// <summary>The advert count's badge; its first child carries the text.</summary>
    public GameObject adUnlockImage = null!;

    /// <summary>The 3D preview: mesh filter, renderer and transform.</summary>
    public GameObject skinLayout = null!;

    private SkinPanel? skinPanel;
    private MeshFilter previewFilter = null!;
    private MeshRenderer previewRenderer = null!;
    private readonly Action onClickBtnSelect;
    private readonly Action onClickBtnWatchAd;

    public SkinItem()
    {
        onClickBtnSelect = OnClickBtnSelect;
        onClickBtnWatchAd = OnClickBtnWatchAd;
    }

    public SkinPanel? Panel => skinPanel;

    /// <summary>The preview's own material, which the page's large preview shares.</summary>
    public Material PreviewMaterial => previewRenderer.Material!;

    public Mesh? PreviewMesh => previewFilter.Mesh;

    public void Init(SkinPanel panel)
    {
        skinPanel = panel;
        previewFilter = skinLayout.GetComponent<MeshFilter>() ?? skinLayout.AddComponent<MeshFilter>();
        previewRenderer = skinLayout.GetComponent<MeshRenderer>() ?? skinLayout.AddComponent<MeshRenderer>();
        previewRenderer.Material ??= new Material(Shader.UnlitColor, "Skin preview " + data.id);

        var template = GameResources.Load<ObjectTemplate>(Player.Player.SkinModelPath + data.id);
        if (template != null)
        {
            var copy = template.Instantiate();
            previewFilter.Mesh = copy.GetComponent<MeshFilter>()?.Mesh;
            GameObject.Destroy(copy);
        }
        else
        {
            Log.Warning("skin " + data.id + " has no model; its cell shows none");
        }

        btn_Select.OnClick.AddListener(onClickBtnSelect);
        btn_WatchAd.OnClick.AddListener(onClickBtnWatchAd);
        UpdateUnlockState();
        UpdateAdUnlockNum();
    }

    /// <summary>Shows the lock or the select button, the advert offer for a locked advert skin, and the preview textured or as a silhouette.</summary>
    public void UpdateUnlockState()
    {
        if (skinPanel == null)
        {
            return;
        }

        var unlocked = data.hasUnlocked;
        lockedImage.SetActive(!unlocked);
        btn_Select.GameObject.SetActive(unlocked);
        var offer = data.unlockType == UnlockType.Ad && !unlocked;
        adUnlockImage.SetActive(offer);
        btn_WatchAd.GameObject.SetActive(offer);

        var material = PreviewMaterial;
        if (unlocked)
        {
            material.Shader = Shader.Find(Shader.Standard)!;
            material.SetColor(Material.ColorProperty, Color.White);
            material.SetTexture(Material.MainTextureProperty, GameResources.Load<Texture2D>(Player.Player.SkinTexturePath + data.id));
        }
        else
        {
            material.Shader = Shader.Find(Shader.UnlitColor)!;
            material.SetColor(Material.ColorProperty, Color.Black);
        }
    }

    /// <summary>"×" and the adverts still to watch.</summary>
    public void UpdateAdUnlockNum()
    {
        var t = adUnlockImage.Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<Text>() is { } text)
        {
            text.Content = Localization.Format(TextKeys.AdvertsLeft, data.unlockAdNum);
        }
    }

    public void CheckSelected(bool selected) =>
        skinLayout.Transform.TweenScale(selected ? SelectedScale : UnselectedScale, SelectSeconds);

    public void OnClickBtnSelect() => skinPanel?.SetSelect(data.id);

    public void OnClickBtnWatchAd() => skinPanel?.WatchAdFor(this);

    /// <summary>One watched advert counted towards this skin; the cell follows its new state.</summary>
    public void GetWatchAdReward()
    {
        SkinDataManager.OnWatchAd(data.id);
        UpdateAdUnlockNum();
        UpdateUnlockState();
    }

    protected override void OnEnable() => UpdateUnlockState();
}
