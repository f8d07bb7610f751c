/*
 * Holds one template per road piece, each wrapping a delegate that assembles a new object tree
 * from coloured boxes when it is run. Simple slabs go through a shared helper, while the finish,
 * money and reward pieces add their own colliders, particle systems and game components. Roots sit
 * at ground level, with the boxes raised above them, except for the water, which hangs below.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Feedback;
using Serpentine.Game.Track;

namespace Serpentine.Game.Content;

/// <summary>
/// Plain-box versions of the pieces every level places along its road, with the tags,
/// colliders and components the game relies on. Used until the track content lands.
/// </summary>
public static class StandInTrackPieces
{
    // The builder scales the road pieces by 10.
    public static ObjectTemplate RoadStart { get; } = new("Stand-in road start", () =>
        Piece("Road Start", new Vector3(0.22f, 0.05f, 0.3f), new Color(0.3f, 0.75f, 0.95f)));

    /// <summary>
    /// At the builder's scale of 10 the slab is 2.2 wide, 0.5 high and 3 long, the same as the
    /// start piece; the colour tells them apart.
    /// </summary>
    public static ObjectTemplate RoadEnd { get; } = new("Stand-in road end", () =>
        Piece("Road End", new Vector3(0.22f, 0.05f, 0.3f), new Color(0.95f, 0.8f, 0.3f)));

    public static ObjectTemplate FinishLine { get; } = new("Stand-in finish line", () =>
    {
        var root = Piece("Finish Line", new Vector3(1.8f, 0.02f, 0.4f), Color.White);
        // The tag and the collider share this child, so the object that reports the contact is the
        // one carrying "FinishLine", not the visible strip.
        var trigger = new GameObject("Trigger") { Tag = "FinishLine" };
        trigger.Transform.SetParent(root.Transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        // Centred 1 up and 2 high, the volume reaches from the ground to y = 2. At 3 wide it
        // overhangs the 1.8 strip by 0.6 on each side.
        box.Size = new Vector3(3f, 2f, 0.5f);
        return root;
    });

    public static ObjectTemplate ReachFinalEffect { get; } = new("Stand-in finish effect", () =>
    {
        var root = new GameObject("Reach Final Effect");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 1f, 0f);
        box.Size = new Vector3(3f, 2f, 0.5f);
        var ps = root.AddComponent<ParticleSystem>();
        // Keeps the burst silent until something plays it. One run then emits for 0.5 s at 120 a
        // second, about 60 particles, and the last fades within 1.5 s of the start.
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.5f;
        ps.StartLifetime = new FloatRange(0.6f, 1f);
        ps.StartSpeed = new FloatRange(3f, 5f);
        ps.StartSize = new FloatRange(0.15f, 0.3f);
        ps.StartColor = new Color(1f, 0.85f, 0.2f);
        ps.StartColor2 = new Color(0.3f, 0.8f, 1f);
        ps.GravityModifier = 0.6f;
        ps.Emission.RateOverTime = 120f;
        ps.SharedMaterial = StandInMeshes.Material(Shader.UnlitTransparent, Color.White);
        // Attached last, when the trigger and the particle system are already on the same object.
        root.AddComponent<Track.ReachFinalEffect>();
        return root;
    });

    public static ObjectTemplate MoneyPile { get; } = new("Stand-in money pile", () =>
    {
        var root = new GameObject("Money Pile");
        var gold = StandInMeshes.Material(Shader.Standard, new Color(1f, 0.8f, 0.2f));
        var body = StandInMeshes.BoxObject("Coins", new Vector3(0.5f, 0.3f, 0.5f), gold, root.Transform, new Vector3(0f, 0.15f, 0f));
        // Collider and component both sit on the coins child, so they share its 0.15 lift and the
        // collider covers the visible box from y = 0 to 0.3.
        body.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.5f);
        body.AddComponent<Track.MoneyPile>();
        return root;
    });

    public static ObjectTemplate RewardBox { get; } = new("Stand-in reward box", () =>
    {
        var root = new GameObject("Reward Box");
        var wood = StandInMeshes.Material(Shader.Standard, new Color(0.75f, 0.45f, 0.2f));
        StandInMeshes.BoxObject("Box", new Vector3(0.8f, 0.5f, 0.6f), wood, root.Transform, new Vector3(0f, 0.25f, 0f));
        var hinge = new GameObject("Cover");
        hinge.Transform.SetParent(root.Transform, false);
        // The pivot lies on the box's top back edge: y = 0.5 is the box's height and z = -0.3 half
        // its depth. The lid's own +0.3 offset brings it back over the box, so turning the pivot
        // swings the lid open instead of spinning it about its middle.
        hinge.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.3f);
        StandInMeshes.BoxObject("Lid", new Vector3(0.84f, 0.12f, 0.64f), wood, hinge.Transform, new Vector3(0f, 0.06f, 0.3f));

        var rain = new GameObject("Money Rain");
        rain.Transform.SetParent(root.Transform, false);
        rain.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // Turns the emitter's +Z axis to point straight up.
        rain.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        var ps = rain.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = new FloatRange(1f, 1.5f);
        ps.StartSpeed = new FloatRange(3f, 5f);
        ps.StartSize = new FloatRange(0.12f, 0.2f);
        ps.StartColor = new Color(1f, 0.85f, 0.2f);
        ps.GravityModifier = 0.8f;
        // With lifetimes of at most 1.5 s, about 90 particles are alive at once.
        ps.Emission.RateOverTime = 60f;
        ps.SharedMaterial = StandInMeshes.Material(Shader.UnlitTransparent, Color.White);
        rain.AddComponent<ParticleTimeLimit>().playTime = 2f;

        var box = root.AddComponent<Track.RewardBox>();
        // Takes the pivot, not the lid mesh, as a rotation has to happen about the back edge.
        box.trans_Cover = hinge.Transform;
        box.effectMoneyRain = ps;
        return root;
    });

    /// <summary>A wide sheet below the road; the effects colour its material's "_Color" per level.</summary>
    public static ObjectTemplate Water { get; } = new("Stand-in water", () =>
    {
        var root = new GameObject("Water");
        // The 0.1-thick sheet is centred 3 below the root, putting its surface at y = -2.95. Its
        // material is created here without a colour.
        StandInMeshes.BoxObject("Surface", new Vector3(2000f, 0.1f, 2000f), new Material(Shader.Standard, "Water"), root.Transform, new Vector3(0f, -3f, 0f));
        return root;
    });

    /// <summary>
    /// Raises the box by half its height, 0.025 for a 0.05 slab, so scaling the root keeps the
    /// underside on the ground.
    /// </summary>
    private static GameObject Piece(string name, Vector3 size, Color color)
    {
        var root = new GameObject(name);
        StandInMeshes.BoxObject("Body", size, StandInMeshes.Material(Shader.Standard, color), root.Transform, new Vector3(0f, size.Y / 2f, 0f));
        return root;
    }
}
