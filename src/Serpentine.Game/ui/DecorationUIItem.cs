using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.UI;

/// <summary>
/// One decoration's page in the decoration scroll view: a little scene of its roadside
/// scenery, a lock badge while it is locked and a badge while it lines the road.
/// </summary>
public sealed class DecorationUIItem : Behaviour
{
    /// <summary>Tint of the scenery of a decoration still to buy: seen, but plainly not owned.</summary>
    public static readonly Color LockedTint = new(0.36f, 0.39f, 0.52f, 1f);

    /// <summary>The catalogue's entry, shared with it; set by the page at set-up.</summary>
    public DecorationData data = null!;

    /// <summary>The scroll position, 0 to 1, at which this item is centred.</summary>
    public float horizontalNormalizedPos;

    /// <summary>The scenery items the little scene shows, one per preview below.</summary>
    public ObjectTemplate[] sceneryTemplates = Array.Empty<ObjectTemplate>();

    /// <summary>Mesh filter and renderer objects under the canvas that draw <see cref="sceneryTemplates"/>, back row first.</summary>
    public GameObject[] sceneryLayouts = Array.Empty<GameObject>();

    public GameObject? lockedImage;

    /// <summary>Shown while this is the decoration that lines the road.</summary>
    public GameObject? inUseImage;

    private Material? previewMaterial;

    public int Id => data.Id;

    public bool Unlocked => data.hasUnlocked;

    /// <summary>The material every preview of the item shares (tinted while locked); null before set-up.</summary>
    public Material? PreviewMaterial => previewMaterial;

    /// <summary>
    /// Fills the previews with the meshes of the scenery templates, once. The previews are
    /// listed back row first, so the tallest scenery goes to them and hides nothing behind it.
    /// </summary>
    public void Init()
    {
        previewMaterial = new Material(Shader.Standard, "Decoration preview " + data.Id);
        var meshes = new List<Mesh>(sceneryTemplates.Length);
        for (var i = 0; i < sceneryTemplates.Length; i++)
        {
            // The template's own body carries the mesh; the copy is only read, then goes.
            var copy = sceneryTemplates[i].Instantiate();
            copy.SetActive(false);
            var mesh = copy.GetComponentInChildren<MeshFilter>(true)?.SharedMesh;
            GameObject.Destroy(copy);
            if (mesh != null)
            {
                meshes.Add(mesh);
            }
            else
            {
                Log.Warning("decoration " + data.Id + ": " + sceneryTemplates[i] + " has no mesh; its preview leaves it out");
            }
        }

        // Stable, so items of one height keep the layout's order.
        var byHeight = new List<Mesh>(meshes.Count);
        for (var i = 0; i < meshes.Count; i++)
        {
            var at = byHeight.Count;
            while (at > 0 && byHeight[at - 1].Bounds.Max.Y < meshes[i].Bounds.Max.Y)
            {
                at--;
            }

            byHeight.Insert(at, meshes[i]);
        }

        for (var i = 0; i < sceneryLayouts.Length; i++)
        {
            var layout = sceneryLayouts[i];
            var filter = layout.GetComponent<MeshFilter>() ?? layout.AddComponent<MeshFilter>();
            var renderer = layout.GetComponent<MeshRenderer>() ?? layout.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = previewMaterial;
            filter.SharedMesh = i < byHeight.Count ? byHeight[i] : null;
        }

        UpdateState(DecorationDataManager.CurDecorationId);
    }

    /// <summary>Shows the lock while locked and the in-use badge while <paramref name="currentId"/> is this decoration.</summary>
    public void UpdateState(int currentId)
    {
        if (data == null)
        {
            return;
        }

        var unlocked = data.hasUnlocked;
        lockedImage?.SetActive(!unlocked);
        inUseImage?.SetActive(unlocked && currentId == data.Id);
        previewMaterial?.SetColor(Material.ColorProperty, unlocked ? Color.White : LockedTint);
    }
}
