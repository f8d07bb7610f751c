using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Scenes;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Lang;

namespace Serpentine.Game.Content;

/// <summary>
/// The layout of the scene "Launch", where the game starts: the services' root, which
/// outlives the scene, and the splash screen over everything the game scene shows while it
/// loads beside it. The splash is the game's logo and name over a sky-to-water backdrop with
/// six stars lighting up in turn. Its controller is <see cref="InterstitialSplash"/>, or
/// <see cref="NativeSplash"/> when the configuration lists a native-splash unit.
/// </summary>
public static class LaunchScene
{
    public const string SplashName = "Splash";

    /// <summary>Over every screen of the game scene, under the break view and the advert test screen.</summary>
    public const int SplashSortOrder = 800;

    /// <summary>Centre-to-centre distance of the loading stars, in canvas units.</summary>
    public const float StarSpacing = 128f;

    public const float StarSize = 92f;

    public static readonly Color SkyTop = Color.Html("#6CC8F8");
    public static readonly Color WaterDeep = Color.Html("#1B48AA");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Reference = new(1080f, 2248f);
    private static readonly object Gate = new();
    private static Sprite? _backdrop;

    public static void Build(Scene scene)
    {
        // The services first: the splash calls on the ad service from its first frame.
        AdsLayout.BuildLaunch();
        BuildSplash(SdkNetConst.NativeSplashAdUnits.Length > 0);
    }

    /// <summary>The splash screen with its controller: the native-splash one when <paramref name="native"/>.</summary>
    public static GameObject BuildSplash(bool native)
    {
        var root = new GameObject(SplashName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SplashSortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 1f;
        var rt = canvas.RectTransform;

        var back = rt.CreateChild("Backdrop");
        back.StretchToParent();
        var backImage = back.GameObject.AddComponent<Image>();
        backImage.Sprite = Backdrop;
        backImage.CoversView = true;

        // The backdrop takes every touch: nothing of the game under it reacts while it loads.
        backImage.RaycastTarget = true;

        Halo(rt, "HaloOuter", new Vector2(0f, 330f), 1240f, 0.07f);
        Halo(rt, "HaloInner", new Vector2(0f, 330f), 900f, 0.09f);
        Bubbles(rt);

        var logo = rt.CreateChild("Logo");
        logo.SetAnchor(Centre, new Vector2(0f, 300f), new Vector2(1000f, 640f));
        ScreenKit.Picture(logo, "Emblem", ScreenArt.Logo, new Vector2(0f, 90f), 780f);
        ScreenKit.RaisedLabel(logo, "Title", TextKeys.GameTitle, Centre, new Vector2(0f, -190f), new Vector2(1000f, 170f), 138f, ScreenKit.Orange);

        var loading = rt.CreateChild("Loading");
        loading.SetAnchor(Centre, new Vector2(0f, -420f), new Vector2(StarSpacing * SplashAnimation.AnimatedImages, StarSize * 1.4f));
        var stars = new Image[SplashAnimation.AnimatedImages];
        var star = UiArt.Icon(UiIcon.Star);
        for (var i = 0; i < stars.Length; i++)
        {
            var x = (i - ((stars.Length - 1) * 0.5f)) * StarSpacing;
            stars[i] = ScreenKit.Picture(loading, "Star" + i, star, new Vector2(x, 0f), StarSize);
        }

        var animation = loading.GameObject.AddComponent<SplashAnimation>();
        animation.images = stars;
        ScreenKit.Caption(rt, "Caption", TextKeys.Loading, Centre, new Vector2(0f, -560f), new Vector2(800f, 80f), 52f, Color.White.WithAlpha(0.85f));

        var whiteBlock = rt.CreateChild("WhiteBlock");
        whiteBlock.StretchToParent();
        var whiteImage = whiteBlock.GameObject.AddComponent<Image>();
        whiteImage.Color = Color.White;
        whiteBlock.GameObject.SetActive(false);

        if (native)
        {
            root.AddComponent<NativeSplash>().whiteBlock = whiteBlock.GameObject;
        }
        else
        {
            root.AddComponent<InterstitialSplash>();
        }

        return root;
    }

    /// <summary>
    /// Paints the splash's art (any thread): a launch can start it before the window opens, so
    /// the first frame finds it ready.
    /// </summary>
    public static void PaintArt()
    {
        _ = Backdrop;
        _ = ScreenArt.Logo.Texture;
        _ = UiArt.Icon(UiIcon.Star).Texture;
        _ = PaintedShapes.Circle.Texture;
    }

    /// <summary>Sky blue at the top easing into deep water blue at the bottom.</summary>
    public static Sprite Backdrop
    {
        get
        {
            lock (Gate)
            {
                return _backdrop ??= PaintBackdrop();
            }
        }
    }

    private static Sprite PaintBackdrop()
    {
        const int height = 256;
        var texture = new Texture2D(2, height, "SplashBackdrop");
        for (var y = 0; y < height; y++)
        {
            // Row 0 is the bottom; a smooth step keeps both ends calm and the change in the middle.
            var t = y / (float)(height - 1);
            t = t * t * (3f - (2f * t));
            var c = Color.Lerp(WaterDeep, SkyTop, t);
            texture.SetPixel(0, y, c);
            texture.SetPixel(1, y, c);
        }

        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, 2f, height), new Vector2(0.5f), PaintedShapes.PixelsPerUnit, default, "SplashBackdrop");
    }

    private static void Halo(RectTransform parent, string name, Vector2 position, float diameter, float alpha)
    {
        var image = ScreenKit.Picture(parent, name, PaintedShapes.Circle, position, diameter, Color.White.WithAlpha(alpha));
        image.RaycastTarget = false;
    }

    /// <summary>A few faint bubbles rising from the water at the bottom.</summary>
    private static void Bubbles(RectTransform parent)
    {
        ReadOnlySpan<Vector3> bubbles = stackalloc Vector3[]
        {
            new(-400f, -880f, 120f), new(-250f, -760f, 54f), new(330f, -930f, 150f),
            new(440f, -700f, 70f), new(-90f, -990f, 84f), new(160f, -820f, 40f),
        };
        for (var i = 0; i < bubbles.Length; i++)
        {
            var b = bubbles[i];
            Halo(parent, "Bubble" + i, new Vector2(b.X, b.Y), b.Z, 0.1f);
        }
    }
}
