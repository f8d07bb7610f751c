using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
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
        CurLevel = Sound(Const.PLAYER_CURRENT_LEVEL, Preferences.GetInt(Const.PLAYER_CURRENT_LEVEL, 1), 1, "level");
        // Read back through the setters: on a fresh device this stores the defaults. A balance
        // no play can make is used as 0 but left in the store until the balance next changes,
        // so a look at the file still shows what was there.
        var storedCoin = Preferences.GetInt(Const.PLAYER_COIN, 0);
        var soundCoin = Sound(Const.PLAYER_COIN, storedCoin, 0, "coin balance");
        if (soundCoin == storedCoin)
        {
            Coin = storedCoin;
        }
        else
        {
            coin = soundCoin;
            OnCoinChangedEvent?.Invoke(coin);
        }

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
        set => Store(ref coin, value, Const.PLAYER_COIN, OnCoinChangedEvent);
    }

    public int CurSkinID
    {
        get => curSkinId;
        set => Store(ref curSkinId, value, Const.PLAYER_CURRENT_SKIN_ID, OnSkinIdChangedEvent);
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

    /// <summary>A stored value's write: kept, stored at once, then told to whoever listens.</summary>
    private static void Store(ref int field, int value, string key, OnIntValueChangedHandler? changed)
    {
        field = value;
        Preferences.SetInt(key, value);
        changed?.Invoke(value);
    }

    public bool TrySubMoney(int num)
    {
        if (coin < num)
        {
            return false;
        }

        // A negative price would be a payment; it saturates like every addition.
        Coin = Saturated((long)coin - num);
        return true;
    }

    /// <summary>Pays <paramref name="num"/> coins; the balance stops at the largest count instead of wrapping round to a debt.</summary>
    public void AddMoney(int num) => Coin = Saturated((long)coin + num);

    public void OnLevelBegin() => LevelProgress = 0f;

    /// <summary>
    /// Reads the stored level, balance and skin again, as after a run whose writes were not
    /// kept, and raises their change events; nothing is written.
    /// </summary>
    public void ReadBack()
    {
        CurLevel = Sound(Const.PLAYER_CURRENT_LEVEL, Preferences.GetInt(Const.PLAYER_CURRENT_LEVEL, 1), 1, "level");
        coin = Sound(Const.PLAYER_COIN, Preferences.GetInt(Const.PLAYER_COIN, 0), 0, "coin balance");
        OnCoinChangedEvent?.Invoke(coin);
        curSkinId = Preferences.GetInt(Const.PLAYER_CURRENT_SKIN_ID, 1);
        OnSkinIdChangedEvent?.Invoke(curSkinId);
    }

    /// <summary>Advances the level: 1, 2, bonus, 3, 4, bonus, … — the bonus level keeps the even number.</summary>
    public void OnLevelFinish()
    {
        var gm = GameManager.Instance!;
        if (CurLevel % 2 != 0)
        {
            CurLevel = NextLevel(CurLevel);
        }
        else if (gm.isBonusLevel)
        {
            gm.isBonusLevel = false;
            CurLevel = NextLevel(CurLevel);
        }
        else
        {
            gm.isBonusLevel = true;
        }

        Save();
    }

    public void Save() => Preferences.SetInt(Const.PLAYER_CURRENT_LEVEL, CurLevel);

    /// <summary>The last level number is as far as the count goes: it is played again rather than wrapping to a negative one.</summary>
    private static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;

    private static int Saturated(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>A stored value below what any play makes (a negative balance, a level below 1) reads as the lowest sound one, with a warning.</summary>
    private static int Sound(string key, int stored, int lowest, string what)
    {
        if (stored >= lowest)
        {
            return stored;
        }

        Log.Warning("the stored " + what + " " + stored.ToString(CultureInfo.InvariantCulture) + " (" + key + ") is below " +
            lowest.ToString(CultureInfo.InvariantCulture) + ", which no play makes; it is read as " + lowest.ToString(CultureInfo.InvariantCulture));
        return lowest;
    }
}
