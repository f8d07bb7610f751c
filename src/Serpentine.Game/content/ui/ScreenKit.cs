using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The look of the screens over the run: flat colours with a darker edge underneath, like the
/// blocks of the 3D scene, white bold captions on dark glass over the scene, and round
/// buttons that click. Sizes are interface units of a canvas 2248 units high.
/// </summary>
public static class ScreenKit
{
    public static readonly Color Ink = Color.Html("#2E3440");
    public static readonly Color Orange = Color.Html("#FF9A1F");
    public static readonly Color Green = Color.Html("#37B26C");
    public static readonly Color Blue = Color.Html("#3D8BFF");
    public static readonly Color Magenta = Color.Html("#D63CC0");
    public static readonly Color Gold = Color.Html("#FFD447");

    /// <summary>Deep violet: stands out against the magenta water of a bonus level and the white road.</summary>
    public static readonly Color Violet = Color.Html("#6B2FB3");

    /// <summary>Dark glass behind captions over the scene: reads over sky, water and road alike.</summary>
    public static readonly Color Glass = Color.Html("#1B2A4A8C");

    /// <summary>How far the darker edge shows under a raised shape.</summary>
    public const float EdgeDepth = 12f;

    /// <summary>A sliced rounded rectangle, not catching the pointer.</summary>
    public static Image Panel(RectTransform parent, string name, Color color, float radius)
    {
        var rt = parent.CreateChild(name);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = PaintedShapes.RoundedRect(radius);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded slab: a darker copy of the shape sits under it, <see cref="EdgeDepth"/> lower.</summary>
    public static Image Slab(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var root = parent.CreateChild(name);
        root.SetAnchor(anchor, position, size);
        var edge = Panel(root, "Edge", Darker(color), radius);
        edge.RectTransform.StretchToParent();
        edge.RectTransform.AnchoredPosition = new Vector2(0f, -EdgeDepth);
        var face = Panel(root, "Face", color, radius);
        face.RectTransform.StretchToParent();
        return face;
    }

    /// <summary>
    /// A raised rectangular button with a click sound, like the start screen's round ones: the
    /// face takes the pointer and the tint; <paramref name="face"/> is where its content goes.
    /// </summary>
    public static Button SlabButton(RectTransform parent, string name, Vector2 position, Vector2 size, Color color, out RectTransform face)
    {
        var faceImage = Slab(parent, name, new Vector2(0.5f), position, size, color, MathF.Min(64f, size.Y * 0.5f));
        faceImage.RaycastTarget = true;
        face = faceImage.RectTransform;
        var root = faceImage.Transform.Parent!.GameObject;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        root.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>The word on the tag of every button that plays an advert, in Chinese ("AD" in English).</summary>
    public const string AdvertMarkText = "广告";

    /// <summary>The advert tag's colours: dark ink on the coins' yellow, like a sticker.</summary>
    public static readonly Color AdvertMarkColor = Color.Html("#FFD447");
    public static readonly Color AdvertMarkInk = Color.Html("#2E3440");

    /// <summary>
    /// Tags a button that plays an advert: a small tilted sticker with the word for advert at
    /// the top-right corner of its <paramref name="face"/>, the same on every such button.
    /// </summary>
    public static void AdvertMark(RectTransform face, float height = 56f)
    {
        var size = new Vector2(height * 1.9f, height);
        var tag = Panel(face, "AdvertMark", AdvertMarkColor, height * 0.5f);
        tag.RaycastTarget = false;
        var rt = tag.RectTransform;
        rt.SetAnchor(new Vector2(1f, 1f), new Vector2(-size.X * 0.3f, -size.Y * 0.15f), size);
        rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.14f);
        Caption(rt, "Caption", TextKeys.AdvertBadge, new Vector2(0.5f), Vector2.Zero, size, height * 0.58f, AdvertMarkInk);
    }

    /// <summary>The white of the cards over a dimmed view.</summary>
    public static readonly Color CardColor = Color.Html("#FBFBFD");

    /// <summary>The title band of the end-of-run cards, and the smaller one of the daily calendar's.</summary>
    public static readonly Vector2 LargeRibbon = new(740f, 160f);
    public static readonly Vector2 SmallRibbon = new(640f, 150f);

    /// <summary>Dims the whole view and takes every touch that reaches it.</summary>
    public static void Backdrop(RectTransform screen, Color color)
    {
        var rt = screen.CreateChild("Dim");
        rt.StretchToParent();
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
    }

    /// <summary>
    /// A raised white card with its title (the text of <paramref name="titleKey"/>) on a coloured
    /// band of <paramref name="ribbon"/> across the top edge (the large one unless given);
    /// returns the face, where the content goes.
    /// </summary>
    public static RectTransform Card(RectTransform parent, Vector2 position, Vector2 size, string titleKey, Color color, Vector2? ribbon = null)
    {
        var band = ribbon ?? LargeRibbon;
        var card = Slab(parent, "Card", new Vector2(0.5f), position, size, CardColor, 64f).RectTransform;
        var strip = Slab(card, "Ribbon", new Vector2(0.5f), new Vector2(0f, size.Y * 0.5f), band, color, 64f).RectTransform;
        Caption(strip, "Title", titleKey, new Vector2(0.5f), Vector2.Zero, band - new Vector2(40f, 30f), band.Y * 0.55f, Color.White);
        return card;
    }

    /// <summary>A caption, not catching the pointer.</summary>
    public static UiText Label(RectTransform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(anchor, position, size);
        var text = rt.GameObject.AddComponent<UiText>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Alignment = align;
        text.Wrap = false;
        return text;
    }

    /// <summary>A caption in the chosen language: the text of <paramref name="key"/>, rewritten when the language changes.</summary>
    public static UiText Caption(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, string.Empty, anchor, position, size, fontSize, color, bold, align);
        LocalizedText.Bind(text, key);
        return text;
    }

    /// <summary>As <see cref="Caption"/>, with the text's "{0}" filled by <paramref name="arg0"/>.</summary>
    public static UiText Caption(RectTransform parent, string name, string key, object arg0, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, string.Empty, anchor, position, size, fontSize, color, bold, align);
        LocalizedText.Bind(text, key, arg0);
        return text;
    }

    /// <summary>A caption with a soft dark copy under it, for text straight over the scene.</summary>
    public static UiText ShadowedLabel(RectTransform parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var drop = fontSize * 0.07f;
        Label(parent, name + "Shadow", content, anchor, position + new Vector2(0f, -drop), size, fontSize, new Color(0.106f, 0.165f, 0.29f, 0.55f));
        return Label(parent, name, content, anchor, position, size, fontSize, Color.White);
    }

    /// <summary>
    /// A raised caption in <paramref name="color"/>: the same text in the darker colour just
    /// under it and a soft shadow under that, so it reads over white road and blue water alike.
    /// </summary>
    public static UiText RaisedLabel(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var depth = fontSize * 0.06f;
        Caption(parent, name + "Shadow", key, anchor, position + new Vector2(0f, -2.4f * depth), size, fontSize, new Color(0.106f, 0.165f, 0.29f, 0.4f));
        Caption(parent, name + "Edge", key, anchor, position + new Vector2(0f, -depth), size, fontSize, Darker(color));
        return Caption(parent, name, key, anchor, position, size, fontSize, color);
    }

    /// <summary>A caption (the text of <paramref name="key"/>) on a pill of dark glass, sized to the caption.</summary>
    public static UiText GlassLabel(RectTransform parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var pill = Panel(parent, name + "Glass", Glass, size.Y * 0.5f);
        pill.RectTransform.SetAnchor(anchor, position, size);
        return Caption(pill.RectTransform, name, key, new Vector2(0.5f), Vector2.Zero, size, fontSize, Color.White);
    }

    /// <summary>A picture, not catching the pointer, kept at its own aspect inside its square.</summary>
    public static Image Picture(RectTransform parent, string name, Sprite sprite, Vector2 position, float size, Color? color = null)
    {
        var rt = parent.CreateChild(name);
        rt.SetAnchor(new Vector2(0.5f), position, new Vector2(size));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A round raised button of <paramref name="diameter"/> with a click sound: a darker disc
    /// under the face, which the pointer hits and the button tints. Its pictures go on
    /// <see cref="RoundButtonFace"/>.
    /// </summary>
    public static Button RoundButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        var root = parent.CreateChild(name);
        root.SetAnchor(anchor, position, new Vector2(diameter));
        var edge = Disc(root, "Edge", Darker(color));
        edge.RectTransform.AnchoredPosition = new Vector2(0f, -EdgeDepth);
        var face = Disc(root, "Face", color);
        face.RaycastTarget = true;
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        root.GameObject.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>The face of a <see cref="RoundButton"/>, where its pictures go.</summary>
    public static RectTransform RoundButtonFace(Button button) => RectTransform.Of(button.Transform.Find("Face")!.GameObject);

    /// <summary>The colour of a shape's underside: the same hue, darker.</summary>
    public static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.72f, c.A);

    private static Image Disc(RectTransform parent, string name, Color color)
    {
        var rt = parent.CreateChild(name);
        rt.StretchToParent();
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = PaintedShapes.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
