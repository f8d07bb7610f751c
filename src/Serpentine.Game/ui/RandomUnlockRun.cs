namespace Serpentine.Game.UI;

/// <summary>
/// One random unlock under way on the skin page: the page's button it came from, the locked
/// skins it draws among (fixed when it starts), and the skin drawn once the draw is made.
/// </summary>
public sealed class RandomUnlockRun
{
    public RandomUnlockRun(int button, List<SkinItem> candidates)
    {
        Button = button;
        Candidates = candidates;
    }

    public int Button { get; }

    public List<SkinItem> Candidates { get; }

    public SkinItem? Choice { get; set; }
}
