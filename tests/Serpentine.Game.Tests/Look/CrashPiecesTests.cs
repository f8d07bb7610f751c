/*
 * Plays the vehicle's break-up effect in the real main scene and follows what comes of it frame by
 * frame. The first test swaps in a recording IViewShaker, then checks the thrown pieces' number,
 * colours, movement and end. The second makes sure that the effect does not upset the wait before
 * the revive screen.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Feedback;
using Serpentine.Game.Tests.Spine;

namespace Serpentine.Game.Tests.Look;

/// <summary>The vehicle's pieces thrown out with the break-up burst, and the view's shake with them.</summary>
[Collection("Runtime")]
public sealed class CrashPiecesTests
{
    /// <summary>
    /// Keeps the length of each shake in call order, so a test can check both how many there were
    /// and how long they lasted.
    /// </summary>
    private sealed class CountingShaker : IViewShaker
    {
        public List<int> Shakes { get; } = new();

        public void Shake(int milliseconds) => Shakes.Add(milliseconds);
    }

    [Fact]
    public void The_pieces_wear_the_skin_colours_tumble_and_are_gone_well_before_the_burst_and_the_view_shakes_once()
    {
        var s = new MainSceneHost();
        var shaker = new CountingShaker();
        // The recorder has to be in place before the effect plays, or the shake would not reach
        // it.
        s.Host.Runtime.SetService<IViewShaker>(shaker);
        s.Step(2);
        // The skin is set before the burst, because the pieces are expected in the colours of the
        // skin worn at that moment.
        s.Data.CurSkinID = 3;
        var at = s.Vehicle.Transform.Position;
        EffectManager.Instance.PlayPlayerDieEffect(at);
        s.Step();

        var crash = GameObject.FindObjectsOfType<CrashPieces>().Single();
        var pieces = new List<Transform>();
        foreach (var child in crash.Transform.Children)
        {
            // The name filter keeps the count to the pieces, whatever else hangs under the crash
            // object.
            if (child.GameObject.Name == "Piece")
            {
                pieces.Add(child);
            }
        }

        Assert.Equal(9, pieces.Count);
        Assert.Equal(new[] { 260 }, shaker.Shakes);
        // Alpha is set to 1 on both sides, so only the colour itself is compared.
        var colors = pieces.Select(p => p.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.WithAlpha(1f)).ToList();
        Assert.Contains(SkinLibrary.ThemeColor(3).WithAlpha(1f), colors);
        // Positions and rotations are copied as values here, so they stay put while the transforms
        // move on.
        var start = pieces.Select(p => (p.Position, p.Rotation)).ToList();

        s.Step(20);
        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.True(Vector3.Distance(start[i].Position, pieces[i].Position) > 0.3f);
            Assert.NotEqual(start[i].Rotation, pieces[i].Rotation);
            Assert.True(pieces[i].Position.Y >= at.Y, "a piece fell through the road");
        }

        // Gone by 1.3 s, while the burst object itself lives its 3 s.
        s.Step(60);
        Assert.All(pieces, p => Assert.False(p.GameObject.ActiveSelf));
        Assert.True(crash.GameObject.IsAlive);
        // Checked again at the end, so a late second shake would fail as well.
        Assert.Single(shaker.Shakes);
    }

    [Fact]
    public void A_hit_still_brings_the_revive_screen_two_seconds_later()
    {
        var s = new MainSceneHost();
        s.Step(2);
        s.StartRun();
        s.Game.GameFail();
        EffectManager.Instance.PlayPlayerDieEffect(s.Vehicle.Transform.Position);
        s.Vehicle.GameObject.SetActive(false);

        // The panel must still be hidden after 100 frames and be shown by frame 130, which leaves
        // a margin on both sides of the two seconds.
        s.Step(100);
        Assert.False(s.Visible("RevivePanel"));
        s.Step(30);
        Assert.True(s.Visible("RevivePanel"));
    }
}
