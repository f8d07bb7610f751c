/*
 * Checks the vehicle template's object layout, which player code looks up by component, child name
 * and tag, and how skins are put on it. Some tests instantiate the template under a bare
 * HeadlessHost, while the skin-changing test drives the main scene through MainSceneHost. Textures
 * and meshes are compared by reference with SkinLibrary, because they are meant to be shared and
 * not copied. The tests belong to the "Runtime" collection, and xUnit does not run tests of one
 * collection in parallel with each other.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Content.Vehicle;
using Serpentine.Game.Player;
using Serpentine.Game.Tests.Spine;
using Serpentine.Paths;
using PlayerVehicle = Serpentine.Game.Player.Player;

namespace Serpentine.Game.Tests.Skins;

/// <summary>The vehicle template as the player code relies on it, and the skins it wears in the real main scene.</summary>
[Collection("Runtime")]
public sealed class VehicleTemplateTests
{
    [Fact]
    public void The_vehicle_has_its_body_follower_and_player_on_the_root_and_model_trail_and_tagged_collider_as_direct_children()
    {
        // The host is built for what its constructor sets up, as Instantiate is given no runtime.
        // Keep it ahead of the template.
        _ = new HeadlessHost(1, new MemoryPreferenceStore());
        var root = VehicleTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity);

        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.NotNull(root.GetComponent<PlayerVehicle>());
        var follower = root.GetComponent<PathFollower>()!;
        Assert.Equal(EndOfPathInstruction.Stop, follower.endOfPathInstruction);
        // A fresh vehicle stands still, and stops at the end of a path instead of looping or
        // turning back.
        Assert.Equal(0f, follower.speed);

        var model = root.Transform.Find("Model")!.GameObject;
        var filter = model.GetComponent<MeshFilter>()!;
        var material = model.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(Shader.Standard, material.Shader.Name);
        Assert.True(material.HasProperty("_Color") && material.HasProperty("_MainTex"));
        // Skin 1 is what an untouched template wears. The collider below must hold the very mesh
        // that is drawn, or collisions would not follow the visible shape.
        Assert.Same(SkinLibrary.Get(1).Texture, material.MainTexture);
        Assert.Same(SkinLibrary.Get(1).Mesh, filter.Mesh);
        Assert.Same(filter.Mesh, model.GetComponent<MeshCollider>()!.SharedMesh);

        var trail = root.Transform.Find("Trail")!.GameObject.GetComponent<TrailRenderer>()!;
        Assert.Equal(Shader.UnlitColor, trail.SharedMaterial!.Shader.Name);
        Assert.NotNull(trail.SharedMaterial.MainTexture);

        // The collider that hazards meet sits on a direct child tagged "Player", with the forwarder.
        GameObject? tagged = null;
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.CompareTag("Player"))
            {
                // Fails on a second tagged child, so exactly one is left once the NotNull check
                // below has passed too.
                Assert.Null(tagged);
                tagged = child.GameObject;
            }
        }

        Assert.NotNull(tagged);
        Assert.NotNull(tagged!.GetComponent<PlayerCollide>());
        var box = tagged.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        Assert.Equal(VehicleTemplate.ColliderSize, box.Size);
        // A centre at half the height puts the underside of the box at y = 0, level with the
        // ground the models stand on.
        Assert.Equal(VehicleTemplate.ColliderSize.Y * 0.5f, box.Center.Y, 4);
    }

    [Fact]
    public void Each_vehicle_gets_materials_of_its_own_since_the_player_recolours_them()
    {
        _ = new HeadlessHost(1, new MemoryPreferenceStore());
        var a = VehicleTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity);
        var b = VehicleTemplate.Template.Instantiate(Vector3.Zero, Quaternion.Identity);

        // SharedMaterial is read so that the comparison sees the material actually assigned to
        // each renderer.
        Material Body(GameObject v) => v.Transform.Find("Model")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Material Trail(GameObject v) => v.Transform.Find("Trail")!.GameObject.GetComponent<TrailRenderer>()!.SharedMaterial!;
        Assert.NotSame(Body(a), Body(b));
        Assert.NotSame(Trail(a), Trail(b));
        // Meshes are not recoloured, so both vehicles can use one instance.
        Assert.Same(a.Transform.Find("Model")!.GameObject.GetComponent<MeshFilter>()!.Mesh, b.Transform.Find("Model")!.GameObject.GetComponent<MeshFilter>()!.Mesh);
    }

    [Fact]
    public void Choosing_each_skin_dresses_the_vehicle_in_its_texture_mesh_collision_shape_and_theme_colour()
    {
        var g = new MainSceneHost();
        g.Step();

        for (var id = 1; id <= SkinLibrary.Count; id++)
        {
            // Nothing steps the game between this assignment and the checks, so setting the id
            // must dress the vehicle at once.
            g.Data.CurSkinID = id;
            var art = SkinLibrary.Get(id);
            // The model is fetched again for each id, so the checks look at whatever the vehicle
            // holds after the change.
            var model = g.Vehicle.Model!;
            var filter = model.GetComponent<MeshFilter>()!;

            Assert.Same(art.Texture, model.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
            Assert.Same(art.Mesh, filter.Mesh);
            Assert.Same(art.Mesh, model.GetComponent<MeshCollider>()!.SharedMesh);
            Assert.Equal(SkinLibrary.ThemeColor(id), g.Data.CurThemeColor);
            // Both ends of the trail take the theme colour, so it does not shift in hue along its
            // length.
            Assert.Equal((art.ThemeColor, art.ThemeColor), (g.Vehicle.Trail!.StartColor, g.Vehicle.Trail.EndColor));
        }

        // Dressing the vehicle makes a model object and throws it away: nothing is left behind.
        g.Step();
        Assert.Empty(FindSkinModels(g.Host.Runtime));
    }

    [Fact]
    public void The_skin_resources_are_the_librarys_art_and_pictures_exist_for_the_characters_only()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        // Resources must be registered on this host before any Load below can find them.
        VehicleTemplate.RegisterResources(host.Runtime.Resources);
        var resources = host.Runtime.Resources;

        for (var id = 1; id <= SkinLibrary.Count; id++)
        {
            Assert.Same(SkinLibrary.Get(id).Texture, resources.Load<Texture2D>("PlayerSkinTextures/" + id));
            // The model resource is a template, so it has to be instantiated before its mesh can
            // be compared.
            var made = resources.Load<ObjectTemplate>("PlayerSkinModels/" + id)!.Instantiate();
            Assert.Same(SkinLibrary.Get(id).Mesh, made.GetComponent<MeshFilter>()!.Mesh);
            var picture = resources.Load<Sprite>("HumanSkinDisplays/" + id);
            // Compares two truths: a character must have a picture, and a car must get null.
            Assert.Equal(SkinLibrary.IsCharacter(id), picture != null);
        }

        Assert.Same(SkinLibrary.Picture(22), resources.Load<Sprite>("HumanSkinDisplays/22"));
        Assert.False(resources.Contains("PlayerSkinTextures/28"));
        // Ids run from 1 to 27, so 0 and 28 check that registration does not overrun at either
        // end.
        Assert.False(resources.Contains("PlayerSkinTextures/0"));
    }

    /// <summary>Skin model objects in any loaded scene, switched off ones included.</summary>
    private static List<GameObject> FindSkinModels(Runtime runtime)
    {
        var found = new List<GameObject>();
        foreach (var scene in runtime.Scenes.LoadedScenes)
        {
            foreach (var go in scene.Objects)
            {
                // Matches by name prefix, so renaming the skin model objects would make this
                // search come back empty and the leftover check pass without testing anything.
                if (go.Name.StartsWith("PlayerSkinModel ", StringComparison.Ordinal))
                {
                    found.Add(go);
                }
            }
        }

        return found;
    }
}
