/*
 * Checks that a store can be laid over another so that changes stay in the upper one, and that
 * Runtime can switch the static Preferences facade between stores. The first test fills a memory
 * store, changes everything through the overlay, then looks at the lower store again.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>A store laid over the game's: reads fall through until written, nothing reaches the store under it.</summary>
[Collection("Runtime")]
public sealed class OverlayPreferenceStoreTests
{
    [Fact]
    public void Reads_fall_through_until_written_and_the_store_under_it_is_never_touched()
    {
        var under = new MemoryPreferenceStore();
        under.SetInt("PLAYER_COIN", 420);
        under.SetString("LastReward", "2026-12-24");
        under.SetInt("PLAYER_SKIN_3", 1);
        // Counted after the setup, so any later difference would be a write that leaked through
        // the overlay.
        var writes = under.WriteCount;
        var overlay = new OverlayPreferenceStore(under);

        Assert.Equal(420, overlay.GetInt("PLAYER_COIN"));
        Assert.Equal("2026-12-24", overlay.GetString("LastReward"));

        overlay.SetInt("PLAYER_COIN", 570);
        // An int now hides the string of the same key below, so a string read gives the fallback.
        overlay.SetInt("LastReward", 7);
        overlay.DeleteKey("PLAYER_SKIN_3");
        overlay.SetString("NEW", "x");

        Assert.Equal(570, overlay.GetInt("PLAYER_COIN"));
        Assert.Equal(7, overlay.GetInt("LastReward"));
        Assert.Equal("none", overlay.GetString("LastReward", "none"));
        Assert.False(overlay.HasKey("PLAYER_SKIN_3"));
        Assert.Equal(-1, overlay.GetInt("PLAYER_SKIN_3", -1));
        Assert.True(overlay.HasKey("NEW"));

        // This hides the lower store's values too: the coins read 0, not the 420 underneath.
        overlay.DeleteAll();
        Assert.False(overlay.HasKey("PLAYER_COIN"));
        Assert.Equal(0, overlay.GetInt("PLAYER_COIN"));

        Assert.Equal(writes, under.WriteCount);
        Assert.Equal(420, under.GetInt("PLAYER_COIN"));
        Assert.Equal("2026-12-24", under.GetString("LastReward"));
        Assert.True(under.HasKey("PLAYER_SKIN_3"));
        Assert.False(under.HasKey("NEW"));
    }

    [Fact]
    public void The_runtime_points_the_facade_at_the_store_it_is_given_and_answers_the_one_it_replaces()
    {
        var game = new MemoryPreferenceStore();
        var runtime = new Runtime(new RuntimeOptions { Preferences = game });
        var overlay = new OverlayPreferenceStore(game);

        Assert.Same(game, runtime.UsePreferences(overlay));
        Preferences.SetInt("PLAYER_COIN", 9);
        Assert.False(game.HasKey("PLAYER_COIN"));
        Assert.Same(overlay, runtime.UsePreferences(game));
        // The 9 went to the overlay, so with the game's store back the key is unset and reads 0.
        Assert.Equal(0, Preferences.GetInt("PLAYER_COIN"));
    }
}
