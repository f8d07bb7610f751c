/*
 * Exercises the static skin catalogue, SkinDataManager, against an in-memory preference store:
 * which skins count as unlocked, how adverts lead to an unlock, how random unlocks choose, and
 * what the locked lists contain. A test first puts any saved state into the store, then calls
 * Start, which builds a runtime on that store and records both catalogue events in one list. The
 * catalogue reads the store when it is first used, so saved state has to be in place before the
 * first query. Results are then checked three ways: through the catalogue, through the stored
 * keys, and through the win sounds the host played.
 */
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>
/// The catalogue is static, so these tests must not overlap with others that build a runtime; xUnit
/// runs the classes of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class SkinCatalogueTests
{
    /// <summary>
    /// Not readonly: some tests swap in a fresh store partway, and the next Start uses whichever
    /// store is here then.
    /// </summary>
    private MemoryPreferenceStore store = new();
    /// <summary>
    /// Null until Start runs, so Wins can only be called after it.
    /// </summary>
    private HeadlessHost host = null!;

    /// <summary>Everything the two events said, in order: "U" + id for an unlock, "W" + id for an advert.</summary>
    private readonly List<string> heard = new();

    /// <summary>
    /// Skin 1 belongs to the car skins but is unlocked from the beginning, which leaves 17 car
    /// skins to unlock.
    /// </summary>
    private static readonly int[] CarIds = Range(1, 18);
    private static readonly int[] HumanIds = Range(19, 27);

    [Fact]
    public void On_a_fresh_install_only_skin_1_is_unlocked_every_skin_needs_4_adverts_and_nothing_is_written()
    {
        Start();

        var list = SkinDataManager.GetDataList();

        Assert.Equal(27, SkinDataManager.totalNum);
        Assert.Equal(Range(1, 27), list.Select(d => d.id));
        Assert.Equal(new[] { 1 }, list.Where(d => d.hasUnlocked).Select(d => d.id));
        Assert.Equal(CarIds, list.Where(d => d.unlockType == UnlockType.Coin).Select(d => d.id));
        Assert.Equal(HumanIds, list.Where(d => d.unlockType == UnlockType.Ad).Select(d => d.id));
        Assert.All(list, d => Assert.Equal(4, d.unlockAdNum));
        Assert.Same(list, SkinDataManager.GetDataList());
        // The entry for an id sits at index id - 1, so index 18 holds skin 19; ids 0 and 28 fall
        // just outside and give null.
        Assert.Same(list[18], SkinDataManager.Getdata(19));
        Assert.Null(SkinDataManager.Getdata(0));
        Assert.Null(SkinDataManager.Getdata(28));
        // Building the list only reads: the defaults are not written back to the store.
        Assert.Empty(store.Keys);
    }

    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(5, -1, false)]
    [InlineData(5, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(1, 7, true)]
    [InlineData(24, 1, true)]
    [InlineData(27, 3, false)]
    public void A_stored_unlock_key_counts_only_when_it_holds_1_and_skin_1_is_unlocked_whatever_is_stored(int id, int stored, bool unlocked)
    {
        store.SetInt("PLAYER_SKIN_" + id, stored);
        Start();

        // The row (5, 1) expects 1 and 5, while (1, 7) expects 1 alone, so that skin 1 is not
        // listed twice.
        var expected = unlocked && id != 1 ? new[] { 1, id } : new[] { 1 };
        Assert.Equal(expected, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
        // A value that does not count as an unlock, such as 2 or -1, is left in the store and not
        // corrected.
        Assert.Equal(stored, store.GetInt("PLAYER_SKIN_" + id));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(28)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Unknown_ids_do_nothing_and_play_no_sound(int id)
    {
        Start();

        SkinDataManager.Unlock(id);
        SkinDataManager.OnWatchAd(id);

        Assert.Null(SkinDataManager.Getdata(id));
        Assert.Equal(0, Wins());
        Assert.Empty(heard);
        Assert.Empty(store.Keys);
        Assert.Single(SkinDataManager.GetDataList(), d => d.hasUnlocked);
        Assert.All(SkinDataManager.GetDataList(), d => Assert.Equal(4, d.unlockAdNum));
    }

    [Fact]
    public void Unlock_plays_the_win_sound_stores_the_unlock_before_telling_and_repeats_it_all_for_an_unlocked_skin()
    {
        Start();
        var seenAtEvent = new List<string>();
        // Each entry is taken inside the event as id, stored value, unlocked flag and win count.
        // "7:1:True:1" therefore shows that the store, the flag and the sound were all done before
        // listeners were told.
        SkinDataManager.OnSkinUnlockedEvent += id =>
            seenAtEvent.Add(id + ":" + store.GetInt("PLAYER_SKIN_" + id) + ":" + SkinDataManager.Getdata(id)!.hasUnlocked + ":" + Wins());

        // Called before anything has read the list: the list is built first.
        SkinDataManager.Unlock(7);
        SkinDataManager.Unlock(7);
        SkinDataManager.Unlock(1);

        Assert.Equal(new[] { "7:1:True:1", "7:1:True:2", "1:1:True:3" }, seenAtEvent);
        Assert.Equal(new[] { "U7", "U7", "U1" }, heard);
        Assert.Equal(3, Wins());
        Assert.Equal(new[] { 1, 7 }, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
        // Unlocking skin 1 writes its key as well, although it counts as unlocked without one.
        Assert.Equal(new[] { "PLAYER_SKIN_1", "PLAYER_SKIN_7" }, store.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    [Fact]
    public void Four_adverts_unlock_skin_19_on_the_fourth_and_every_later_advert_unlocks_it_again()
    {
        Start();
        var stored = new List<int>();

        for (var i = 0; i < 4; i++)
        {
            Assert.False(SkinDataManager.Getdata(19)!.hasUnlocked);
            SkinDataManager.OnWatchAd(19);
            // The default of 99 keeps a missing key apart from a stored 0, which is the value
            // expected after the fourth advert.
            stored.Add(store.GetInt("PLAYER_SKIN_UNLOCK_AD_NUM19", 99));
        }

        Assert.Equal(new[] { 3, 2, 1, 0 }, stored);
        // Within the fourth advert the unlock is announced before the advert itself, so U19 comes
        // ahead of the last W19.
        Assert.Equal(new[] { "W19", "W19", "W19", "U19", "W19" }, heard);
        Assert.True(SkinDataManager.Getdata(19)!.hasUnlocked);
        Assert.Equal(0, SkinDataManager.Getdata(19)!.unlockAdNum);
        Assert.Equal(1, store.GetInt("PLAYER_SKIN_19"));
        Assert.Equal(1, Wins());

        SkinDataManager.OnWatchAd(19);

        // The count is not held at zero: the fifth advert takes it from 0 to -1 and unlocks again.
        Assert.Equal(-1, store.GetInt("PLAYER_SKIN_UNLOCK_AD_NUM19"));
        // The first four adverts produced five events, so skipping five leaves those of the fifth
        // advert.
        Assert.Equal(new[] { "U19", "W19" }, heard.Skip(5));
        Assert.Equal(2, Wins());

        // Only skin 19's keys were written.
        Assert.Equal(new[] { "PLAYER_SKIN_19", "PLAYER_SKIN_UNLOCK_AD_NUM19" }, store.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }

    /// <summary>
    /// The unlock depends on the count after the advert being zero or below: 3 becomes 2 and stays
    /// locked, 1 becomes 0 and unlocks, and -5 becomes -6 and unlocks too.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, -1, true)]
    [InlineData(-5, -6, true)]
    public void A_stored_advert_count_is_trusted_as_it_is(int storedCount, int countAfterOneAdvert, bool unlocksAtIt)
    {
        store.SetInt("PLAYER_SKIN_UNLOCK_AD_NUM22", storedCount);
        Start();

        Assert.Equal(storedCount, SkinDataManager.Getdata(22)!.unlockAdNum);
        SkinDataManager.OnWatchAd(22);

        Assert.Equal(countAfterOneAdvert, store.GetInt("PLAYER_SKIN_UNLOCK_AD_NUM22"));
        Assert.Equal(unlocksAtIt, SkinDataManager.Getdata(22)!.hasUnlocked);
        Assert.Equal(unlocksAtIt ? 1 : 0, Wins());
        Assert.Equal(4, SkinDataManager.Getdata(21)!.unlockAdNum);
    }

    [Fact]
    public void Random_unlocks_with_nothing_left_to_unlock_do_nothing_and_play_no_sound()
    {
        // Skin 1 needs no key, so storing 2 to 27 leaves nothing locked.
        UnlockAllIn(Range(2, 27));
        Start();
        // Taken after the setup's own writes, so that only writes made by the catalogue would
        // change it.
        var writes = store.WriteCount;

        SkinDataManager.UnlockRandomCarSkin();
        SkinDataManager.UnlockRandomHumanSkin();

        Assert.Null(SkinDataManager.GetRandomLockedHumanSkinId());
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(0, Wins());
        Assert.Empty(heard);
        Assert.Empty(SkinDataManager.GetAllLockedSkins());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(18)]
    public void With_one_car_skin_locked_the_random_car_unlock_always_takes_that_one(int locked)
    {
        // With a single candidate the outcome must not depend on the seed. Each pass needs a new
        // store, because the pass before stored the unlock of the skin under test.
        for (var seed = 1; seed <= 8; seed++)
        {
            store = new MemoryPreferenceStore();
            heard.Clear();
            UnlockAllIn(CarIds.Where(id => id != locked).ToArray());
            Start(seed);

            SkinDataManager.UnlockRandomCarSkin();

            Assert.Equal(new[] { "U" + locked }, heard);
            Assert.True(SkinDataManager.Getdata(locked)!.hasUnlocked);
            Assert.Equal(HumanIds, SkinDataManager.GetAllLockedSkins().Select(d => d.id));
        }
    }

    [Fact]
    public void Random_car_unlocks_take_each_locked_car_skin_once_and_never_a_human_skin()
    {
        Start(seed: 5);

        // One call more than there are locked car skins.
        for (var i = 0; i < 18; i++)
        {
            SkinDataManager.UnlockRandomCarSkin();
        }

        Assert.Equal(17, heard.Count);
        // Dropping the leading "U" leaves the id. The order of the draws is left open by sorting,
        // and equality with 2 to 18 rules out both repeats and gaps.
        Assert.Equal(Range(2, 18), heard.Select(h => int.Parse(h[1..])).OrderBy(id => id));
        Assert.Equal(17, Wins());
        Assert.Equal(HumanIds, SkinDataManager.GetAllLockedSkins().Select(d => d.id));
    }

    [Fact]
    public void The_random_human_id_is_always_a_locked_human_skin_and_unlocks_nothing()
    {
        UnlockAllIn(new[] { 19, 22, 27 });
        Start(seed: 3);
        var writes = store.WriteCount;
        var drawn = new HashSet<int>();

        // Drawing unlocks nothing, so the same six candidates stay available throughout and the
        // set folds the repeats together.
        for (var i = 0; i < 200; i++)
        {
            drawn.Add(SkinDataManager.GetRandomLockedHumanSkinId()!.Value);
        }

        // Every locked one turns up; the unlocked ones and the car skins never do.
        Assert.Equal(new[] { 20, 21, 23, 24, 25, 26 }, drawn.OrderBy(id => id));
        Assert.Equal(writes, store.WriteCount);
        Assert.Equal(0, Wins());
        Assert.Empty(heard);
    }

    [Fact]
    public void Random_human_unlocks_take_each_locked_human_skin_once_and_leave_the_car_skins_alone()
    {
        Start(seed: 9);

        // Nine human skins are locked, so the tenth call finds none and must add neither an event
        // nor a sound.
        for (var i = 0; i < 10; i++)
        {
            SkinDataManager.UnlockRandomHumanSkin();
        }

        Assert.Equal(9, heard.Count);
        Assert.Equal(HumanIds, heard.Select(h => int.Parse(h[1..])).OrderBy(id => id));
        Assert.Equal(9, Wins());
        Assert.Equal(Range(2, 18), SkinDataManager.GetAllLockedSkins().Select(d => d.id));
    }

    /// <summary>
    /// A page covers positions startIndex to startIndex + 8, and position p holds skin p + 1. Start
    /// 5 covers skins 6 to 14, and taking out 9, 10 and 12 leaves 6, 7, 8, 11, 13 and 14. The two
    /// extreme integers check that the window's bounds do not wrap round into the list.
    /// </summary>
    public static TheoryData<int, int[]> Pages => new()
    {
        // Unlocked: 1, 9, 10, 12, 19 (and 1 always).
        { 0, new[] { 2, 3, 4, 5, 6, 7, 8 } },
        { 9, new[] { 11, 13, 14, 15, 16, 17, 18 } },
        { 18, new[] { 20, 21, 22, 23, 24, 25, 26, 27 } },
        { 5, new[] { 6, 7, 8, 11, 13, 14 } },

        // Outside 0..18 the window keeps only the positions that exist.
        { -3, new[] { 2, 3, 4, 5, 6 } },
        { 20, new[] { 21, 22, 23, 24, 25, 26, 27 } },
        { 27, Array.Empty<int>() },
        { -9, Array.Empty<int>() },
        { int.MaxValue, Array.Empty<int>() },
        { int.MinValue, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_of_locked_skins_looks_only_at_its_nine_positions(int startIndex, int[] lockedIds)
    {
        UnlockAllIn(new[] { 9, 10, 12, 19 });
        Start();

        Assert.Equal(lockedIds, SkinDataManager.GetLockedSkinList(startIndex).Select(d => d.id));
    }

    [Fact]
    public void The_locked_lists_are_new_lists_of_the_catalogues_own_entries()
    {
        UnlockAllIn(new[] { 3, 20 });
        Start();
        var list = SkinDataManager.GetDataList();

        var all = SkinDataManager.GetAllLockedSkins();
        var page = SkinDataManager.GetLockedSkinList(18);

        Assert.Equal(Range(2, 27).Where(id => id != 3 && id != 20), all.Select(d => d.id));
        Assert.NotSame(all, SkinDataManager.GetAllLockedSkins());
        Assert.NotSame(page, SkinDataManager.GetLockedSkinList(18));
        // The page from 18 ends at position 26, so its last entry is skin 27, the catalogue's own
        // object and not a copy.
        Assert.Same(list[26], page[^1]);
        Assert.Same(list[1], all[0]);

        all.Clear();
        page.Clear();
        Assert.Equal(27, SkinDataManager.GetDataList().Count);
        // 27 skins less the unlocked 1, 3 and 20 leaves 24, even after the returned lists were
        // emptied.
        Assert.Equal(24, SkinDataManager.GetAllLockedSkins().Count);
    }

    [Fact]
    public void The_catalogue_reads_the_store_at_first_use_and_a_new_runtime_starts_it_again()
    {
        Start();

        // Written after the runtime started but before anything read the catalogue: it counts.
        store.SetInt("PLAYER_SKIN_4", 1);
        Assert.True(SkinDataManager.Getdata(4)!.hasUnlocked);
        SkinDataManager.Unlock(6);
        SkinDataManager.OnWatchAd(25);

        // The same store in a new runtime: what was stored comes back.
        Start();
        Assert.Equal(new[] { 1, 4, 6 }, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
        Assert.Equal(3, SkinDataManager.Getdata(25)!.unlockAdNum);

        // A fresh store in a new runtime: nothing of the last run is left, its listeners included.
        store = new MemoryPreferenceStore();
        heard.Clear();
        // Built by hand because Start would subscribe the recorders again; an empty record after
        // the unlock then shows that the earlier listeners are gone.
        host = new HeadlessHost(1, store);
        FeedbackLayout.Build(null);
        SkinDataManager.Unlock(2);

        Assert.Empty(heard);
        Assert.Equal(new[] { 1, 2 }, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
        Assert.All(SkinDataManager.GetDataList(), d => Assert.Equal(4, d.unlockAdNum));
    }

    /// <summary>A runtime on <see cref="store"/> with the game's sound player, and both events recorded.</summary>
    private void Start(int seed = 1)
    {
        // The host comes first, since a new runtime drops the listeners of the last one.
        // Subscribing does not read the catalogue, so a test may still write to the store after
        // this method.
        host = new HeadlessHost(seed, store);
        FeedbackLayout.Build(null);
        SkinDataManager.OnSkinUnlockedEvent += id => heard.Add("U" + id);
        SkinDataManager.OnWactchAdEvent += id => heard.Add("W" + id);
    }

    /// <summary>
    /// Writes only to the store, so it has to run before the catalogue is first read; a list
    /// already built would not pick the keys up.
    /// </summary>
    private void UnlockAllIn(int[] ids)
    {
        foreach (var id in ids)
        {
            store.SetInt(Const.PLAYER_SKIN + id, 1);
        }
    }

    /// <summary>
    /// Counts from the current host only, so each Start begins again at zero.
    /// </summary>
    private int Wins() => host.Audio.Played.Count(p => p.Clip == "Win");

    /// <summary>
    /// Both ends are included: 19 to 27 gives 27 - 19 + 1 = 9 ids.
    /// </summary>
    private static int[] Range(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();
}
