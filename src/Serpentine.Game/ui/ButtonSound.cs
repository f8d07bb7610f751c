using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.UI;

/// <summary>
/// Makes the button on its own object click: every press plays "ButtonClicked", besides the
/// button's own handlers (nothing plays while sound is switched off).
/// </summary>
public sealed class ButtonSound : Behaviour
{
    /// <summary>One listener for every button that clicks.</summary>
    private static readonly Action PlayClick = OnClick;

    protected override void Awake()
    {
        var button = GetComponent<Button>()
            ?? throw new InvalidOperationException("ButtonSound on '" + GameObject.Name + "' has no button beside it");
        button.OnClick.AddListener(PlayClick);
    }

    private static void OnClick()
    {
        // A screen built without the scene's sound player stays quiet rather than failing.
        var audio = AudioManager.Instance;
        if (audio != null)
        {
            audio.PlayAudio("ButtonClicked");
        }
    }
}
