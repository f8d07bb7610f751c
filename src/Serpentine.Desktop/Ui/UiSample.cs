/*
 * Builds a demonstration screen in code and wraps it as a scene a desktop host can start.
 * Bootstrap hands over Register, which stores a factory under SceneName; when that factory is
 * called, it runs Build with the same runtime. Build creates the camera and the canvas, then fills
 * the canvas through small helpers that create a child, give it components and return the piece
 * callers adjust further. The parts that move are handed at the end to a UiSampleMotion on the
 * canvas object, which changes them on every update.
 */
using System.Numerics;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// A screen of every interface piece, for looking at the toolkit in a window: sliced panels,
/// icon buttons (the sound and vibration ones switch), a disabled button, a radial countdown,
/// a filled bar, captions in Chinese and Latin, a swipeable scroll view of pages and a grid
/// of cells with a turning 3D preview.
/// </summary>
public static class UiSample
{
    public const string SceneName = "UiSample";

    /// <summary>
    /// Each read makes a new bootstrap, and the overlay is created inside the host callback, so
    /// reading the property alone creates no overlay.
    /// </summary>
    public static GameBootstrap Bootstrap => new("ui-sample", Register, SceneName, host => host.AddOverlay(new UiOverlay()));

    private static readonly Color Backdrop = Color.Html("#2B5D8C");
    /// <summary>
    /// The last pair of digits is alpha: E6 is 230 of 255, about 0.9, so a little of what lies
    /// behind a panel shows through.
    /// </summary>
    private static readonly Color PanelColor = Color.Html("#FFFFFFE6");
    private static readonly Color Ink = Color.Html("#2E3440");
    private static readonly Color Orange = new(1f, 0.6f, 0f);
    private static readonly Color Green = Color.Html("#37B26C");
    private static readonly Color Blue = Color.Html("#3D8BFF");

    /// <summary>
    /// Only the factory is stored here. Build runs when the factory is called, so it reads the view
    /// size of that moment and not of registration.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, _ => Build(runtime));

    /// <summary>
    /// The runtime passed in must also be Runtime.Current: it supplies only the view size, while
    /// every new GameObject below joins the current runtime's scene for new objects. That is also
    /// why the camera needs no return value; its scene already holds it.
    /// </summary>
    public static Canvas Build(Runtime runtime)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = Backdrop;

        var root = new GameObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // A view without height counts as 1 high, which keeps the division below finite.
        var h = Math.Max(1f, runtime.Input.ViewSize.Y);
        // The reference width shrinks as the view gets taller: a height of 2248 gives 1080, a
        // height of 1124 gives 2160. It is worked out once, so a later change of the view leaves
        // it as it is.
        scaler.ReferenceResolution = new Vector2(2427840f / h, 2248f);
        scaler.MatchWidthOrHeight = 1f;
        var rt = canvas.RectTransform;

        // Coin bar along the top.
        var bar = Panel(rt, "GlobalPanel", new Color(0f, 0f, 0f, 0.35f), 40f);
        // The anchors span the parent's whole width, so the size's X is a difference from that
        // width: -60 with a centred pivot leaves 30 free on either side. Y is a plain height, as
        // both anchors share the same Y.
        bar.RectTransform.AnchorMin = new Vector2(0f, 1f);
        bar.RectTransform.AnchorMax = new Vector2(1f, 1f);
        bar.RectTransform.Pivot = new Vector2(0.5f, 1f);
        bar.RectTransform.SizeDelta = new Vector2(-60f, 130f);
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        Icon(bar.RectTransform, "Coin", UiIcon.Coin, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 96f, Color.White);
        // Labels are placed by their centre, so 360 with a width of 400 covers 160 to 560 from the
        // bar's left edge. That clears the coin, which covers 32 to 128.
        Label(bar.RectTransform, "text_Coin", "12 345", new Vector2(0f, 0.5f), new Vector2(360f, 0f), new Vector2(400f, 100f), 64f, Color.White, TextAnchor.MiddleLeft, bold: true);
        Icon(bar.RectTransform, "Key", UiIcon.Key, new Vector2(1f, 0.5f), new Vector2(-200f, 0f), 90f, Color.White);
        Icon(bar.RectTransform, "Gift", UiIcon.Gift, new Vector2(1f, 0.5f), new Vector2(-80f, 0f), 96f, Color.White);

        // Title and captions.
        Label(rt, "text_CurLevel", "第 7 关", new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(900f, 140f), 110f, Color.White, TextAnchor.MiddleCenter, bold: true);
        Label(rt, "Subtitle", "Serpentine — hold to drive, let go to brake", new Vector2(0.5f, 1f), new Vector2(0f, -370f), new Vector2(960f, 70f), 44f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleCenter);

        // Switches and play.
        var sound = RoundButton(rt, "btn_Sonance", UiIcon.SoundOn, new Vector2(-300f, 640f), Blue);
        var soundOn = true;
        // Relies on RoundButton making the glyph the button's first child. Another child put
        // before it would make this lookup return the wrong image or null.
        var soundGlyph = sound.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        // The listener keeps its state in the captured local, so the switch lasts as long as the
        // button and starts switched on with each build. Only the picture changes.
        sound.OnClick.AddListener(() =>
        {
            soundOn = !soundOn;
            soundGlyph.Sprite = UiArt.Icon(soundOn ? UiIcon.SoundOn : UiIcon.SoundOff);
        });
        var vibrate = RoundButton(rt, "btn_Vibrate", UiIcon.VibrationOn, new Vector2(-100f, 640f), Blue);
        var vibrateGlyph = vibrate.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        var vibrateOn = true;
        vibrate.OnClick.AddListener(() =>
        {
            vibrateOn = !vibrateOn;
            vibrateGlyph.Sprite = UiArt.Icon(vibrateOn ? UiIcon.VibrationOn : UiIcon.VibrationOff);
        });
        RoundButton(rt, "btn_Play", UiIcon.Play, new Vector2(100f, 640f), Green);
        RoundButton(rt, "btn_DailyReward", UiIcon.Star, new Vector2(300f, 640f), Orange);

        // Countdown ring with the completion caption, and a filled bar.
        var ringBack = Icon(rt, "CountDownBack", UiIcon.Star, new Vector2(0.5f, 0.5f), new Vector2(-250f, 250f), 300f, new Color(1f, 1f, 1f, 0.25f));
        // Icon insists on an icon, so the star is just a placeholder that the ring replaces. This
        // faint ring has the same place and size as the orange one and shows the part of the
        // circle the countdown has emptied.
        ringBack.Sprite = PaintedShapes.Ring;
        var ring = Icon(rt, "image_CountDown", UiIcon.Star, new Vector2(0.5f, 0.5f), new Vector2(-250f, 250f), 300f, Orange);
        ring.Sprite = PaintedShapes.Ring;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // FillOrigin is a plain integer whose meaning depends on the fill method, hence the cast
        // from the enum that belongs to Radial360.
        ring.FillOrigin = (int)Origin360.Top;
        Label(ring.RectTransform, "Seconds", "5", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 120f), 90f, Color.White, TextAnchor.MiddleCenter, bold: true);

        var track = Panel(rt, "trans_LevelProgressBG", new Color(0f, 0f, 0f, 0.35f), 30f);
        track.RectTransform.SetAnchor(new Vector2(0.5f), new Vector2(180f, 290f), new Vector2(520f, 60f));
        var fill = Panel(track.RectTransform, "image_LevelProgress", Green, 30f);
        fill.RectTransform.StretchToParent(6f);
        // Panel has set a rounded sprite and the sliced type. Both are replaced, because
        // FillAmount, which the motion component drives, belongs to the filled type.
        fill.Sprite = null;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // The text is a first value only; UiSampleMotion overwrites it on its first update.
        var caption = Label(rt, "text_LevelProgress", "完成 45.7%", new Vector2(0.5f), new Vector2(180f, 200f), new Vector2(520f, 80f), 56f, Color.White, TextAnchor.MiddleCenter);

        // A locked, disabled button.
        var locked = TextButton(rt, "btn_UnlockRandom", "1500  解锁 Unlock", new Vector2(180f, 420f), new Vector2(520f, 110f), Orange);
        locked.Interactable = false;

        // Scroll view of four pages.
        var viewImage = Panel(rt, "scrollRect", new Color(1f, 1f, 1f, 0.15f), 36f);
        var view = viewImage.RectTransform;
        view.SetAnchor(new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(960f, 360f));
        var content = view.CreateChild("Content");
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        // Four pages of 960 side by side make 3840. The pivot on the left edge makes positions
        // count from the start of the first page, so page 2 is placed at 1920.
        content.SizeDelta = new Vector2(960f * 4f, 360f);
        var pageIcons = new[] { UiIcon.Chest, UiIcon.Gift, UiIcon.Key, UiIcon.Lock };
        var pageNames = new[] { "宝箱 Chest", "礼物 Gift", "钥匙 Key", "锁 Lock" };
        for (var i = 0; i < 4; i++)
        {
            var page = content.CreateChild("Page" + i);
            page.SetAnchor(new Vector2(0f, 0.5f), new Vector2(960f * i, 0f), new Vector2(960f, 360f));
            var card = Panel(page, "Card", PanelColor, 32f);
            card.RectTransform.StretchToParent(24f);
            // Panel switches raycasts off for decoration. The cards switch them on again so that a
            // pointer over a page has something to hit.
            card.RaycastTarget = true;
            Icon(card.RectTransform, "Icon", pageIcons[i], new Vector2(0f, 0.5f), new Vector2(170f, 0f), 250f, Color.White);
            Label(card.RectTransform, "Name", pageNames[i], new Vector2(0f, 0.5f), new Vector2(560f, 30f), new Vector2(500f, 100f), 72f, Ink, TextAnchor.MiddleCenter, bold: true);
            Label(card.RectTransform, "Hint", "← swipe →", new Vector2(0f, 0.5f), new Vector2(560f, -60f), new Vector2(500f, 60f), 40f, Ink, TextAnchor.MiddleCenter);
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // The normalised position below is a share of how far this content can travel: 3840 - 960
        // = 2880, so 0.12 is about 346 units, a little over a third of a page.
        scroll.Content = content;
        // Open between two pages, so the clipping shows.
        scroll.HorizontalNormalizedPosition = 0.12f;

        // Grid of cells, one with a turning preview.
        var gridArea = rt.CreateChild("SkinGrid");
        gridArea.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(960f, 640f));
        var grid = gridArea.GameObject.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps fill the width exactly: 3 × 300 + 2 × 30 = 960. The six cells
        // therefore make two rows, 630 high in an area of 640. A wider cell or gap would change
        // the number of columns.
        grid.CellSize = new Vector2(300f, 300f);
        grid.Spacing = new Vector2(30f, 30f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var cellIcons = new[] { UiIcon.Check, UiIcon.Lock, UiIcon.Star, UiIcon.Coin, UiIcon.ArrowLeft, UiIcon.ArrowRight };
        Transform? preview = null;
        for (var i = 0; i < 6; i++)
        {
            // The cell gets no position or size here; the layout group on the parent arranges it.
            var cell = gridArea.CreateChild("SkinItem" + i);
            var frame = cell.GameObject.AddComponent<Image>();
            frame.Sprite = PaintedShapes.RoundedRect(28f);
            frame.Type = ImageType.Sliced;
            frame.Color = i == 0 ? Orange : PanelColor;
            var border = cell.CreateChild("Frame");
            border.StretchToParent();
            var frameImage = border.GameObject.AddComponent<Image>();
            frameImage.Sprite = PaintedShapes.RoundedFrame(28f, 6f);
            frameImage.Type = ImageType.Sliced;
            frameImage.Color = Ink.WithAlpha(0.35f);
            // The border covers the whole cell, so it must let pointer hits through to the cell's
            // own image.
            frameImage.RaycastTarget = false;
            if (i == 0)
            {
                preview = PreviewCube(cell).Transform;
                continue;
            }

            // Cell 0 holds the preview, so the icons are shifted by one: cell 1 shows Check and
            // cell 5 ArrowLeft. Check and the arrows are tinted with Ink, while the others keep
            // their own colours under white.
            var icon = Icon(cell, "Icon", cellIcons[i - 1], new Vector2(0.5f), Vector2.Zero, 150f, cellIcons[i - 1] is UiIcon.ArrowLeft or UiIcon.ArrowRight or UiIcon.Check ? Ink : Color.White);
            icon.RaycastTarget = false;
        }

        // Added last, when all the pieces it moves exist. Its references are set after it is
        // attached, which is why it accepts null for each of them.
        var motion = root.AddComponent<UiSampleMotion>();
        motion.Ring = ring;
        motion.Bar = fill;
        motion.Caption = caption;
        motion.Preview = preview;
        return canvas;
    }

    /// <summary>
    /// Leaves place and size to the caller. The sliced type keeps the rounded corners unstretched
    /// at any size, and raycasts are off so that a panel does not catch presses meant for something
    /// else.
    /// </summary>
    private static Image Panel(RectTransform parent, string name, Color color, float radius)
    {
        var rt = parent.CreateChild(name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = PaintedShapes.RoundedRect(radius);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The pivot is set to the middle after SetAnchor, so the position means the icon's centre
    /// whichever anchor is used. Raycasts are left as they are; callers that put an icon on
    /// something pressable switch them off themselves.
    /// </summary>
    private static Image Icon(RectTransform parent, string name, UiIcon icon, Vector2 anchor, Vector2 position, float size, Color color)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor, position, new Vector2(size, size));
        rt.Pivot = new Vector2(0.5f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = UiArt.Icon(icon);
        image.PreserveAspect = true;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// As with icons, the position is the centre of the text's box, and the alignment then places
    /// the text inside that box.
    /// </summary>
    private static UiText Label(RectTransform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor align, bool bold = false)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor, position, size);
        rt.Pivot = new Vector2(0.5f);
        var text = rt.GameObject.AddComponent<UiText>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = align;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The disc is the image that takes the press, so the glyph above it lets pointer hits through.
    /// The glyph must stay the first child, because Build fetches it by index to swap its sprite.
    /// </summary>
    private static Button RoundButton(RectTransform parent, string name, UiIcon icon, Vector2 position, Color color)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(new Vector2(0.5f), position, new Vector2(160f, 160f));
        var disc = rt.GameObject.AddComponent<Image>();
        disc.Sprite = PaintedShapes.Circle;
        disc.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        var glyph = Icon(rt, "Glyph", icon, new Vector2(0.5f), Vector2.Zero, 100f, Color.White);
        glyph.RaycastTarget = false;
        return button;
    }

    /// <summary>
    /// Radius and font size follow the height, so the ends are half circles: a height of 110 gives
    /// a radius of 55 and a font size of 49.5.
    /// </summary>
    private static Button TextButton(RectTransform parent, string name, string caption, Vector2 position, Vector2 size, Color color)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(new Vector2(0.5f), position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = PaintedShapes.RoundedRect(size.Y * 0.5f);
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        Label(rt, "Text", caption, new Vector2(0.5f), Vector2.Zero, size, size.Y * 0.45f, Color.White, TextAnchor.MiddleCenter, bold: true);
        return button;
    }

    /// <summary>
    /// The model hangs under the cell with an ordinary transform, and its scale and angles are set
    /// after parenting, so they are relative to the cell. At 160 units a side its longest diagonal
    /// is about 277, less than the cell's 300, so it does not outgrow the cell while turning.
    /// </summary>
    private static GameObject PreviewCube(RectTransform cell)
    {
        var model = new GameObject("skinLayout");
        model.Transform.SetParent(cell.Transform, false);
        model.Transform.LocalScale = new Vector3(160f);
        model.Transform.LocalEulerAngles = new Vector3(-20f, 30f, 0f);
        model.AddComponent<MeshFilter>().Mesh = Cube();
        var material = new Material(Shader.Standard, "Preview") { Color = Color.Html("#E8453C") };
        model.AddComponent<MeshRenderer>().SharedMaterial = material;
        return model;
    }

    /// <summary>A unit cube, faces wound clockwise seen from outside (the engine's front).</summary>
    private static Mesh Cube()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face has four vertices of its own, 6 × 4 = 24, although a cube has eight corners.
        // Shared corners could hold only one normal, and the edges would be shaded as if rounded.
        var vertices = new Vector3[24];
        var vertexNormals = new Vector3[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero and the face would collapse. Y faces therefore take X, and the others take
            // Y.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            var b = f * 4;
            // The corners go around the face in order, so b to b + 2 is a diagonal and both
            // triangles can share it.
            vertices[b] = c - u * 0.5f - v * 0.5f;
            vertices[b + 1] = c - u * 0.5f + v * 0.5f;
            vertices[b + 2] = c + u * 0.5f + v * 0.5f;
            vertices[b + 3] = c + u * 0.5f - v * 0.5f;
            for (var k = 0; k < 4; k++)
            {
                vertexNormals[b + k] = n;
            }

            // Pick the order whose (b - a) × (c - a) points out of the face.
            var outward = Vector3.Dot(Vector3.Cross(vertices[b + 1] - vertices[b], vertices[b + 2] - vertices[b]), n) > 0f;
            var t = f * 6;
            // For the +X face u is +Y and v is +Z, so the cross product is -X and the dot product
            // -1; the other branch then swaps the last two corners of each triangle to turn it
            // outward.
            if (outward)
            {
                triangles[t] = b; triangles[t + 1] = b + 1; triangles[t + 2] = b + 2;
                triangles[t + 3] = b; triangles[t + 4] = b + 2; triangles[t + 5] = b + 3;
            }
            else
            {
                triangles[t] = b; triangles[t + 1] = b + 2; triangles[t + 2] = b + 1;
                triangles[t + 3] = b; triangles[t + 4] = b + 3; triangles[t + 5] = b + 2;
            }
        }

        var mesh = new Mesh("PreviewCube") { Vertices = vertices };
        mesh.Normals = vertexNormals;
        mesh.Triangles = triangles;
        return mesh;
    }
}
