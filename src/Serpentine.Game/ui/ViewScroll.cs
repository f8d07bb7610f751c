using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// Turns the horizontal scroll view on the same object into pages: each child of its content
/// is a page, a swipe of more than <see cref="SwipeDistance"/> view pixels turns one page
/// and anything shorter glides back. Optional position dots, one per page, show the page.
/// </summary>
public sealed class ViewScroll : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>View pixels the pointer must travel sideways between down and up to turn a page.</summary>
    public const float SwipeDistance = 200f;

    /// <summary>Seconds of the glide to a page.</summary>
    public const float GlideSeconds = 0.3f;

    public static readonly Color DotColor = new(1f, 1f, 1f, 0.8f);
    public static readonly Color DotChosenColor = new(1f, 0.6f, 0f, 1f);

    /// <summary>Where the dots go; without it there are none.</summary>
    public Transform? selectedImagesParent;

    /// <summary>One dot; it carries an image.</summary>
    public ObjectTemplate? selectedImageTemplate;

    /// <summary>The page shown, from 0.</summary>
    public int curScollIndex;

    private readonly List<Image> selectedImageList = new();
    private readonly List<float> scrollItemNorPos = new();
    private ScrollRect? scrollRect;
    private int scrollItemNum;
    private float startXPos;

    /// <summary>Raised with the new page after a swipe has turned one.</summary>
    public event Action<int>? EventPageChanged;

    public int PageCount => scrollItemNum;

    public IReadOnlyList<Image> Dots => selectedImageList;

    /// <summary>The normalized scroll position of page <paramref name="index"/>.</summary>
    public float PagePosition(int index) => scrollItemNorPos[index];

    /// <summary>Every dot white at 80 %, the page's dot orange.</summary>
    public void UpdateSelectedImages()
    {
        if (selectedImagesParent == null)
        {
            return;
        }

        for (var i = 0; i < selectedImagesParent.ChildCount; i++)
        {
            if (selectedImagesParent.GetChild(i).GameObject.GetComponent<Image>() is { } dot)
            {
                dot.Color = i == curScollIndex ? DotChosenColor : DotColor;
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        startXPos = eventData.ScreenPosition.X;
        // Taking hold of the view stops a glide under way, so the finger is not fought.
        if (scrollRect != null)
        {
            Tween.Kill(scrollRect);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (scrollRect == null || scrollItemNum == 0)
        {
            return;
        }

        var before = curScollIndex;
        var d = eventData.ScreenPosition.X - startXPos;
        if (MathF.Abs(d) > SwipeDistance)
        {
            // A swipe to the right brings the page on the left.
            curScollIndex += d > 0f ? -1 : 1;
        }

        curScollIndex = Math.Clamp(curScollIndex, 0, scrollItemNum - 1);
        UpdateSelectedImages();
        scrollRect.StopMovement();
        Tween.Kill(scrollRect);
        scrollRect.TweenHorizontalNormalizedPosition(scrollItemNorPos[curScollIndex], GlideSeconds);
        if (curScollIndex != before)
        {
            EventPageChanged?.Invoke(curScollIndex);
        }
    }

    protected override void Awake()
    {
        scrollRect = GetComponent<ScrollRect>();
        scrollItemNum = scrollRect?.Content?.Transform.ChildCount ?? 0;
        curScollIndex = 0;
        // One page has nowhere to go: it sits at 0 rather than at 0 ÷ 0.
        var step = scrollItemNum > 1 ? 1f / (scrollItemNum - 1) : 0f;
        for (var k = 0; k < scrollItemNum; k++)
        {
            scrollItemNorPos.Add(k * step);
        }

        if (selectedImagesParent == null)
        {
            return;
        }

        if (selectedImageTemplate != null)
        {
            for (var k = 0; k < scrollItemNum; k++)
            {
                var dot = selectedImageTemplate.Instantiate(selectedImagesParent);
                if (dot.GetComponent<Image>() is { } image)
                {
                    selectedImageList.Add(image);
                }
            }
        }

        UpdateSelectedImages();
    }
}
