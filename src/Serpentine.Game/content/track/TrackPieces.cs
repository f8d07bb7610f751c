using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Effects;
using Serpentine.Game.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// The pieces the level builder places along every road: the start and end pads, the finish
/// line with its "FinishLine" trigger, the celebration triggers past it, the reward box at the
/// end, the money piles of a bonus level, and the water under it all.
/// </summary>
public static class TrackPieces
{
    /// <summary>The builder scales the road's start and end pieces by this much; their models sit on a child that undoes it.</summary>
    public const float RoadPieceScale = 10f;

    /// <summary>The builder lowers the road pieces by this much; their models lift their tops back to the road's.</summary>
    public const float RoadPieceDrop = 0.25f;

    /// <summary>Along the road from the road's end to the chest's centre: ahead of the stopped vehicle's nose.</summary>
    public const float ChestAhead = 2.4f;

    /// <summary>The builder lifts the reward box by this much; the chest stands back down on the end pad.</summary>
    public const float RewardBoxLift = 0.35f;

    public static readonly ObjectTemplate RoadStart = new("RoadStart", () => RoadPiece("RoadStart", TrackMeshes.StartPad()));

    public static readonly ObjectTemplate RoadEnd = new("RoadEnd", () => RoadPiece("RoadEnd", TrackMeshes.EndPad()));

    public static readonly ObjectTemplate FinishLine = new("FinishLine", BuildFinishLine);

    public static readonly ObjectTemplate ReachFinalEffect = new("ReachFinalEffect", BuildReachFinalEffect);

    public static readonly ObjectTemplate RewardBox = new("RewardBox", BuildRewardBox);

    public static readonly ObjectTemplate MoneyPile = new("MoneyPile", BuildMoneyPile);

    public static ObjectTemplate Water => WaterSurface.Template;

    private static GameObject RoadPiece(string name, Mesh mesh)
    {
        var root = new GameObject(name);
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalScale = new Vector3(1f / RoadPieceScale);
        model.Transform.LocalPosition = new Vector3(0f, RoadPieceDrop / RoadPieceScale, 0f);
        model.AddComponent<MeshFilter>().SharedMesh = mesh;
        model.AddComponent<MeshRenderer>().SharedMaterial = TrackPalette.Pieces;
        return root;
    }

    private static GameObject BuildFinishLine()
    {
        var root = new GameObject("FinishLine");
        var strip = Shown("Strip", root.Transform, TrackMeshes.FinishStrip());
        var arch = Shown("Arch", root.Transform, TrackMeshes.FinishArch());
        root.AddComponent<RoadWidthFit>().Parts = new[] { strip.Transform, arch.Transform };

        var trigger = new GameObject("Trigger") { Tag = Tags.FinishLine };
        trigger.Transform.SetParent(root.Transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(4f, 3f, 0.6f);
        return root;
    }

    /// <summary>Warm confetti from the left cannon, cool from the right, so the two fountains read apart.</summary>
    private static readonly Color[] CannonColors = { Color.Html("#FF4F6D"), Color.Html("#FFC928"), Color.Html("#2EA8FF"), Color.Html("#37D67A") };

    /// <summary>A trigger across the road with a confetti cannon at each edge, aimed up and in; both fire when it is set off.</summary>
    private static GameObject BuildReachFinalEffect()
    {
        var root = new GameObject("ReachFinalEffect");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1.5f, 0f);
        box.Size = new Vector3(4f, 3f, 0.5f);
        for (var s = -1; s <= 1; s += 2)
        {
            var cannon = CelebrationEffects.BuildConfetti(s < 0 ? "ConfettiLeft" : "ConfettiRight");
            cannon.Transform.SetParent(root.Transform, false);
            cannon.Transform.LocalPosition = new Vector3(s * 1.5f, 0.1f, 0f);
            // Leaning in over the road: the left cannon turns its up towards +x, the right one towards −x.
            cannon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 0.38f);
            var ps = cannon.GetComponent<ParticleSystem>()!;
            ps.StartColor = CannonColors[s < 0 ? 0 : 2];
            ps.StartColor2 = CannonColors[s < 0 ? 1 : 3];
        }

        root.AddComponent<Serpentine.Game.Track.ReachFinalEffect>();
        return root;
    }

    /// <summary>
    /// A treasure chest on the end pad, ahead of where the vehicle stops. The chest is turned
    /// round inside the box, so its lid, which opens up and back over its hinge, swings away
    /// from the vehicle and the camera behind it and shows the gold inside.
    /// </summary>
    private static GameObject BuildRewardBox()
    {
        var root = new GameObject("RewardBox");
        var chest = new GameObject("Chest");
        chest.Transform.SetParent(root.Transform, false);
        chest.Transform.LocalPosition = new Vector3(0f, -RewardBoxLift, ChestAhead);
        chest.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var body = Shown("Body", chest.Transform, TrackMeshes.ChestBody());

        var hinge = new GameObject("Cover");
        hinge.Transform.SetParent(chest.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(0f, 0.8f, -0.52f);
        Shown("Lid", hinge.Transform, TrackMeshes.ChestLid());

        var rain = MoneyRain.Build(body.Transform);
        rain.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);

        var box = root.AddComponent<Serpentine.Game.Track.RewardBox>();
        box.trans_Cover = hinge.Transform;
        box.effectMoneyRain = rain;
        return root;
    }

    /// <summary>A spinning gold coin over a heap of cash; the collider child carries the pickup, the whole pile is its parent.</summary>
    private static GameObject BuildMoneyPile()
    {
        var root = new GameObject("MoneyPile");
        Shown("Heap", root.Transform, TrackMeshes.CashHeap());
        var coin = Shown("Coin", root.Transform, TrackMeshes.Coin());
        coin.Transform.LocalPosition = new Vector3(0f, 0.85f, 0f);
        var spin = coin.AddComponent<SelfRotate>();
        spin.anglePerSec = 150f;
        spin.rotateAxis = SelfRotate.RotateAxis.up;

        var collider = new GameObject("Collider");
        collider.Transform.SetParent(root.Transform, false);
        var box = collider.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.Size = new Vector3(1.1f, 1.2f, 1.1f);
        collider.AddComponent<Serpentine.Game.Track.MoneyPile>();
        return root;
    }

    private static GameObject Shown(string name, Transform parent, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = TrackPalette.Pieces;
        return go;
    }
}
