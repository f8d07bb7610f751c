using System.Collections;
using System.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Scenes;

namespace Serpentine.Engine.Tests.Core;

/// <summary>
/// Scenes registered in steps: built whole when loaded at once, or a step or more a frame
/// ahead of their activation when loaded additively in the background, their objects kept
/// out of the game until then.
/// </summary>
[Collection("Runtime")]
public sealed class SceneStepTests
{
    private sealed class Probe : Behaviour
    {
        public static List<string> Events { get; } = new();

        /// <summary>The label a probe made outside a builder takes: its Awake runs as it is added.</summary>
        public static string NextLabel { get; set; } = "";

        public string Label { get; set; } = NextLabel;

        public Probe? Partner { get; set; }

        protected override void Awake() => Events.Add("awake " + Label + (Partner != null ? " with " + Partner.Label : ""));

        protected override void OnEnable() => Events.Add("enable " + Label);

        protected override void Start() => Events.Add("start " + Label);
    }

    /// <summary>Steps run so far by the stepped scene's builder.</summary>
    private static int _stepsRun;

    /// <summary>Three steps; the last finds what the first built, as a builder may.</summary>
    private static IEnumerable ThreeSteps(Scene scene)
    {
        _stepsRun++;
        var root = new GameObject("Root");
        root.AddComponent<Probe>().Label = "root";
        var off = new GameObject("Off");
        off.Transform.SetParent(root.Transform, false);
        off.AddComponent<Probe>().Label = "off";
        off.SetActive(false);
        yield return null;

        _stepsRun++;
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<Probe>().Label = "child";
        yield return null;

        _stepsRun++;
        var last = new GameObject("Last").AddComponent<Probe>();
        last.Label = "last";
        last.Partner = GameObject.Find("Root")!.GetComponent<Probe>();
    }

    private static HeadlessHost MakeHost(double? budget)
    {
        Probe.Events.Clear();
        _stepsRun = 0;
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Launch", _ => new GameObject("LaunchOnly").AddComponent<Probe>().Label = "launch");
        host.Runtime.Scenes.RegisterInSteps("Main", ThreeSteps);
        host.Runtime.Scenes.StepBudgetSeconds = budget;
        host.Runtime.Scenes.LoadScene("Launch");
        host.Step();
        Probe.Events.Clear();
        return host;
    }

    /// <summary>Every object of the scene with its parent and components, in the scene's order.</summary>
    private static string Outline(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var go in scene.Objects)
        {
            text.Append(go.Transform.Parent?.GameObject.Name ?? "-").Append('/').Append(go.Name).Append(go.ActiveSelf ? "" : " (off)");
            foreach (var c in go.GetComponents<Component>())
            {
                text.Append(' ').Append(c.GetType().Name);
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    [Fact]
    public void Built_in_steps_in_the_background_the_scene_has_the_same_objects_and_callbacks_in_the_same_order_as_loaded_at_once()
    {
        var host = MakeHost(budget: null);
        var whole = host.Runtime.Scenes.LoadScene("Main", LoadSceneMode.Additive);
        host.Step();
        var wholeOutline = Outline(whole);
        var wholeEvents = Probe.Events.ToList();
        Assert.Equal(3, _stepsRun);

        host = MakeHost(budget: 0);
        var op = host.Runtime.Scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
        host.Step(3);
        Assert.True(op.IsDone);
        host.Step();

        Assert.Equal(wholeOutline, Outline(op.Scene!));
        Assert.Equal(wholeEvents, Probe.Events);
        Assert.Equal(
            new[] { "awake root", "enable root", "awake child", "enable child", "awake last with root", "enable last", "start root", "start child", "start last" },
            Probe.Events);
    }

    [Fact]
    public void Held_back_a_scene_built_ahead_stays_out_of_the_game_until_its_activation_is_allowed()
    {
        var host = MakeHost(budget: 0);
        var scenes = host.Runtime.Scenes;
        var op = scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
        op.AllowSceneActivation = false;

        // A budget of nothing runs exactly one step a frame, whatever the machine's speed.
        for (var frame = 1; frame <= 3; frame++)
        {
            host.Step();
            Assert.Equal(frame, _stepsRun);
        }

        host.Step(10);
        Assert.Equal(3, _stepsRun);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(op.Scene);
        Assert.Null(GameObject.Find("Root"));
        Assert.Equal(new[] { "launch" }, GameObject.FindObjectsOfType<Probe>().Select(p => p.Label));
        Assert.Null(scenes.GetSceneByName("Main"));
        Assert.Empty(Probe.Events);

        // What the game makes in the meantime is its own, at once: not held with the scene.
        Probe.NextLabel = "between";
        var between = new GameObject("Between").AddComponent<Probe>();
        Probe.NextLabel = "";
        Assert.Equal(new[] { "awake between", "enable between" }, Probe.Events);
        Assert.Equal("Launch", between.GameObject.Scene.Name);

        Probe.Events.Clear();
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(3, _stepsRun);
        Assert.Same(scenes.GetSceneByName("Main"), op.Scene);
        Assert.True(op.Scene!.IsLoaded);
        Assert.NotNull(GameObject.Find("Child"));
        Assert.Null(GameObject.Find("Off"));
        Assert.Equal(new[] { "awake root", "enable root", "awake child", "enable child", "awake last with root", "enable last", "start between", "start root", "start child", "start last" }, Probe.Events);
        Assert.Equal("Launch", scenes.ActiveScene.Name);
    }

    /// <summary>Budget; load mode; frames after the request in which the scene joins the game.</summary>
    public static TheoryData<double?, LoadSceneMode, int> WhenItJoins() => new()
    {
        // Without a budget the scene is built whole in the first frame, as before.
        { null, LoadSceneMode.Additive, 1 },
        { 0.0, LoadSceneMode.Additive, 3 },
        // A scene that replaces the others is not built beside them: whole, when allowed.
        { 0.0, LoadSceneMode.Single, 1 },
        { 10.0, LoadSceneMode.Additive, 1 },
    };

    [Theory]
    [MemberData(nameof(WhenItJoins))]
    public void A_scene_in_steps_joins_the_game_once_built_its_steps_taken_as_the_budget_and_the_load_mode_allow(double? budget, LoadSceneMode mode, int frames)
    {
        var host = MakeHost(budget);
        var op = host.Runtime.Scenes.LoadSceneAsync("Main", mode);
        for (var frame = 1; frame < frames; frame++)
        {
            host.Step();
            Assert.False(op.IsDone, $"joined in frame {frame}, before frame {frames}");
        }

        host.Step();
        Assert.True(op.IsDone, $"not joined in frame {frames}");
        Assert.Equal(3, _stepsRun);
        Assert.NotNull(GameObject.Find("Last"));
        Assert.Equal(mode == LoadSceneMode.Additive, GameObject.Find("LaunchOnly") != null);
    }

    [Fact]
    public void A_later_request_waits_behind_a_scene_still_building()
    {
        var host = MakeHost(budget: 0);
        var scenes = host.Runtime.Scenes;
        var main = scenes.LoadSceneAsync("Main", LoadSceneMode.Additive);
        var launch = scenes.LoadSceneAsync("Launch", LoadSceneMode.Additive);
        host.Step(2);
        Assert.False(main.IsDone);
        Assert.False(launch.IsDone);
        host.Step();
        Assert.True(main.IsDone);
        Assert.True(launch.IsDone);
        Assert.Equal(new[] { "Launch", "Main", "Launch" }, scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void A_step_that_fails_fails_its_frame_once_and_ends_its_load()
    {
        var host = MakeHost(budget: 0);
        host.Runtime.Scenes.RegisterInSteps("Broken", Broken);
        var op = host.Runtime.Scenes.LoadSceneAsync("Broken", LoadSceneMode.Additive);
        host.Step();
        Assert.Throws<InvalidOperationException>(() => host.Step());
        host.Step(3);
        Assert.False(op.IsDone);
        Assert.Null(host.Runtime.Scenes.GetSceneByName("Broken"));

        // The game goes on making objects of its own as usual.
        Probe.NextLabel = "after";
        new GameObject("After").AddComponent<Probe>();
        Probe.NextLabel = "";
        Assert.Equal(new[] { "awake after", "enable after" }, Probe.Events);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(null)]
    public void A_step_that_yields_work_of_other_threads_goes_on_only_once_it_is_over_while_the_frames_go_on(double? budget)
    {
        var host = MakeHost(budget);
        var work = new TaskCompletionSource();
        var stepsAfter = 0;
        host.Runtime.Scenes.RegisterInSteps("Waiting", _ => WaitsFor(work.Task, () => stepsAfter++));
        if (budget == null)
        {
            // Loaded at once there is nothing else to do: the load waits for the work.
            _ = Task.Run(async () =>
            {
                await Task.Delay(50);
                work.SetException(new InvalidOperationException("the worker's own fault"));
            });
            host.Runtime.Scenes.LoadScene("Waiting", LoadSceneMode.Additive);
            Assert.Equal(1, stepsAfter);
            return;
        }

        var op = host.Runtime.Scenes.LoadSceneAsync("Waiting", LoadSceneMode.Additive);
        host.Step(5);
        Assert.Equal(0, stepsAfter);
        Assert.False(op.IsDone);

        // A fault of the work is the work's own: the builder goes on and does without it.
        work.SetException(new InvalidOperationException("the worker's own fault"));
        host.Step();
        Assert.Equal(1, stepsAfter);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("AfterTheWork"));
    }

    [Fact]
    public void Frames_run_back_to_back_to_catch_up_share_one_frames_budget_and_a_later_frame_takes_its_own()
    {
        var host = MakeHost(budget: 0.2);
        var steps = 0;
        host.Runtime.Scenes.RegisterInSteps("Slow", _ => SlowSteps(() => steps++));
        var op = host.Runtime.Scenes.LoadSceneAsync("Slow", LoadSceneMode.Additive);

        // One step outlasts the budget: the frame ends there, and the catch-up frames after it take none.
        host.Step();
        Assert.Equal(1, steps);
        host.Step(3);
        Assert.Equal(1, steps);

        Thread.Sleep(250);
        host.Step();
        Assert.Equal(2, steps);
        Assert.False(op.IsDone);
    }

    private static IEnumerable SlowSteps(Action step)
    {
        for (var i = 0; i < 3; i++)
        {
            step();
            Thread.Sleep(250);
            yield return null;
        }
    }

    private static IEnumerable WaitsFor(Task work, Action after)
    {
        yield return work;
        after();
        new GameObject("AfterTheWork");
    }

    private static IEnumerable Broken(Scene scene)
    {
        new GameObject("BeforeTheFault").AddComponent<Probe>().Label = "before";
        yield return null;
        throw new InvalidOperationException("the scene's set-up is wrong");
    }
}
