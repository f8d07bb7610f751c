using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Game.Core;
using Serpentine.Paths;

namespace Serpentine.Game.Player;

/// <summary>
/// The vehicle: dresses itself in the chosen skin, colours its trail with the skin's theme
/// colour, reports the finish line and finishes the level once it is more than five
/// hundredths of the road's length past the path's end.
/// </summary>
public sealed class Player : Behaviour
{
    public const string SkinTexturePath = "PlayerSkinTextures/";
    public const string SkinModelPath = "PlayerSkinModels/";

    /// <summary>The texel whose colour is the skin's theme colour, counted from the bottom-left corner.</summary>
    private const int ThemeColorTexel = 256;

    /// <summary>Progress beyond 1 (the path's end) at which the level is finished.</summary>
    private const float FinishOverrun = 0.05f;

    private const int FallbackSkinId = 1;

    private PathFollower? pathFollower;
    private TrailRenderer? trail;
    private GameObject? model;

    /// <summary>The hazard unit that the vehicle last hit; destroyed on revive.</summary>
    public GameObject? curObstacle;

    private readonly OnIntValueChangedHandler onSkinIdChanged;
    private readonly OnColorChangedHandler onThemeColorChanged;

    public Player()
    {
        onSkinIdChanged = UpdateSkin;
        onThemeColorChanged = UpdateColor;
    }

    public float Speed
    {
        get => PathFollower.speed;
        set => PathFollower.speed = value;
    }

    public PathComponent? Path
    {
        get => PathFollower.path;
        set => PathFollower.path = value;
    }

    /// <summary>The trail behind the vehicle (found under the child "Trail").</summary>
    public TrailRenderer? Trail => trail;

    /// <summary>The child "Model" that shows the skin.</summary>
    public GameObject? Model => model;

    private PathFollower PathFollower => pathFollower ??= GetComponent<PathFollower>()
        ?? throw new InvalidOperationException("the vehicle '" + Name + "' has no PathFollower on its root");

    public void OnLevelBegin(PathComponent path)
    {
        if (GameManager.Instance!.isBonusLevel)
        {
            OnBounusLevelBegin(path);
        }
        else
        {
            OnCommonLevelBegin(path);
        }
    }

    public void OnGameStart() => trail?.GameObject.SetActive(true);

    public void OnReachFinal() => Speed = 3f;

    public void OnRevive()
    {
        if (curObstacle != null)
        {
            GameObject.Destroy(curObstacle);
            curObstacle = null;
        }

        Speed = 0f;
        GetComponent<ReviveFlash>()?.Play();
    }

    public void OnLevelFinish()
    {
    }

    /// <summary>Dresses the vehicle in skin <paramref name="skinId"/>: texture, mesh, collision shape, theme and trail colour.</summary>
    public void UpdateSkin(int skinId)
    {
        model = FindChild("Model");
        var renderer = model.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException("the vehicle's \"Model\" has no MeshRenderer");
        var material = renderer.SharedMaterial
            ?? throw new InvalidOperationException("the vehicle's \"Model\" has no material");

        var texture = GameResources.Load<Texture2D>(SkinTexturePath + skinId);
        var skinModel = GameResources.Load<ObjectTemplate>(SkinModelPath + skinId);
        if ((texture == null || skinModel == null) && skinId != FallbackSkinId)
        {
            // A stored or chosen id without skin resources must not break the vehicle.
            Log.Warning("skin " + skinId + " has no texture or model; the vehicle wears skin " + FallbackSkinId);
            texture = GameResources.Load<Texture2D>(SkinTexturePath + FallbackSkinId);
            skinModel = GameResources.Load<ObjectTemplate>(SkinModelPath + FallbackSkinId);
        }

        material.SetColor(Material.ColorProperty, Color.White);
        if (texture != null)
        {
            material.SetTexture(Material.MainTextureProperty, texture);
            PlayerData.GetInstance().CurThemeColor = texture.GetPixel(ThemeColorTexel, ThemeColorTexel);
        }

        var trailMaterial = trail?.Material;
        if (trailMaterial != null)
        {
            trailMaterial.SetColor(Material.ColorProperty, PlayerData.GetInstance().CurThemeColor);
        }

        if (skinModel != null)
        {
            ApplySkinMesh(skinModel);
        }
    }

    /// <summary>Listener of the theme colour: both ends of the trail take it.</summary>
    public void UpdateColor(Color c)
    {
        trail ??= FindChild("Trail").GetComponent<TrailRenderer>();
        if (trail != null)
        {
            trail.StartColor = c;
            trail.EndColor = c;
        }
    }

    public void OnEnterTriggerEvent(Collider other)
    {
        if (other.CompareTag(Tags.FinishLine))
        {
            GameManager.Instance!.ReachFinal();
        }
    }

    /// <summary>Physical contacts mean nothing to the vehicle; obstacles handle them on their side.</summary>
    public void OnEnterContactEvent(Collision collision)
    {
    }

    protected override void Awake()
    {
        var data = PlayerData.GetInstance();
        data.OnSkinIdChangedEvent += onSkinIdChanged;
        data.OnThemeColorChangedEvent += onThemeColorChanged;
    }

    protected override void Start() => GameObject.Tag = Tags.Player;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (PathFollower.Progress - 1f > FinishOverrun && gm != null && gm.hasStart)
        {
            gm.LevelFinish();
        }
    }

    protected override void OnDestroy()
    {
        var data = PlayerData.GetInstance();
        data.OnSkinIdChangedEvent -= onSkinIdChanged;
        data.OnThemeColorChangedEvent -= onThemeColorChanged;
    }

    private void OnBounusLevelBegin(PathComponent path) => BeginLevel(path, Shader.UnlitTexture);

    private void OnCommonLevelBegin(PathComponent path) => BeginLevel(path, Shader.UnlitColor);

    private void BeginLevel(PathComponent path, string trailShader)
    {
        model = FindChild("Model");
        var trailObject = FindChild("Trail");
        trail = trailObject.GetComponent<TrailRenderer>()
            ?? throw new InvalidOperationException("the vehicle's \"Trail\" has no TrailRenderer");
        trailObject.SetActive(false);
        var trailMaterial = trail.Material;
        if (trailMaterial != null)
        {
            trailMaterial.Shader = Shader.Find(trailShader)!;
        }

        Speed = 0f;
        Path = path;
        UpdateSkin(PlayerData.GetInstance().CurSkinID);
    }

    private void ApplySkinMesh(ObjectTemplate skinModel)
    {
        var made = skinModel.Instantiate();
        // Only its mesh is wanted; keep it out of the frame until it is gone at the frame's end.
        made.SetActive(false);
        var source = made.GetComponentInChildren<MeshFilter>(true);
        var filter = model!.GetComponent<MeshFilter>();
        if (source != null && filter != null)
        {
            filter.Mesh = source.SharedMesh;
        }

        GameObject.Destroy(made);

        var collider = model.GetComponent<MeshCollider>();
        if (collider != null && filter != null)
        {
            collider.SharedMesh = filter.Mesh;
        }
    }

    private GameObject FindChild(string name) =>
        Transform.Find(name)?.GameObject
        ?? throw new InvalidOperationException("the vehicle '" + Name + "' has no direct child \"" + name + "\"");
}
