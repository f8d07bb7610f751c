/*
 * Checks when a button press plays the click sound, using taps on the real start screen and the
 * count of "ButtonClicked" sounds played. The click is a second listener beside the button's own
 * handler, so the order of the two decides what is heard when the handler switches sound off or
 * on. Each test builds its own ScreensHost, so its counts start from zero.
 */
using Serpentine.Engine.UI;
using Serpentine.Game.Feedback;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class ButtonSoundTests
{
    public static TheoryData<string> StartScreenButtons => new() { "btn_Customize", "btn_DailyReward", "btn_Vibrate" };

    [Theory]
    [MemberData(nameof(StartScreenButtons))]
    public void Every_start_screen_button_clicks_once_per_press_besides_its_own_handler(string name)
    {
        var s = new ScreensHost();
        var button = s.Screen("StartPanel").Transform.Find(name)!.GameObject.GetComponent<Button>()!;
        // One listener is the screen's own handler, the other the click sound.
        Assert.Equal(2, button.OnClick.ListenerCount);

        s.Tap(button);
        var covered = s.Scene.Played("ButtonClicked");

        // What the button opened (a screen over the start screen) is closed by its own button, which clicks too.
        s.CloseCovers();
        // Clicks made by closing a cover are measured apart and subtracted below. With one such
        // click the total is 3, and 3 - 1 leaves the button's own 2; with no cover nothing is
        // subtracted.
        var closing = s.Scene.Played("ButtonClicked") - covered;
        s.Tap(button);

        Assert.Equal(1, covered);
        Assert.Equal(2, s.Scene.Played("ButtonClicked") - closing);
    }

    [Fact]
    public void The_sound_switch_is_silent_going_off_and_clicks_coming_back_on()
    {
        var s = new ScreensHost();

        // The screen's handler runs before the click sound, so the switch acts first.
        s.Tap(s.Start.btn_Sonance);
        Assert.Equal(0, s.Scene.Played("ButtonClicked"));
        s.Tap(s.Start.btn_Customize);
        Assert.Equal(0, s.Scene.Played("ButtonClicked"));

        // The customize screen covers the start screen; its way back is silent too.
        s.Tap(s.Screen("CustomizePanel").GetComponent<Serpentine.Game.UI.CustomizePanel>()!.btn_Return);
        Assert.Equal(0, s.Scene.Played("ButtonClicked"));

        s.Tap(s.Start.btn_Sonance);
        Assert.True(AudioManager.isSonance);
        // This is the first click heard in the test: the handler has turned sound on again by the
        // time the click listener runs.
        Assert.Equal(1, s.Scene.Played("ButtonClicked"));
    }

    [Fact]
    public void A_button_without_ButtonSound_clicks_silently_and_the_sounding_ones_share_one_listener()
    {
        var s = new ScreensHost();
        var screen = RectTransform.Of(s.Screen("StartPanel"));
        var bare = screen.CreateChild("btn_Bare");
        bare.SetAnchor(new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200f));
        bare.GameObject.AddComponent<Image>();
        var button = bare.GameObject.AddComponent<Button>();
        var handled = 0;
        button.OnClick.AddListener(() => handled++);

        s.Tap(button);

        Assert.Equal(1, handled);
        Assert.Equal(0, s.Scene.Played("ButtonClicked"));
        // The press was taken by the button and did not reach the start screen, where it would
        // have begun the run.
        Assert.False(s.Game.hasStart);

        var sounding = bare.GameObject.AddComponent<ButtonSound>();
        Assert.NotNull(sounding);
        s.Tap(button);
        Assert.Equal(2, handled);
        // Adding the component to a finished button is enough, and the earlier silent tap is not
        // counted.
        Assert.Equal(1, s.Scene.Played("ButtonClicked"));
    }
}
