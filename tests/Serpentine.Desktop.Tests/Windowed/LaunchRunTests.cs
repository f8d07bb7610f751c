using Serpentine.Game.Content;
using static Serpentine.Desktop.Tests.Windowed.PixelChecks;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The executable's start in the window: the launch splash first, then the interstitial it offers.</summary>
[Trait("Category", "Windowed")]
public sealed class LaunchRunTests
{
    [WindowedRunFact]
    public void The_window_opens_on_the_splash_and_its_advert_follows_within_the_first_seconds()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-launch-").FullName;
        try
        {
            var splashShot = Path.Combine(folder, "splash.png");
            var splashRun = DesktopProcess.Run(true, TimeSpan.FromSeconds(60), "--frames", "20", "--screenshot", splashShot, "--data-dir", Path.Combine(folder, "a"));
            Assert.True(splashRun.ExitCode == 0, splashRun.StdErr);
            var splash = PngImage.Load(splashShot);
            Assert.Equal((540, 1124), (splash.Width, splash.Height));

            // Sky blue at the top easing into water blue at the bottom.
            var sky = LaunchScene.SkyTop.ToBytes();
            var water = LaunchScene.WaterDeep.ToBytes();
            Assert.True(Near(splash[270, 2], (sky.R, sky.G, sky.B), 8), $"top {splash[270, 2]} is not the splash's sky");
            Assert.True(Near(splash[270, 1121], (water.R, water.G, water.B), 8), $"bottom {splash[270, 1121]} is not the splash's water");

            // The orange name across the middle, and the first loading star lit below it.
            var title = Count(splash, 0, 460, 540, 560, Warm);
            Assert.True(title > 4000, $"{title} orange pixels where the name should be");
            var stars = Count(splash, 0, 730, 540, 810, Warm);
            Assert.True(stars > 150, $"{stars} gold pixels where the loading stars should be");

            // The first check, one second after the advert was asked for, finds it loaded: its card covers the splash.
            var advertShot = Path.Combine(folder, "advert.png");
            var advertRun = DesktopProcess.Run(true, TimeSpan.FromSeconds(60), "--frames", "150", "--screenshot", advertShot, "--data-dir", Path.Combine(folder, "b"));
            Assert.True(advertRun.ExitCode == 0, advertRun.StdErr);
            var advert = PngImage.Load(advertShot);
            Assert.True(Near(advert[270, 300], (255, 255, 255)), $"the card's middle {advert[270, 300]} is not the advert's white card");
            Assert.False(Near(advert[270, 2], (sky.R, sky.G, sky.B), 8), "the splash still shows at the top");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
