/*
 * Checks what single, additive and held scene loads, and unloads, create, keep and destroy on a
 * headless runtime. MakeHost clears the shared event list and registers two scene builders; the
 * tests then load those scenes by name, step the host where loading is asynchronous, and look
 * objects up with GameObject.Find. Markers write their awake and destroy calls to one static list,
 * so the order can be compared across scenes.
 */
using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Scenes;

namespace Serpentine.Engine.Tests.Core;

/// <summary>
/// Each host takes over class-wide state such as Runtime.Current, so these tests must not overlap
/// with others that make one; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Runtime")]
public sealed class SceneTests
{
    private sealed class Marker : Behaviour
    {
        public static List<string> Events { get; } = new();

        public string Label { get; set; } = "";

        protected override void Awake() => Events.Add("awake " + Label);

        protected override void OnDestroy() => Events.Add("destroy " + Label);
    }

    private static HeadlessHost MakeHost()
    {
        Marker.Events.Clear();
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Launch", _ =>
        {
            var root = new GameObject("SdkNet");
            // The label is assigned after AddComponent returns, yet "awake sdk" is expected, so
            // Awake has to run later than this line.
            root.AddComponent<Marker>().Label = "sdk";
            GameObject.DontDestroyOnLoad(root);
            new GameObject("LaunchOnly").AddComponent<Marker>().Label = "launch";
        });
        host.Runtime.Scenes.Register("Main", _ =>
        {
            var m = new GameObject("GameManager").AddComponent<Marker>();
            m.Label = "main";
        });
        return host;
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        var host = MakeHost();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Launch");
        Assert.NotNull(GameObject.Find("LaunchOnly"));
        scenes.LoadScene("Main");
        Assert.Null(GameObject.Find("LaunchOnly"));
        Assert.NotNull(GameObject.Find("SdkNet"));
        Assert.NotNull(GameObject.Find("GameManager"));
        Assert.Equal("Main", scenes.ActiveScene.Name);
        // The old scene is torn down before the new one wakes, and the persistent object adds no
        // destroy entry.
        Assert.Equal(new[] { "awake sdk", "awake launch", "destroy launch", "awake main" }, Marker.Events);
    }

    [Fact]
    public void Additive_async_load_with_activation_held_then_allowed_and_unload_by_name()
    {
        var host = MakeHost();
        var scenes = host.Runtime.Scenes;
        scenes.LoadScene("Launch");
        var op = scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;
        // While activation is held, extra steps leave progress at 0.9 and build nothing; one step
        // after the release completes the load.
        host.Step(5);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(GameObject.Find("GameManager"));

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("GameManager"));
        Assert.NotNull(GameObject.Find("LaunchOnly"));

        Assert.True(scenes.UnloadScene("Launch"));
        Assert.Null(GameObject.Find("LaunchOnly"));
        Assert.NotNull(GameObject.Find("SdkNet"));
        Assert.False(scenes.UnloadScene("Launch"));
        Assert.Throws<InvalidOperationException>(() => scenes.LoadScene("Nowhere"));
    }

    private sealed class Loader : Behaviour
    {
        public bool Done { get; private set; }

        public IEnumerator LoadMain()
        {
            // Yielding the operation suspends the routine until the load is done, so Done turning
            // true shows that the wait ended.
            yield return Runtime.Current.Scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
            Done = true;
        }
    }

    [Fact]
    public void A_persistent_routine_can_wait_for_a_load()
    {
        var host = MakeHost();
        host.Runtime.Scenes.LoadScene("Launch");
        var sdk = GameObject.Find("SdkNet")!;
        var loader = sdk.AddComponent<Loader>();
        loader.StartCoroutine(loader.LoadMain());
        host.Step(2);
        Assert.True(loader.Done);
        host.Runtime.Scenes.UnloadScene("Launch");
        Assert.False(loader.IsDestroyed);
    }
}
