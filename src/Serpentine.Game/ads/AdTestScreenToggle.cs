using Serpentine.Engine.Core;
using Serpentine.Engine.Input;

namespace Serpentine.Game.Ads;

/// <summary>Opens and closes the advert test screen with the developer key, F9; opens it at launch when asked to.</summary>
public sealed class AdTestScreenToggle : Behaviour
{
    public const Key ToggleKey = Key.F9;

    public GameObject? testScreen;

    protected override void Start()
    {
        if (Runtime.Current.FindService<AdTestRequest>() != null)
        {
            testScreen?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (testScreen != null && GameInput.GetKeyDown(ToggleKey))
        {
            testScreen.SetActive(!testScreen.ActiveSelf);
        }
    }
}
