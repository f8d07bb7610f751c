using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// The mark on the skin grid's cell of the skin the vehicle wears: shown exactly while the
/// current skin is this cell's, following every change of the current skin while the grid shows.
/// </summary>
public sealed class EquippedSkinMark : Behaviour
{
    /// <summary>The cell's skin id and its mark; set by the layout.</summary>
    public int id;

    public GameObject? mark;

    private readonly OnIntValueChangedHandler _changed;

    public EquippedSkinMark() => _changed = Show;

    protected override void OnEnable()
    {
        var data = PlayerData.GetInstance();
        data.OnSkinIdChangedEvent += _changed;
        Show(data.CurSkinID);
    }

    protected override void OnDisable() => PlayerData.GetInstance().OnSkinIdChangedEvent -= _changed;

    private void Show(int current) => mark?.SetActive(current == id);
}
