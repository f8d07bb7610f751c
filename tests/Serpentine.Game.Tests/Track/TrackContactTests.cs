/*
 * Checks what happens when a body reaches an obstacle, a money pile or a finish celebration, using
 * contacts reported by the headless engine's physics. A test builds a TrackFixture, sets the level
 * flags on its GameManager, puts pieces at or near TrackFixture.Spot and calls Touch, which moves
 * a body there and steps two frames. The result is then read from game flags, the coin balance,
 * sounds, vibrations, effect objects found by name and destroyed flags. The flags must be set
 * before Touch, and Leave must come before a repeated contact, since the vehicle would otherwise
 * still stand in the piece.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Tests.Track;

/// <summary>
/// The tests share process-wide state, such as PlayerData.GetInstance() and the scene searched by
/// GameObject.Find; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection("Runtime")]
public sealed class TrackContactTests
{
    public enum Piece
    {
        Obstacle,
        MoneyPile,
        Celebration,
    }

    /// <summary>
    /// Contact_table turns the expected value into a full set of checks, so a row also proves that
    /// the effects of the other outcomes did not happen.
    /// </summary>
    public enum Outcome
    {
        Nothing,
        /// <summary>
        /// The run stops and the vehicle is switched off, but the part that was hit stays in the
        /// scene.
        /// </summary>
        RunFails,
        /// <summary>
        /// The part is destroyed and the run goes on.
        /// </summary>
        PartBursts,
        Paid,
        EffectPlays,
    }

    /// <summary>Every piece against the vehicle and a stranger, in common and bonus levels, before and after the finish line.</summary>
    public static TheoryData<Piece, string, bool, bool, Outcome> ContactTable => new()
    {
        { Piece.Obstacle, "Player", false, false, Outcome.RunFails },
        { Piece.Obstacle, "Player", false, true, Outcome.Nothing },
        { Piece.Obstacle, "Player", true, false, Outcome.PartBursts },
        { Piece.Obstacle, "Player", true, true, Outcome.Nothing },
        { Piece.Obstacle, "Untagged", false, false, Outcome.Nothing },
        { Piece.Obstacle, "Obstacle", true, false, Outcome.Nothing },
        { Piece.MoneyPile, "Player", true, false, Outcome.Paid },
        { Piece.MoneyPile, "Player", false, true, Outcome.Paid },
        { Piece.MoneyPile, "Untagged", true, false, Outcome.Nothing },
        { Piece.MoneyPile, "FinishLine", true, false, Outcome.Nothing },
        { Piece.Celebration, "Player", false, true, Outcome.EffectPlays },
        { Piece.Celebration, "Player", true, true, Outcome.EffectPlays },
        { Piece.Celebration, "Player", false, false, Outcome.Nothing },
        { Piece.Celebration, "Untagged", false, true, Outcome.Nothing },
    };

    [Theory]
    [MemberData(nameof(ContactTable))]
    public void Contact_table(Piece piece, string toucherTag, bool bonus, bool reachedFinal, Outcome expected)
    {
        var f = new TrackFixture();
        f.Game.isBonusLevel = bonus;
        f.Game.hasReachFinal = reachedFinal;
        // A stranger comes from the same MakeToucher as the vehicle, with the same components, so
        // a different result can come only from the collider's tag.
        var toucher = toucherTag == "Player" ? f.Vehicle : f.MakeToucher(toucherTag);
        // The balance lives on a singleton, so the payment is checked as a difference from this
        // value, not as a fixed total.
        var coinsBefore = PlayerData.GetInstance().Coin;

        GameObject? target = null;
        Obstacle? obstacle = null;
        ParticleSystem? celebration = null;
        switch (piece)
        {
            case Piece.Obstacle:
                target = f.MakeHazard(TrackFixture.Spot).Part;
                obstacle = target.GetComponent<Obstacle>();
                break;
            case Piece.MoneyPile:
                target = f.MakeMoneyPile(TrackFixture.Spot).Pile;
                break;
            case Piece.Celebration:
                (target, celebration) = f.MakeCelebration(TrackFixture.Spot);
                break;
        }

        f.Touch(toucher, TrackFixture.Spot);

        // The fixture sets hasStart to true, so false here means that the contact ended the run.
        var failed = !f.Game.hasStart;
        Assert.Equal(expected == Outcome.RunFails, failed);
        Assert.Equal(expected == Outcome.RunFails ? 1 : 0, f.Played("PlayerDie"));
        Assert.Equal(expected == Outcome.RunFails ? 1 : 0, f.Vibrations(50));
        Assert.Equal(expected == Outcome.RunFails, !f.Vehicle.ActiveSelf);
        Assert.Equal(expected == Outcome.RunFails ? 1 : 0, TrackFixture.CountNamed("PlayerDieEffect"));
        Assert.Equal(expected == Outcome.PartBursts ? 1 : 0, TrackFixture.CountNamed("ObstacleDieEffect"));
        Assert.Equal(coinsBefore + (expected == Outcome.Paid ? 10 : 0), PlayerData.GetInstance().Coin);
        Assert.Equal(expected == Outcome.EffectPlays ? 1 : 0, f.Vibrations(30));

        // A failed run is left out on purpose: its obstacle stays until a revive removes the unit.
        var removed = expected is Outcome.PartBursts or Outcome.Paid;
        Assert.Equal(removed, target!.IsDestroyed);
        if (obstacle != null)
        {
            Assert.Equal(expected is Outcome.RunFails or Outcome.PartBursts, obstacle.HasCollide);
        }

        if (celebration != null)
        {
            Assert.Equal(expected == Outcome.EffectPlays, celebration.IsPlaying);
        }
    }

    [Fact]
    public void A_common_level_hit_records_the_whole_unit_and_a_revive_removes_only_that_unit()
    {
        var f = new TrackFixture();
        var hit = f.MakeHazard(TrackFixture.Spot);
        // Stands 5 units aside and 20 beyond the first, out of the vehicle's reach, to show that a
        // revive does not clear other hazards.
        var other = f.MakeHazard(new Vector3(5f, 0f, 40f));

        f.Touch(f.Vehicle, TrackFixture.Spot);

        // The player keeps the parent tagged "ObstacleItem", not the part that was touched;
        // OnRevive removes what is recorded here.
        Assert.Same(hit.Unit, f.Player.curObstacle);
        f.Player.OnRevive();
        f.Host.Step();
        Assert.True(hit.Unit.IsDestroyed);
        Assert.True(hit.Part.IsDestroyed);
        Assert.False(hit.Set.IsDestroyed);
        Assert.False(other.Unit.IsDestroyed);
    }

    [Fact]
    public void A_hazard_outside_any_unit_still_fails_the_run_and_logs_the_missing_tag()
    {
        var f = new TrackFixture();
        // With inUnit false the parent object still exists but is tagged "Untagged", so the search
        // for the unit finds nothing.
        f.MakeHazard(TrackFixture.Spot, inUnit: false);

        f.Touch(f.Vehicle, TrackFixture.Spot);

        Assert.False(f.Game.hasStart);
        Assert.Null(f.Player.curObstacle);
        Assert.Contains(f.Host.Runtime.Log.Entries, e => e.Message == "not find ObstacleItem gameobjct");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_part_counts_one_hit_only(bool bonus)
    {
        var f = new TrackFixture();
        f.Game.isBonusLevel = bonus;
        var (_, _, part) = f.MakeHazard(TrackFixture.Spot);
        var obstacle = part.GetComponent<Obstacle>()!;
        var second = f.MakeToucher("Player");

        // Two bodies tagged "Player" reach the part in the same frame: two contacts, one hit.
        second.Transform.Position = TrackFixture.Spot;
        // Touch steps the frames for both bodies; the second was moved without a step, so the two
        // arrive together.
        f.Touch(f.Vehicle, TrackFixture.Spot);
        Assert.True(obstacle.HasCollide);
        Assert.Equal(bonus ? 0 : 1, f.Played("PlayerDie"));
        Assert.Equal(bonus ? 1 : 0, TrackFixture.CountNamed("ObstacleDieEffect"));

        if (!bonus)
        {
            // Back on the road without the unit being removed, and onto the same part again.
            f.Vehicle.SetActive(true);
            // The run is restored by hand, because OnRevive would remove the unit and leave
            // nothing to hit again.
            f.Game.hasStart = true;
            // Moving away first ends the old contact, so the next Touch is a new one that
            // HasCollide has to refuse.
            f.Leave(f.Vehicle);
            f.Touch(f.Vehicle, TrackFixture.Spot);
            Assert.True(f.Game.hasStart);
            Assert.Equal(1, f.Played("PlayerDie"));
            Assert.Equal(1, f.Vibrations(50));
        }
    }

    [Fact]
    public void A_hazard_hit_after_the_finish_line_changes_nothing_and_stays_armed()
    {
        var f = new TrackFixture();
        var (_, _, part) = f.MakeHazard(TrackFixture.Spot);
        f.Game.hasReachFinal = true;

        f.Touch(f.Vehicle, TrackFixture.Spot);

        // A set flag would make the part ignore later hits, so an ignored contact must leave it
        // false.
        Assert.False(part.GetComponent<Obstacle>()!.HasCollide);
        Assert.True(f.Game.hasStart);
        Assert.True(f.Vehicle.ActiveSelf);
        Assert.Empty(f.Host.Audio.Played);
    }

    [Fact]
    public void The_break_up_burst_stands_at_the_vehicle_in_the_theme_colour_of_the_hit_and_goes_after_three_seconds()
    {
        var f = new TrackFixture();
        f.MakeHazard(TrackFixture.Spot);
        var theme = new Color(0.2f, 0.6f, 0.9f);
        PlayerData.GetInstance().CurThemeColor = theme;
        // At 0.4 off the part's centre the 1-unit boxes still overlap, yet the burst's position
        // shows whether it came from the vehicle or the part.
        var bodyAt = TrackFixture.Spot + new Vector3(0.4f, 0f, 0f);

        f.Touch(f.Vehicle, bodyAt);
        var burst = GameObject.Find("PlayerDieEffect")!;
        var ps = burst.GetComponent<ParticleSystem>()!;
        // Read after Touch's two frames, so the hit may be slightly earlier; the checks at 2.9 s
        // and 3.05 s leave room for that.
        var hitAt = f.Now;

        // A later skin change must not recolour a burst already in the air.
        PlayerData.GetInstance().CurThemeColor = Color.Red;
        Assert.Equal(theme, ps.DrawMaterial!.Color);
        // The burst needs its own material, or tinting it would recolour whatever else draws with
        // the shared one.
        Assert.NotSame(ps.SharedMaterial, ps.DrawMaterial);
        Assert.True(Vector3.Distance(bodyAt, burst.Transform.Position) < 1e-4f);
        Assert.True(ps.IsPlaying);

        f.Host.StepUntil(() => f.Now >= hitAt + 2.9f, 400);
        Assert.False(burst.IsDestroyed);
        f.Host.StepUntil(() => f.Now >= hitAt + 3.05f, 400);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void A_bonus_burst_takes_the_parts_mesh_and_position_and_goes_after_five_seconds()
    {
        var f = new TrackFixture();
        f.Game.isBonusLevel = true;
        var (_, unit, part) = f.MakeHazard(TrackFixture.Spot);
        // Mesh and position are taken before the contact, which destroys the part.
        var mesh = part.GetComponent<MeshFilter>()!.Mesh;
        var partAt = part.Transform.Position;

        f.Touch(f.Vehicle, TrackFixture.Spot);
        var burst = GameObject.Find("ObstacleDieEffect")!;
        var ps = burst.GetComponent<ParticleSystem>()!;
        var hitAt = f.Now;

        Assert.Same(mesh, ps.Shape.Mesh);
        Assert.Equal(ParticleShapeType.Mesh, ps.Shape.ShapeType);
        Assert.Equal(partAt, burst.Transform.Position);
        Assert.True(ps.TotalEmitted > 0);
        Assert.True(part.IsDestroyed);
        Assert.False(unit.IsDestroyed);
        Assert.False(unit.Transform.Find("Bystander")!.GameObject.IsDestroyed);
        Assert.True(f.Vehicle.ActiveSelf);

        f.Host.StepUntil(() => f.Now >= hitAt + 4.9f, 400);
        Assert.False(burst.IsDestroyed);
        f.Host.StepUntil(() => f.Now >= hitAt + 5.05f, 400);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void A_bonus_part_without_a_mesh_vanishes_without_a_burst()
    {
        var f = new TrackFixture();
        f.Game.isBonusLevel = true;
        // Without a MeshFilter the part keeps its collider, so it can be hit but gives the burst
        // no shape.
        var (_, _, part) = f.MakeHazard(TrackFixture.Spot, withMesh: false);

        f.Touch(f.Vehicle, TrackFixture.Spot);

        Assert.True(part.IsDestroyed);
        Assert.Equal(0, TrackFixture.CountNamed("ObstacleDieEffect"));
        Assert.True(f.Game.hasStart);
    }

    [Fact]
    public void Money_piles_pay_ten_each_and_remove_their_whole_pile()
    {
        var f = new TrackFixture();
        f.Game.isBonusLevel = true;
        PlayerData.GetInstance().Coin = 5;
        var first = f.MakeMoneyPile(TrackFixture.Spot);
        // Five units further on, so the first touch cannot pay for both: 5 + 10 + 10 = 25.
        var second = f.MakeMoneyPile(TrackFixture.Spot + new Vector3(0f, 0f, 5f));

        f.Touch(f.Vehicle, TrackFixture.Spot);
        f.Touch(f.Vehicle, TrackFixture.Spot + new Vector3(0f, 0f, 5f));

        Assert.Equal(25, PlayerData.GetInstance().Coin);
        // The stored preference must match too; the default of 0 would show a payment that was not
        // saved.
        Assert.Equal(25, f.Host.Runtime.Prefs.GetInt(Const.PLAYER_COIN, 0));
        Assert.True(first.Pile.IsDestroyed && first.Collider.IsDestroyed);
        Assert.True(second.Pile.IsDestroyed);
        Assert.Empty(f.Host.Audio.Played);
        Assert.Empty(f.Vibrator.Vibrations);
    }

    [Fact]
    public void A_celebration_touched_before_the_finish_keeps_waiting_and_plays_when_passed_after_it()
    {
        var f = new TrackFixture();
        var (effect, ps) = f.MakeCelebration(TrackFixture.Spot);

        f.Touch(f.Vehicle, TrackFixture.Spot);
        f.Leave(f.Vehicle);
        Assert.False(ps.IsPlaying);
        Assert.Empty(f.Vibrator.Vibrations);

        f.Game.hasReachFinal = true;
        f.Touch(f.Vehicle, TrackFixture.Spot);
        var playedAt = f.Now;
        Assert.True(ps.IsPlaying);
        Assert.Equal(1, f.Vibrations(30));

        // Ten seconds take about 600 frames of 1/60 s, hence a higher step limit than the 400 used
        // for the shorter bursts.
        f.Host.StepUntil(() => f.Now >= playedAt + 9.9f, 1000);
        Assert.False(effect.IsDestroyed);
        f.Host.StepUntil(() => f.Now >= playedAt + 10.05f, 1000);
        Assert.True(effect.IsDestroyed);
    }
}
