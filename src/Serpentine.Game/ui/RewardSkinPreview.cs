using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.UI;

/// <summary>
/// Shows the very skin a reward unlocked in a reward popup: while its window is shown it hears
/// every skin unlock and puts that skin's model, in its own texture, where the popup's generic
/// picture stands. When the popup closes the picture comes back for the next reward.
/// </summary>
public sealed class RewardSkinPreview : Behaviour
{
    /// <summary>The popup, its generic picture and the 3D preview (a mesh and a renderer, hidden until a skin comes); set by the layout.</summary>
    public GameObject? popup;

    public Image? picture;

    public GameObject? preview;

    private readonly OnIntValueChangedHandler _unlocked;
    private bool _showing;

    public RewardSkinPreview() => _unlocked = Show;

    protected override void OnEnable() => SkinDataManager.OnSkinUnlockedEvent += _unlocked;

    protected override void OnDisable()
    {
        SkinDataManager.OnSkinUnlockedEvent -= _unlocked;
        Reset();
    }

    protected override void LateUpdate()
    {
        // Closed: the next popup starts with its generic picture again.
        if (_showing && popup != null && !popup.ActiveSelf)
        {
            Reset();
        }
    }

    private void Show(int skinId)
    {
        if (preview == null)
        {
            return;
        }

        var model = GameResources.Load<ObjectTemplate>(Player.Player.SkinModelPath + skinId);
        var texture = GameResources.Load<Texture2D>(Player.Player.SkinTexturePath + skinId);
        if (model == null || texture == null)
        {
            return;
        }

        var copy = model.Instantiate();
        var mesh = copy.GetComponent<MeshFilter>()?.Mesh;
        GameObject.Destroy(copy);
        var filter = preview.GetComponent<MeshFilter>();
        var renderer = preview.GetComponent<MeshRenderer>();
        if (mesh == null || filter == null || renderer == null)
        {
            return;
        }

        filter.Mesh = mesh;
        renderer.Material = new Material(Shader.Standard, "Reward skin") { MainTexture = texture };
        preview.SetActive(true);
        if (picture != null)
        {
            picture.GameObject.SetActive(false);
        }

        _showing = true;
    }

    private void Reset()
    {
        preview?.SetActive(false);
        if (picture != null)
        {
            picture.GameObject.SetActive(true);
        }

        _showing = false;
    }
}
