/*
 * Checks the player's vehicle in a MainSceneHost: the skin it wears, its trail, its triggers, its
 * revive and its clean-up. RegisterSkin puts a texture and a model template into the host's
 * resources, and the vehicle looks them up by the skin id in PlayerData. Extra skins must be
 * registered, and a stored id set, before the step or skin change that dresses the vehicle. The
 * theme colour travels from one texel of the texture to PlayerData and the trail. Tests then step
 * the host or call the vehicle directly and read the result from its model, trail and speed.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;
using PlayerVehicle = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class PlayerVehicleTests
{
    private static readonly Color SkinColor = new(0.2f, 0.6f, 0.9f);

    /// <summary>A skin "PlayerSkinTextures/id" of one colour with a differently coloured theme texel, and a one-triangle model.</summary>
    private static Mesh RegisterSkin(MainSceneHost g, int id, Color theme)
    {
        var texture = new Texture2D(512, 512, "Skin " + id);
        // Black everywhere but at the centre texel means that a theme colour sampled anywhere else
        // would come out black and fail the comparison.
        texture.Fill(Color.Black);
        texture.SetPixel(256, 256, theme);
        var mesh = new Mesh("Skin mesh " + id)
        {
            Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX },
            Triangles = new[] { 0, 1, 2 },
        };
        g.Host.Runtime.Resources.Register(PlayerVehicle.SkinTexturePath + id, texture);
        // The template builds a new GameObject on each use but hands out the one captured mesh, so
        // tests can compare meshes by reference.
        g.Host.Runtime.Resources.Register(PlayerVehicle.SkinModelPath + id, new ObjectTemplate("Skin " + id, () =>
        {
            var go = new GameObject("Skin " + id);
            go.AddComponent<MeshFilter>().Mesh = mesh;
            return go;
        }));
        return mesh;
    }

    /// <summary>
    /// The model and its material exist once the vehicle has been dressed, so call this after the
    /// first step.
    /// </summary>
    private static Material ModelMaterial(MainSceneHost g) => g.Vehicle.Model!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    [Theory]
    [InlineData(false, "Unlit/Color")]
    [InlineData(true, "Unlit/Texture")]
    public void The_vehicle_wears_the_chosen_skin_and_its_theme_colour_on_a_trail_hidden_until_the_start(bool bonus, string trailShader)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CURRENT_SKIN_ID", 5);
        var g = new MainSceneHost(store);
        var mesh = RegisterSkin(g, 5, SkinColor);
        // The flag must be set before the first step, since the trail takes its shader when the
        // vehicle is set up: Unlit/Texture for a bonus level, Unlit/Color otherwise. The trail is
        // tinted with the theme colour in both cases.
        g.Game.isBonusLevel = bonus;
        g.Step();

        var vehicle = g.Vehicle;
        Assert.Equal("Skin 5", ModelMaterial(g).MainTexture!.Name);
        Assert.Equal(Color.White, ModelMaterial(g).GetColor("_Color"));
        Assert.Same(mesh, vehicle.Model!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(mesh, vehicle.Model.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Equal(SkinColor, g.Data.CurThemeColor);
        Assert.Equal((SkinColor, SkinColor), (vehicle.Trail!.StartColor, vehicle.Trail.EndColor));
        Assert.Equal(trailShader, vehicle.Trail.Material!.Shader.Name);
        Assert.Equal(SkinColor, vehicle.Trail.Material.GetColor("_Color"));
        Assert.False(vehicle.Trail.GameObject.ActiveSelf);

        g.Step();
        Assert.Equal("Player", vehicle.Tag);
        g.StartRun();
        Assert.True(vehicle.Trail.GameObject.ActiveSelf);
    }

    [Fact]
    public void Choosing_another_skin_re_dresses_the_vehicle_at_once()
    {
        var g = new MainSceneHost();
        var other = new Color(0.9f, 0.1f, 0.3f);
        var mesh = RegisterSkin(g, 8, other);
        g.Step();

        // No step follows, so the assertions hold only if the change event re-dresses the vehicle
        // within this assignment, collider mesh included.
        g.Data.CurSkinID = 8;

        Assert.Equal("Skin 8", ModelMaterial(g).MainTexture!.Name);
        Assert.Same(mesh, g.Vehicle.Model!.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(mesh, g.Vehicle.Model.GetComponent<MeshCollider>()!.SharedMesh);
        Assert.Equal(other, g.Vehicle.Trail!.StartColor);
        Assert.Equal(other, g.Vehicle.Trail.Material!.GetColor("_Color"));
    }

    [Fact]
    public void A_stored_skin_without_resources_wears_skin_1_and_logs_one_line()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CURRENT_SKIN_ID", 99);
        var g = new MainSceneHost(store);
        // Three frames show that the fallback is logged once and not again on later frames.
        g.Step(3);

        var skin1 = g.Host.Runtime.Resources.Load<Texture2D>(PlayerVehicle.SkinTexturePath + 1)!;
        Assert.Same(skin1, ModelMaterial(g).MainTexture);
        Assert.Equal(skin1.GetPixel(256, 256), g.Data.CurThemeColor);
        Assert.Equal(99, g.Data.CurSkinID); // the stored value itself is left alone
        Assert.Single(g.Host.Runtime.Log.Entries, e => e.Message.StartsWith("skin 99 "));
    }

    [Fact]
    public void Only_the_finish_line_trigger_hands_the_run_to_the_finish()
    {
        var g = new MainSceneHost();
        g.Step();
        g.StartRun();
        var other = new GameObject("Effect trigger") { Tag = "Untagged" }.AddComponent<BoxCollider>();
        var line = new GameObject("Line") { Tag = "FinishLine" }.AddComponent<BoxCollider>();

        // The handler is called directly with a collider, so no physics step is involved and the
        // tag of the collider's object decides the outcome.
        g.Vehicle.OnEnterTriggerEvent(other);
        Assert.False(g.Game.hasReachFinal);

        g.Vehicle.OnEnterTriggerEvent(line);
        Assert.True(g.Game.hasReachFinal);
        // Reaching the finish sets the speed to 3, whatever it was before.
        Assert.Equal(3f, g.Vehicle.Speed);
    }

    [Fact]
    public void A_revive_without_a_recorded_obstacle_only_stops_the_vehicle()
    {
        var g = new MainSceneHost();
        g.Step();
        // A speed other than 0 is needed here, or the check for 0 after the revive would prove
        // nothing.
        g.Vehicle.Speed = 7f;

        g.Vehicle.OnRevive();

        Assert.Equal(0f, g.Vehicle.Speed);
        Assert.Null(g.Vehicle.curObstacle);
    }

    [Fact]
    public void A_destroyed_vehicle_stops_listening_to_skin_changes()
    {
        var g = new MainSceneHost();
        g.Step();
        // The first vehicle is kept in a variable because g.Vehicle returns its replacement once
        // LevelBegin and the next step have run.
        var first = g.Vehicle;
        g.Game.LevelBegin();
        g.Step();
        Assert.True(first.IsDestroyed);

        g.Data.CurSkinID = 1; // would throw inside a destroyed vehicle's listener

        Assert.False(g.Vehicle.IsDestroyed);
    }
}
