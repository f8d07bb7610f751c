/*
 * Pins down how DecorationDataManager turns stored preferences into four decorations with ids 1 to
 * 4, one of them current. Its members are static, so a test first fills a MemoryPreferenceStore
 * and then builds a host with it; from then on the manager reads and writes that store. Tests of
 * reading and clamping use a bare HeadlessHost, and those that unlock use MainSceneHost, which
 * registers the sounds and loads the scene.
 */
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class DecorationDataManagerTests
{
    [Fact]
    public void On_a_fresh_install_decoration_1_is_unlocked_and_current_and_the_rest_locked()
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);

        // The host is discarded because building it is enough to connect the static manager to the
        // store.
        var list = DecorationDataManager.GetDataList();

        Assert.Equal(new[] { 1, 2, 3, 4 }, list.Select(d => d.Id));
        Assert.Equal(new[] { true, false, false, false }, list.Select(d => d.hasUnlocked));
        Assert.Equal(1, DecorationDataManager.CurDecorationId);
        Assert.Null(DecorationDataManager.GetData(0));
        Assert.Null(DecorationDataManager.GetData(5));
        // Ids start at 1 and list positions at 0, so id 3 is the entry at index 2.
        Assert.Same(list[2], DecorationDataManager.GetData(3));
        // Defaults are worked out on reading: asking for the list and the current id leaves no key
        // behind.
        Assert.Empty(store.Keys);
    }

    [Theory]
    [InlineData(7, 4)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 3)]
    public void A_stored_current_id_reads_within_1_to_4_without_being_written_back(int stored, int read)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_DECORATION_ID", stored);
        var host = new HeadlessHost(1, store);

        Assert.Equal(read, DecorationDataManager.CurDecorationId);
        // The clamp applies to the value read only; a stored 7 reads as 4 and stays 7 in the
        // store.
        Assert.Equal(stored, store.GetInt("PLAYER_CURRENT_DECORATION_ID"));

        // An id outside 1..4 is not silently made another: one warning names it and what is used.
        var warnings = host.Runtime.Log.Entries.Where(e => e.Level == Serpentine.Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("decoration id", StringComparison.Ordinal)).ToArray();
        if (stored == read)
        {
            Assert.Empty(warnings);
        }
        else
        {
            var line = Assert.Single(warnings).Message;
            Assert.Contains("decoration id " + stored, line, StringComparison.Ordinal);
            Assert.Contains("decoration " + read + " is used", line, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(9, 4)]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    public void Writing_the_current_id_stores_it_clamped(int written, int stored)
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);

        DecorationDataManager.CurDecorationId = written;

        Assert.Equal(stored, store.GetInt("PLAYER_CURRENT_DECORATION_ID"));
        Assert.Equal(stored, DecorationDataManager.CurDecorationId);
    }

    [Fact]
    public void Stored_unlocks_count_only_when_they_hold_1()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_DECORATION_2", 1);
        store.SetInt("PLAYER_DECORATION_3", 2);
        store.SetInt("PLAYER_DECORATION_1", 0);
        _ = new HeadlessHost(1, store);

        // Decoration 1 is unlocked even with 0 stored, 2 is unlocked by its 1, and 3 stays locked
        // because 2 is not the value 1.
        Assert.Equal(new[] { true, true, false, false }, DecorationDataManager.GetDataList().Select(d => d.hasUnlocked));
    }

    [Fact]
    public void Unlock_plays_the_win_sound_stores_the_unlock_and_makes_it_current_also_when_repeated()
    {
        var store = new MemoryPreferenceStore();
        var g = new MainSceneHost(store);
        g.Step();

        DecorationDataManager.Unlock(3);
        DecorationDataManager.Unlock(3);

        // The second call finds the decoration already unlocked and still plays the sound.
        Assert.Equal(2, g.Played("Win"));
        Assert.Equal(1, store.GetInt("PLAYER_DECORATION_3"));
        Assert.Equal(3, store.GetInt("PLAYER_CURRENT_DECORATION_ID"));
        Assert.True(DecorationDataManager.GetData(3)!.hasUnlocked);
        Assert.Equal(3, DecorationDataManager.CurDecorationId);
    }

    [Fact]
    public void UnlockRandom_draws_every_id_from_1_to_4_owned_or_not()
    {
        // The fixed seed makes the 60 draws the same on every test run.
        var g = new MainSceneHost(seed: 21);
        g.Step();
        var drawn = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            DecorationDataManager.UnlockRandom();
            // Unlocking also makes the decoration current, so the current id tells which one was
            // just drawn.
            drawn.Add(DecorationDataManager.CurDecorationId);
        }

        Assert.Equal(new[] { 1, 2, 3, 4 }, drawn.OrderBy(i => i));
        Assert.All(DecorationDataManager.GetDataList(), d => Assert.True(d.hasUnlocked));
    }
}
