using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Core;

namespace Serpentine.Bench;

/// <summary>
/// What the skins cost: building one from nothing (paid once per skin per process, the first
/// time it is worn or shown), a character's picture, and re-dressing the vehicle in skins
/// that are already built (what the skin screen's random unlock does at every highlight).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 2, iterationCount: 8)]
public class SkinArtBench
{
    private HeadlessHost _host = null!;
    private PlayerData _data = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameStart.Host(seed: 5, new MemoryPreferenceStore(), frames: 2);
        _data = PlayerData.GetInstance();
        for (var id = 1; id <= SkinLibrary.Count; id++)
        {
            _ = SkinLibrary.Get(id);
        }
    }

    /// <summary>The monster truck's mesh: the car with the most parts. All the skin screen needs of a locked car.</summary>
    [Benchmark]
    public object BuildCarMesh() => CarSkins.All[8].BuildMesh();

    /// <summary>The monster truck's texture (flames, the most painted livery).</summary>
    [Benchmark]
    public object PaintCarTexture() => CarSkins.All[8].PaintTexture();

    /// <summary>The wizard: the character with the most parts.</summary>
    [Benchmark]
    public SkinArt BuildCharacter() => CharacterSkins.All[8].Build();

    [Benchmark]
    public object PaintCharacterPicture() => CharacterSkins.All[8].PaintPicture();

    /// <summary>Choosing a built skin while the vehicle exists, and the frame that clears the throwaway model.</summary>
    [Benchmark]
    public void ChangeSkin()
    {
        _next = _next % SkinLibrary.Count + 1;
        _data.CurSkinID = _next;
        _host.Step();
    }
}
