using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// The start screen's "hold to go" prompt: a hand that presses and lets go, with a ripple
/// spreading from its fingertip, looping for as long as the prompt is shown, over what to do
/// in the chosen language and hold mode.
/// </summary>
public sealed class HoldPrompt : Behaviour
{
    /// <summary>Seconds of one press of the hand, and of one spread of the ripple.</summary>
    public const float PressSeconds = 0.55f;

    private const float PressedScale = 0.86f;
    private const float RippleFrom = 0.5f;
    private const float RippleTo = 1.5f;

    public Transform hand = null!;
    public Image ripple = null!;

    /// <summary>What to do, and the line under it; optional.</summary>
    public Text? text_Prompt;
    public Text? text_Hint;

    private readonly Action write;

    public HoldPrompt() => write = WriteTexts;

    protected override void OnEnable()
    {
        Localization.Changed += write;
        PlayerSettings.Changed += write;
        WriteTexts();
        hand.LocalScale = Vector3.One;
        hand.TweenScale(PressedScale, PressSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var rippleTransform = ripple.Transform;
        rippleTransform.LocalScale = new Vector3(RippleFrom);
        rippleTransform.TweenScale(RippleTo, PressSeconds * 2f).SetEase(Ease.OutQuad).SetLoops(-1, LoopType.Restart);
        ripple.Color = ripple.Color.WithAlpha(0.9f);
        ripple.TweenAlpha(0f, PressSeconds * 2f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        Localization.Changed -= write;
        PlayerSettings.Changed -= write;
        Tween.Kill(hand);
        Tween.Kill(ripple.Transform);
        Tween.Kill(ripple);
    }

    private void WriteTexts()
    {
        var tap = PlayerSettings.HoldMode == HoldMode.TapToGo;
        if (text_Prompt != null)
        {
            text_Prompt.Content = Localization.Text(tap ? TextKeys.TapPrompt : TextKeys.HoldPrompt);
        }

        if (text_Hint != null)
        {
            text_Hint.Content = Localization.Text(tap ? TextKeys.TapHint : TextKeys.HoldHint);
        }
    }
}
