using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.UI;

/// <summary>
/// Shows the side of a turning card that faces the viewer: its back while it is turned less
/// than a quarter, its front (built turned half round, so it reads the right way once the card
/// is face up) past that. The interface is drawn without perspective, so a card seen nearly
/// edge-on is a thin sliver; its texts, which do not narrow with it, are left out then.
/// </summary>
public sealed class CardSides : Behaviour
{
    /// <summary>Below this share of its full width a card shows no text.</summary>
    public const float TextWidthShare = 0.4f;

    /// <summary>The face-down side.</summary>
    public GameObject back = null!;

    /// <summary>The face-up side, turned half round under the card.</summary>
    public GameObject front = null!;

    /// <summary>The texts on either side.</summary>
    public Text[] texts = Array.Empty<Text>();

    /// <summary>True while the front faces the viewer.</summary>
    public bool ShowsFront => front.ActiveSelf;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        // The card's forward, looked at along the view axis: +1 face down and square on, -1 face up.
        var facing = Vector3.Transform(Vector3.UnitZ, Transform.LocalRotation).Z;
        var showFront = facing < 0f;
        if (front.ActiveSelf != showFront)
        {
            front.SetActive(showFront);
        }

        if (back.ActiveSelf == showFront)
        {
            back.SetActive(!showFront);
        }

        var textShown = MathF.Abs(facing) >= TextWidthShare;
        for (var i = 0; i < texts.Length; i++)
        {
            if (texts[i].Enabled != textShown)
            {
                texts[i].Enabled = textShown;
            }
        }
    }
}
