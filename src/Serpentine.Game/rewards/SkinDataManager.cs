using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Random;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Rewards;

/// <summary>
/// The 27 vehicle skins, which are unlocked and how many adverts each advert skin still needs,
/// kept in the preference store. Ids 1..18 are car skins bought with coins, ids 19..27 human
/// skins earned with adverts. Skin 1 is always unlocked. The list is read from the store on
/// first use and kept for the run; the catalogue never writes the locked state.
/// </summary>
public static class SkinDataManager
{
    private const int coinUnlockNum = 18;

    private const int adUnlockNum = 9;

    public const int totalNum = coinUnlockNum + adUnlockNum;

    /// <summary>Adverts an advert skin needs when nothing is stored yet.</summary>
    private const int defaultUnlockAdNum = 4;

    /// <summary>Entry for id n at position n - 1.</summary>
    private static List<SkinData>? dataList;

    static SkinDataManager() => StaticState.Register(() =>
    {
        dataList = null;

        // Listeners belong to the screens of the run that ended.
        OnSkinUnlockedEvent = null;
        OnWactchAdEvent = null;
    });

    /// <summary>A skin was unlocked, also one that already was; carries its id.</summary>
    public static event OnIntValueChangedHandler? OnSkinUnlockedEvent;

    /// <summary>A rewarded advert was counted for a skin, after any unlock it caused; carries its id.</summary>
    public static event OnIntValueChangedHandler? OnWactchAdEvent;

    public static List<SkinData> GetDataList()
    {
        if (dataList == null)
        {
            Init();
        }

        return dataList!;
    }

    /// <summary>The entry with this id, or null outside 1..27.</summary>
    public static SkinData? Getdata(int id)
    {
        var list = GetDataList();
        return id >= 1 && id <= list.Count ? list[id - 1] : null;
    }

    /// <summary>
    /// Unlocks a skin with the "Win" sound; repeats every step for one already unlocked. An
    /// unknown id does nothing, not even the sound.
    /// </summary>
    public static void Unlock(int id)
    {
        var data = Getdata(id);
        if (data == null)
        {
            return;
        }

        AudioManager.Instance?.PlayAudio("Win");
        data.hasUnlocked = true;
        Preferences.SetInt(Const.PLAYER_SKIN + id, 1);
        OnSkinUnlockedEvent?.Invoke(id);
    }

    /// <summary>
    /// Counts one watched advert. The skin unlocks once the count reaches 0 or less, and again
    /// at every later advert: the count keeps falling below 0 and is stored as it is.
    /// </summary>
    public static void OnWatchAd(int id)
    {
        var data = Getdata(id);
        if (data == null)
        {
            return;
        }

        data.unlockAdNum--;
        if (data.unlockAdNum <= 0)
        {
            Unlock(id);
        }

        Preferences.SetInt(Const.PLAYER_SKIN_UNLOCK_AD_NUM + id, data.unlockAdNum);
        OnWactchAdEvent?.Invoke(id);
    }

    /// <summary>Unlocks one locked car skin drawn evenly; nothing (and no draw) when all are unlocked.</summary>
    public static void UnlockRandomCarSkin()
    {
        var data = DrawLocked(1, coinUnlockNum);
        if (data != null)
        {
            Unlock(data.id);
        }
    }

    /// <summary>One locked human skin drawn evenly, or null when all nine are unlocked. Unlocks nothing.</summary>
    public static int? GetRandomLockedHumanSkinId() => DrawLocked(coinUnlockNum + 1, totalNum)?.id;

    /// <summary>Unlocks one locked human skin drawn evenly; nothing when all are unlocked.</summary>
    public static void UnlockRandomHumanSkin()
    {
        var id = GetRandomLockedHumanSkinId();
        if (id.HasValue)
        {
            Unlock(id.Value);
        }
    }

    /// <summary>
    /// The locked entries, in id order, among the nine at list positions
    /// <paramref name="startIndex"/> to <paramref name="startIndex"/> + 8; page p starts at 9 p.
    /// Positions of that window outside the list are skipped, so a start outside 0..18 gives a
    /// shorter (or empty) window rather than an error. A new list every call.
    /// </summary>
    public static List<SkinData> GetLockedSkinList(int startIndex)
    {
        var list = GetDataList();
        var start = Math.Max(startIndex, 0);

        // Compared before adding, so a huge start cannot overflow.
        var end = startIndex >= list.Count - 9 ? list.Count : startIndex + 9;
        var locked = new List<SkinData>(9);
        for (var i = start; i < end; i++)
        {
            if (!list[i].hasUnlocked)
            {
                locked.Add(list[i]);
            }
        }

        return locked;
    }

    /// <summary>The locked entries among all 27, in id order. A new list every call.</summary>
    public static List<SkinData> GetAllLockedSkins()
    {
        var list = GetDataList();
        var locked = new List<SkinData>(list.Count);
        foreach (var data in list)
        {
            if (!data.hasUnlocked)
            {
                locked.Add(data);
            }
        }

        return locked;
    }

    /// <summary>
    /// A locked entry among ids <paramref name="firstId"/>..<paramref name="lastId"/>, drawn
    /// evenly over the locked ones in id order; null, without drawing, when none is locked.
    /// </summary>
    private static SkinData? DrawLocked(int firstId, int lastId)
    {
        var list = GetDataList();
        var count = 0;
        for (var id = firstId; id <= lastId; id++)
        {
            if (!list[id - 1].hasUnlocked)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return null;
        }

        var place = Rng.Range(0, count);
        for (var id = firstId; id <= lastId; id++)
        {
            var data = list[id - 1];
            if (!data.hasUnlocked && place-- == 0)
            {
                return data;
            }
        }

        return null;
    }

    private static void Init()
    {
        var list = new List<SkinData>(totalNum);
        for (var i = 0; i < totalNum; i++)
        {
            var id = i + 1;
            list.Add(new SkinData
            {
                id = id,
                hasUnlocked = Preferences.GetInt(Const.PLAYER_SKIN + id, 0) == 1 || id == 1,
                unlockType = i >= coinUnlockNum ? UnlockType.Ad : UnlockType.Coin,
                unlockAdNum = Preferences.GetInt(Const.PLAYER_SKIN_UNLOCK_AD_NUM + id, defaultUnlockAdNum),
            });
        }

        dataList = list;
    }
}
