using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// The coin counter, always visible: at every change of the balance it counts from the number
/// it shows to the new balance in one second. A change during a count starts a second count
/// from the number shown at that moment; the later count is stepped after the earlier one in
/// every frame and ends last, so the counter ends on the latest balance.
/// </summary>
public sealed class GlobalPanel : Behaviour
{
    /// <summary>Seconds of one count.</summary>
    public const float CountSeconds = CoinCount.Seconds;

    /// <summary>The shown count: always a plain decimal integer, read back as the start of the next count.</summary>
    public Text text_Coin = null!;

    private readonly OnIntValueChangedHandler onCoinChanged;
    private readonly Action<int> writeCoin;

    public GlobalPanel()
    {
        onCoinChanged = UpdateCoin;
        writeCoin = WriteCoin;
    }

    /// <summary>Counts the shown number to <paramref name="coin"/> over <see cref="CountSeconds"/>, with the default ease.</summary>
    public void UpdateCoin(int coin)
    {
        CoinCount.Start(text_Coin, coin, writeCoin, "the coin counter");
    }

    protected override void Awake()
    {
        var data = PlayerData.GetInstance();
        data.OnCoinChangedEvent += onCoinChanged;
        UpdateCoin(data.Coin);
    }

    /// <summary>The store outlives a scene that is unloaded; a destroyed counter must not hear it.</summary>
    protected override void OnDestroy() => PlayerData.GetInstance().OnCoinChangedEvent -= onCoinChanged;

    private void WriteCoin(int value) => CoinCount.Write(text_Coin, value);
}
