using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Random;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Rewards;

/// <summary>
/// The four decorations, which are unlocked and which is current, kept in the preference
/// store. Decoration 1 is always unlocked. The current id is always read and stored within 1..4.
/// </summary>
public static class DecorationDataManager
{
    private const int decorationNum = 4;

    private static List<DecorationData>? decorationDatas;

    private static int curDecorationId;

    static DecorationDataManager() => StaticState.Register(() =>
    {
        decorationDatas = null;
        curDecorationId = 0;
    });

    /// <summary>
    /// The current decoration. The stored choice counts from the first read, so the scenery of
    /// the very first level after a start already wears it.
    /// </summary>
    public static int CurDecorationId
    {
        get
        {
            if (decorationDatas == null)
            {
                Init();
            }

            curDecorationId = Clamp(curDecorationId);
            return curDecorationId;
        }

        set
        {
            curDecorationId = Clamp(value);
            Preferences.SetInt(Const.PLAYER_CURRENT_DECORATION_ID, curDecorationId);
        }
    }

    public static List<DecorationData> GetDataList()
    {
        if (decorationDatas == null)
        {
            Init();
        }

        return decorationDatas!;
    }

    /// <summary>The entry with this id, or null outside 1..4.</summary>
    public static DecorationData? GetData(int id)
    {
        var list = GetDataList();
        return id >= 1 && id <= list.Count ? list[id - 1] : null;
    }

    /// <summary>Unlocks a decoration and makes it current; repeats every step for one already unlocked.</summary>
    public static void Unlock(int id)
    {
        AudioManager.Instance?.PlayAudio("Win");
        var data = GetData(id);
        if (data != null)
        {
            data.hasUnlocked = true;
        }

        Preferences.SetInt(Const.PLAYER_DECORATION + id, 1);
        CurDecorationId = id;
    }

    /// <summary>Unlocks a decoration drawn evenly from 1..4, owned already or not.</summary>
    public static void UnlockRandom() => Unlock(Rng.Range(1, decorationNum + 1));

    private static void Init()
    {
        // Not clamped here: the first read clamps it.
        curDecorationId = Preferences.GetInt(Const.PLAYER_CURRENT_DECORATION_ID, 1);
        if (Clamp(curDecorationId) != curDecorationId)
        {
            Log.Warning("the stored decoration id " + curDecorationId.ToString(CultureInfo.InvariantCulture) + " (" +
                Const.PLAYER_CURRENT_DECORATION_ID + ") is not one of 1.." + decorationNum + "; decoration " +
                Clamp(curDecorationId).ToString(CultureInfo.InvariantCulture) + " is used");
        }
        var list = new List<DecorationData>(decorationNum);
        for (var id = 1; id <= decorationNum; id++)
        {
            list.Add(new DecorationData
            {
                Id = id,
                hasUnlocked = Preferences.GetInt(Const.PLAYER_DECORATION + id, 0) == 1 || id == 1,
            });
        }

        decorationDatas = list;
    }

    private static int Clamp(int id)
    {
        if (id <= 0)
        {
            id = 1;
        }

        if (id >= decorationNum + 1)
        {
            id = decorationNum;
        }

        return id;
    }
}
