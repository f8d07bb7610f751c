using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// The 27 skins' art: ids 1 to 18 cars, 19 to 27 characters. Each piece is built on first use
/// and kept for the life of the process: textures, meshes and pictures are content, shared by
/// every runtime and never changed after they are made. A car's mesh and texture are built
/// apart, so the skin screen, which takes every model but only the unlocked skins' textures,
/// pays for painting only what it shows. The models give their data back until drawn (see
/// <see cref="Shelved"/>).
/// </summary>
public static class SkinLibrary
{
    public const int Count = 27;
    public const int FirstCharacterId = CharacterSkins.FirstId;

    public const string TexturePath = "PlayerSkinTextures/";
    public const string ModelPath = "PlayerSkinModels/";
    public const string PicturePath = "HumanSkinDisplays/";

    private static readonly Lazy<Mesh>[] Meshes = new Lazy<Mesh>[Count];
    private static readonly Lazy<Texture2D>[] Textures = new Lazy<Texture2D>[Count];
    private static readonly Lazy<SkinArt>[] Arts = MakeArts();
    private static readonly Lazy<Sprite>[] Pictures = MakePictures();
    private static readonly ObjectTemplate[] Templates = MakeTemplates();

    public static bool IsCharacter(int id) => id >= FirstCharacterId && id <= Count;

    /// <summary>The skin's mesh and texture together, built the first time they are asked for.</summary>
    public static SkinArt Get(int id) => Arts[Index(id)].Value;

    /// <summary>The skin's model alone.</summary>
    public static Mesh Mesh(int id) => Meshes[Index(id)].Value;

    /// <summary>The skin's texture alone.</summary>
    public static Texture2D Texture(int id) => Textures[Index(id)].Value;

    /// <summary>The skin's theme colour as declared (the texel at column 256, row 256 of its texture), without building it.</summary>
    public static Color ThemeColor(int id) =>
        IsCharacter(id) ? CharacterSkins.All[id - FirstCharacterId].Theme : CarSkins.All[Index(id)].Livery.Body;

    public static string Name(int id) =>
        IsCharacter(id) ? CharacterSkins.All[id - FirstCharacterId].Name : CarSkins.All[Index(id)].Name;

    /// <summary>A character's front picture as a sprite for the screens.</summary>
    public static Sprite Picture(int id)
    {
        if (!IsCharacter(id))
        {
            throw new ArgumentOutOfRangeException(nameof(id), $"skin {id} is a car; only characters ({FirstCharacterId} to {Count}) have pictures");
        }

        return Pictures[id - FirstCharacterId].Value;
    }

    /// <summary>
    /// The template "PlayerSkinModels/" + id makes: an object whose mesh filter holds the skin's
    /// model. It only carries the mesh (the vehicle and the skin screen copy it and throw the
    /// object away), so it has no renderer and making it never paints a texture.
    /// </summary>
    public static ObjectTemplate ModelTemplate(int id) => Templates[Index(id)];

    /// <summary>"PlayerSkinTextures/1".."27", "PlayerSkinModels/1".."27" and "HumanSkinDisplays/19".."27".</summary>
    public static void RegisterResources(ResourceRegistry registry)
    {
        for (var id = 1; id <= Count; id++)
        {
            var skin = id;
            registry.Register(TexturePath + skin, () => Texture(skin));
            registry.Register(ModelPath + skin, ModelTemplate(skin));
            if (IsCharacter(skin))
            {
                registry.Register(PicturePath + skin, () => Picture(skin));
            }
        }
    }

    private static int Index(int id)
    {
        if (id < 1 || id > Count)
        {
            throw new ArgumentOutOfRangeException(nameof(id), $"there is no skin {id}; skins run from 1 to {Count}");
        }

        return id - 1;
    }

    private static Lazy<SkinArt>[] MakeArts()
    {
        const LazyThreadSafetyMode once = LazyThreadSafetyMode.ExecutionAndPublication;
        var arts = new Lazy<SkinArt>[Count];
        for (var i = 0; i < Count; i++)
        {
            var id = i + 1;
            if (IsCharacter(id))
            {
                var character = CharacterSkins.All[id - FirstCharacterId];
                Meshes[i] = new Lazy<Mesh>(() => Shelved(character.BuildMesh), once);
                Textures[i] = new Lazy<Texture2D>(character.DeferredTexture, once);
            }
            else
            {
                var car = CarSkins.All[i];
                Meshes[i] = new Lazy<Mesh>(() => Shelved(car.BuildMesh), once);
                Textures[i] = new Lazy<Texture2D>(car.DeferredTexture, once);
            }

            // A skin's art is asked for to be worn: its texture is painted here, where the asking
            // thread is (the vehicle is made on the launch's worker), not on the first frame.
            arts[i] = new Lazy<SkinArt>(() => new SkinArt(id, Name(id), Mesh(id), Painted(Texture(id)), ThemeColor(id)), once);
        }

        return arts;
    }

    /// <summary>
    /// A model that keeps only its counts and bounds until it is drawn or read: the skin screen
    /// takes all 27 models for their sizes but shows nine at a time, and the vehicle's is read
    /// again when its level is prepared. Built again, the same, whenever its data is wanted.
    /// </summary>
    private static Mesh Shelved(Func<Mesh> build)
    {
        var mesh = Engine.Rendering.Mesh.Releasable(build);
        mesh.ReleaseData();
        return mesh;
    }

    private static Texture2D Painted(Texture2D texture)
    {
        texture.PaintNow();
        return texture;
    }

    private static Lazy<Sprite>[] MakePictures()
    {
        var pictures = new Lazy<Sprite>[Count - FirstCharacterId + 1];
        for (var i = 0; i < pictures.Length; i++)
        {
            var skin = CharacterSkins.All[i];
            pictures[i] = new Lazy<Sprite>(() => Sprite.Create(skin.PaintPicture()), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return pictures;
    }

    private static ObjectTemplate[] MakeTemplates()
    {
        var templates = new ObjectTemplate[Count];
        for (var i = 0; i < Count; i++)
        {
            var id = i + 1;
            templates[i] = new ObjectTemplate("PlayerSkinModel " + id, () =>
            {
                var go = new GameObject("PlayerSkinModel " + id);
                go.AddComponent<MeshFilter>().SharedMesh = Mesh(id);
                return go;
            });
        }

        return templates;
    }
}
