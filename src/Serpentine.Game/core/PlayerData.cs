using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;

namespace Serpentine.Game.Core;

/// <summary>
/// The player's progress: level, coins and chosen skin are stored the moment they change;
/// the level progress and the theme colour live only while the game runs. Every write
/// raises its change event after the value is stored.
/// </summary>
public sealed class PlayerData
{
    private static PlayerData? Instance;

    private int coin;
    private int curSkinId;
    private float levelProgress;
    private Color curThemeColor = new(0, 0, 0, 0);

    static PlayerData() => StaticState.Register(() => Instance = null);

    private PlayerData()
    {
        CurLevel = Preferences.GetInt(Const.PLAYER_CURRENT_LEVEL, 1);
        // Read back through the setters: on a fresh device this stores the defaults.
        Coin = Preferences.GetInt(Const.PLAYER_COIN, 0);
        CurSkinID = Preferences.GetInt(Const.PLAYER_CURRENT_SKIN_ID, 1);
    }

    public event OnFloatValueChangedHandler? OnLevelProgressChangedEvent;

    public event OnIntValueChangedHandler? OnCoinChangedEvent;

    public event OnIntValueChangedHandler? OnSkinIdChangedEvent;

    public event OnColorChangedHandler? OnThemeColorChangedEvent;

    /// <summary>The current level number, from 1. Changes only when a level is finished.</summary>
    public int CurLevel { get; private set; }

    public int Coin
    {
        get => coin;
        set
        {
            coin = value;
            Preferences.SetInt(Const.PLAYER_COIN, coin);
            OnCoinChangedEvent?.Invoke(coin);
        }
    }

    public int CurSkinID
    {
        get => curSkinId;
        set
        {
            curSkinId = value;
            Preferences.SetInt(Const.PLAYER_CURRENT_SKIN_ID, curSkinId);
            OnSkinIdChangedEvent?.Invoke(curSkinId);
        }
    }

    /// <summary>Distance travelled over the road's length; not clamped, so it passes 1 after the road's end.</summary>
    public float LevelProgress
    {
        get => levelProgress;
        set
        {
            levelProgress = value;
            OnLevelProgressChangedEvent?.Invoke(levelProgress);
        }
    }

    public Color CurThemeColor
    {
        get => curThemeColor;
        set
        {
            curThemeColor = value;
            OnThemeColorChangedEvent?.Invoke(curThemeColor);
        }
    }

    public static PlayerData GetInstance() => Instance ??= new PlayerData();

    public bool TrySubMoney(int num)
    {
        if (coin < num)
        {
            return false;
        }

        Coin = coin - num;
        return true;
    }

    public void OnLevelBegin() => LevelProgress = 0f;

    /// <summary>Advances the level: 1, 2, bonus, 3, 4, bonus, … — the bonus level keeps the even number.</summary>
    public void OnLevelFinish()
    {
        var gm = GameManager.Instance!;
        if (CurLevel % 2 != 0)
        {
            CurLevel += 1;
        }
        else if (gm.isBonusLevel)
        {
            gm.isBonusLevel = false;
            CurLevel += 1;
        }
        else
        {
            gm.isBonusLevel = true;
        }

        Save();
    }

    public void Save() => Preferences.SetInt(Const.PLAYER_CURRENT_LEVEL, CurLevel);
}
