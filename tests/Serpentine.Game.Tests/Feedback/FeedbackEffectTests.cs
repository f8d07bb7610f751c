/*
 * Checks the effects that EffectManager runs on a track: coins flying to an icon, particle effects
 * with a set lifetime, and the water's colour, along with ParticleTimeLimit, which stops a
 * system's emission. The coin tests first build a canvas whose child 0 is the icon, so the thrown
 * coins start at index 1. Timed checks read the fixture's clock through Now and move it on with
 * StepTo, testing shortly before and after each moment at which something must change.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Feedback;
using Serpentine.Game.Tests.Track;

namespace Serpentine.Game.Tests.Feedback;

[Collection("Runtime")]
public sealed class FeedbackEffectTests
{
    private readonly TrackFixture _f = new();

    private float Now => _f.Now;

    /// <summary>
    /// Whole-number division decides the count, and the rest is dropped: 764 / 5 gives 152 coins
    /// and leaves 4 unpaid for.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 1)]
    [InlineData(150, 30)]
    [InlineData(764, 152)]
    public void The_coin_fly_throws_one_coin_per_five_paid(int paid, int coins)
    {
        var (canvas, _) = MakeCanvasWithIcon();

        _f.Effects.ShowCoinGetEffect(paid, new Vector3(300f, 400f, 0f));

        Assert.Equal(coins, canvas.ChildCount - 1);
        var flip = MathX.Euler(180f, 0f, 0f);
        for (var i = 1; i < canvas.ChildCount; i++)
        {
            // Euler (180, 0, z): what is left after undoing the flip is a turn about z alone.
            var turn = Quaternion.Inverse(flip) * canvas.GetChild(i).Rotation;
            Assert.True(MathF.Abs(turn.X) < 1e-4f && MathF.Abs(turn.Y) < 1e-4f, "flipped over about x only");
            // A turn by z about the z axis has Z = sin(z/2) and W = cos(z/2), so twice their
            // arctangent gives z back. For 90° both are about 0.707, the arctangent is 45°, and
            // doubling it gives 90°.
            var z = 2f * MathF.Atan2(turn.Z, turn.W) * MathX.Rad2Deg;
            Assert.True(MathF.Abs(z - MathF.Round(z)) < 0.01f, $"turned {z}°, not a whole number of degrees");
        }
    }

    [Fact]
    public void Coins_burst_hang_fly_to_the_icon_and_are_all_gone_between_six_and_nine_tenths_of_a_second()
    {
        var (canvas, icon) = MakeCanvasWithIcon();
        var start = new Vector3(300f, 400f, 0f);
        // The burst unit is given in canvas units; the scale factor turns it into the units that
        // positions are measured in.
        var unit = EffectManager.CoinBurstUnit * canvas.GameObject.GetComponent<Canvas>()!.ScaleFactor;
        _f.Effects.ShowCoinGetEffect(764, start);
        var thrown = Now;
        // Gathered before any frame passes, because a coin that has finished its flight is no
        // longer among the canvas's children.
        var coins = new List<Transform>();
        for (var i = 1; i < canvas.ChildCount; i++)
        {
            coins.Add(canvas.GetChild(i));
        }

        // Icon moves after the throw: the coins fly to where it was when they were thrown.
        var iconAt = icon.Position;
        icon.Position += new Vector3(50f, 0f, 0f);

        // By now the burst is over and the coins hang in a ring around the start, between half a
        // unit and one unit away and level with it in depth.
        StepTo(thrown + 0.25f);
        foreach (var c in coins)
        {
            var d = c.Position - start;
            Assert.Equal(0f, d.Z, 3);
            Assert.InRange(d.Length(), 0.5f * unit - 0.01f, unit + 0.01f);
        }

        // The last pass starts before 0.58 s and ends one frame later, still short of the 0.6 s at
        // which the first coin may go.
        while (Now < thrown + 0.58f)
        {
            _f.Host.Step();
            Assert.All(coins, c => Assert.False(c.IsDestroyed));
        }

        var gone = new HashSet<Transform>();
        while (Now < thrown + 0.92f)
        {
            _f.Host.Step();
            foreach (var c in coins)
            {
                // A coin is removed in the frame its flight ends, standing on the icon.
                if (c.IsDestroyed && gone.Add(c))
                {
                    Assert.True(Vector3.Distance(iconAt, c.Position) < 0.01f, $"a coin ended at {c.Position}, not at the icon {iconAt}");
                }
            }
        }

        // Reaching the full count by about 0.92 s sets the upper end of the window; a coin still
        // flying would be missing from the set.
        Assert.Equal(coins.Count, gone.Count);
    }

    [Fact]
    public void Without_an_icon_the_coins_end_where_their_burst_left_them_and_still_go()
    {
        var (canvas, _) = MakeCanvasWithIcon();
        _f.Effects.coinIconTrans = null;
        _f.Effects.ShowCoinGetEffect(50, new Vector3(300f, 400f, 0f));
        var coin = canvas.GetChild(1);

        // The burst has ended by 0.3 s. The next check, at about 0.55 s, must find the coin
        // unmoved, and by about 1.05 s only the icon may be left on the canvas.
        StepTo(Now + 0.3f);
        var hung = coin.Position;
        StepTo(Now + 0.25f);
        Assert.Equal(hung, coin.Position);
        StepTo(Now + 0.5f);
        Assert.Equal(1, canvas.ChildCount);
    }

    [Fact]
    public void The_canvas_is_looked_up_at_every_call()
    {
        var (first, _) = MakeCanvasWithIcon();
        _f.Effects.ShowCoinGetEffect(10, Vector3.Zero);
        // Find passes over inactive objects, so the second throw can only reach the new canvas. A
        // manager that kept the first one would add its coins there.
        first.GameObject.SetActive(false);
        var (second, _) = MakeCanvasWithIcon();
        _f.Effects.ShowCoinGetEffect(10, Vector3.Zero);

        // Ten paid makes two coins, which with the icon gives three children on each canvas.
        Assert.Equal(3, first.ChildCount);
        Assert.Equal(3, second.ChildCount);
    }

    [Fact]
    public void An_effect_without_its_own_system_plays_each_child_system_and_goes_after_its_time()
    {
        var root = new GameObject("Effect");
        var systems = new List<ParticleSystem>();
        for (var i = 0; i < 3; i++)
        {
            var child = new GameObject("Child" + i);
            child.Transform.SetParent(root.Transform, false);
            var ps = child.AddComponent<ParticleSystem>();
            // With play on awake switched off, a system found playing can only have been started
            // by PlayEffect.
            ps.PlayOnAwake = false;
            systems.Add(ps);
        }

        // A child without a particle system must be passed over without trouble.
        new GameObject("Plain").Transform.SetParent(root.Transform, false);
        var grandchild = new GameObject("Grandchild");
        grandchild.Transform.SetParent(root.Transform.GetChild(0), false);
        // This system sits two levels down and must stay silent, since only direct children are
        // started.
        var deep = grandchild.AddComponent<ParticleSystem>();
        deep.PlayOnAwake = false;
        _f.Host.Step();

        _f.Effects.PlayEffect(root.Transform, 1.5f);
        var played = Now;

        Assert.All(systems, ps => Assert.True(ps.IsPlaying));
        Assert.False(deep.IsPlaying);
        // The two checks, at 1.45 s and 1.52 s, close in on the requested 1.5 s from both sides.
        StepTo(played + 1.45f);
        Assert.False(root.IsDestroyed);
        StepTo(played + 1.52f);
        Assert.True(root.IsDestroyed);
    }

    [Fact]
    public void An_effect_with_its_own_system_plays_only_that_one()
    {
        var root = new GameObject("Effect");
        var own = root.AddComponent<ParticleSystem>();
        own.PlayOnAwake = false;
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        var childPs = child.AddComponent<ParticleSystem>();
        childPs.PlayOnAwake = false;
        _f.Host.Step();

        _f.Effects.PlayEffect(root.Transform, 1f);

        // A system on the root itself takes precedence, and the children are then not started by
        // the manager.
        Assert.True(own.IsPlaying);
        Assert.False(childPs.IsPlaying);
    }

    /// <summary>
    /// Half a second is 30 frames at 60 a second. A play time of 0 still needs one frame, because
    /// the limit acts during a step and not inside StartLimit.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void A_time_limit_lets_the_system_emit_for_its_play_time_and_then_only_its_particles_live_on(float playTime, int framesToStop)
    {
        var go = new GameObject("Limited");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Emission.RateOverTime = 120f;
        ps.StartLifetime = 2f;
        var limit = go.AddComponent<ParticleTimeLimit>();
        limit.playTime = playTime;
        _f.Host.Step();

        limit.StartLimit();
        // For a play time of 0 this steps no frames, so the rate is checked straight after
        // StartLimit.
        _f.Host.Step(framesToStop - 1);
        Assert.Equal(120f, ps.Emission.RateOverTime);
        _f.Host.Step();
        Assert.Equal(0f, ps.Emission.RateOverTime);

        var emitted = ps.TotalEmitted;
        // Thirty frames are half a second, well inside the two-second lifetime, so the earlier
        // particles must still be there while the emitted total stands still.
        _f.Host.Step(30);
        Assert.Equal(emitted, ps.TotalEmitted);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.ParticleCount > 0, "the particles made before the limit live out their lifetime");
    }

    [Fact]
    public void The_water_is_magenta_in_a_bonus_level_and_one_of_the_configured_colours_otherwise()
    {
        var material = _f.Water.GetComponent<MeshRenderer>()!.Material!;
        var seen = new HashSet<Color>();

        // The colour is drawn at random, so forty draws are made and only three different colours
        // are asked for, which leaves ample room for repeats.
        for (var i = 0; i < 40; i++)
        {
            _f.Effects.OnLevelBegin();
            Assert.Contains(material.Color, FeedbackLayout.WaterColors);
            seen.Add(material.Color);
        }

        _f.Game.isBonusLevel = true;
        _f.Effects.OnLevelBegin();

        Assert.Equal(Color.Html("#FF00D9"), material.Color);
        Assert.Equal(1f, material.Color.A);
        Assert.True(seen.Count >= 3, "the draw covers the configured colours");
    }

    /// <summary>
    /// Builds a canvas the coin fly can find by name, with the icon as its only child, and hands
    /// that icon to the effect manager.
    /// </summary>
    private (Transform Canvas, Transform Icon) MakeCanvasWithIcon()
    {
        var old = GameObject.Find("Canvas");
        if (old != null && old.GetComponent<Canvas>() == null)
        {
            // The fixture's screen switcher carries the name; the coin fly wants a real interface root.
            old.Name = "Screens";
        }

        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        var icon = RectTransform.Of(go).CreateChild("CoinIcon");
        icon.SetAnchor(new Vector2(0.1f, 0.95f), Vector2.Zero, new Vector2(80f, 80f));
        // Lays the canvas out now, so that the icon's position and the scale factor are right
        // before the first frame is stepped.
        Canvas.ForceUpdateCanvases();
        _f.Effects.coinIconTrans = icon.Transform;
        return (go.Transform, icon.Transform);
    }

    /// <summary>
    /// The small allowance keeps float rounding from costing an extra frame, and the frame limit
    /// makes a clock that stands still fail the test instead of hanging it.
    /// </summary>
    private void StepTo(float seconds) => Assert.True(_f.Host.StepUntil(() => Now >= seconds - 1e-4f, 10_000));
}
