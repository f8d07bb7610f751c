/*
 * Checks when a behaviour's callbacks run, by having a probe write each one into a list and
 * comparing that list with the expected order. A test makes a HeadlessHost first, then its objects
 * and components, and then drives frames by hand with Step. Callbacks caused by adding or
 * switching are checked before a step, those that belong to a frame after one. Lists are cleared
 * between phases, so an assertion covers only what its own phase caused.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;

namespace Serpentine.Engine.Tests.Core;

/// <summary>
/// Test classes that name the same collection do not run in parallel with each other. That matters
/// because GameObject.Find and Destroy are static and are not told which host they act on.
/// </summary>
[Collection("Runtime")]
public sealed class LifecycleTests
{
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Can be replaced, so that several recorders share one list and the order across objects
        /// shows.
        /// </summary>
        public List<string> Calls { get; set; } = new();

        public string Label { get; set; } = "r";

        public int Wired { get; set; }

        /// <summary>
        /// Starts at -1 to tell an Awake that never ran from one that ran before the wiring, which
        /// would leave 0.
        /// </summary>
        public int WiredSeenInAwake { get; private set; } = -1;

        protected override void Awake()
        {
            WiredSeenInAwake = Wired;
            Calls.Add(Label + ".Awake");
        }

        protected override void OnEnable() => Calls.Add(Label + ".OnEnable");

        protected override void Start() => Calls.Add(Label + ".Start");

        protected override void Update() => Calls.Add(Label + ".Update");

        protected override void LateUpdate() => Calls.Add(Label + ".LateUpdate");

        protected override void OnDisable() => Calls.Add(Label + ".OnDisable");

        protected override void OnDestroy() => Calls.Add(Label + ".OnDestroy");
    }

    /// <summary>
    /// Overrides no Start, Update or LateUpdate, so a frame has nothing to call on it.
    /// </summary>
    private sealed class Quiet : Behaviour
    {
        protected override void Awake()
        {
        }
    }

    [Fact]
    public void Order_of_a_behaviours_first_frames()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both run inside AddComponent, before any frame.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Calls);

        host.Step();
        host.Step();
        // Start belongs to the first step only: two calls on adding, three in frame one, two in
        // frame two.
        Assert.Equal(
            new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate", "r.Update", "r.LateUpdate" },
            r.Calls);
    }

    [Fact]
    public void Inactive_object_is_created_only_when_first_active_and_enable_follows_every_change()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // Must come before AddComponent, which would otherwise run Awake at once.
        parent.SetActive(false);
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.Calls);
        // The child's own switch is still on; only its parent keeps it out of the game.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Calls);

        // Switching an already active object on again runs nothing.
        r.Calls.Clear();
        child.SetActive(true);
        parent.SetActive(true);
        Assert.Empty(r.Calls);

        // Three changes, made through parent, parent and child, must give exactly three calls.
        parent.SetActive(false);
        parent.SetActive(true);
        child.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.OnDisable" }, r.Calls);

        // Awake runs once in the object's life.
        r.Calls.Clear();
        child.SetActive(true);
        Assert.Equal(new[] { "r.OnEnable" }, r.Calls);
    }

    [Fact]
    public void Only_active_enabled_behaviours_are_stepped()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Uses up Start, so that the lists below hold only what each switch causes.
        host.Step();
        r.Calls.Clear();

        r.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "r.OnDisable" }, r.Calls);

        r.Calls.Clear();
        r.Enabled = true;
        host.Step();
        // Enabling again does not repeat Start.
        Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, r.Calls);

        r.Calls.Clear();
        go.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "r.OnDisable" }, r.Calls);
    }

    [Fact]
    public void Types_that_do_not_step_stay_out_of_the_frame_lists()
    {
        var host = new HeadlessHost();
        for (var i = 0; i < 50; i++)
        {
            new GameObject("q" + i).AddComponent<Quiet>();
        }

        new GameObject("r").AddComponent<Recorder>();
        host.Step();
        // Of the 51 behaviours made above, only the Recorder is counted.
        Assert.Equal(1, host.Runtime.SteppingBehaviourCount);
    }

    [Fact]
    public void Template_construction_holds_back_creation_until_the_builder_has_wired_the_graph()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var template = new ObjectTemplate("Thing", () =>
        {
            var root = new GameObject("root");
            var r = root.AddComponent<Recorder>();
            // Outside a template this would be too late for Awake, which would already have
            // written to the recorder's own list.
            r.Calls = calls;
            r.Label = "root";
            var child = new GameObject("child");
            child.Transform.SetParent(root.Transform);
            var c = child.AddComponent<Recorder>();
            c.Calls = calls;
            c.Label = "child";
            // Set last, after the child is built, so an Awake that sees 42 cannot have run while
            // the builder was still adding components.
            r.Wired = 42;
            return root;
        });

        var made = template.Instantiate(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // Each object gets Awake and OnEnable before the next one starts, the parent first; it is
        // not all Awakes and then all OnEnables.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, calls);
        Assert.Equal(42, made.GetComponent<Recorder>()!.WiredSeenInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.Transform.Position);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new GameObject("doomed") { Tag = "Obstacle" };
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // This recorder keeps the default label "r". Its Awake and OnEnable went to its own list,
        // as the shared one is set only after adding.
        parent.AddComponent<Recorder>().Calls = calls;
        var cr = child.AddComponent<Recorder>();
        cr.Calls = calls;
        cr.Label = "c";
        host.Step();
        calls.Clear();

        // Destroy only marks the object: until the frame ends it can still be found by name and
        // tag, and no callback has run.
        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        Assert.True(parent.IsPendingDestroy);
        Assert.Same(parent, GameObject.Find("doomed"));
        Assert.Same(parent, GameObject.FindWithTag("Obstacle"));
        Assert.Empty(calls);

        host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Null(GameObject.Find("child"));
        // Both objects still get their last Update and LateUpdate. The suffix matches both names,
        // which leaves only the teardown calls.
        calls.RemoveAll(c => c.EndsWith("Update"));
        // Every OnDisable comes before the first OnDestroy, parent before child within each pair.
        Assert.Equal(new[] { "r.OnDisable", "c.OnDisable", "r.OnDestroy", "c.OnDestroy" }, calls);
    }

    [Fact]
    public void Destroyed_during_the_frame_still_finishes_the_frame_and_a_second_destroy_is_harmless()
    {
        var host = new HeadlessHost();
        var a = new GameObject("a");
        var r = a.AddComponent<Recorder>();
        host.Step();
        r.Calls.Clear();
        GameObject.Destroy(a);
        // Asked twice within one frame, the teardown must still appear only once in the list
        // below.
        GameObject.Destroy(a);
        host.Step();
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, r.Calls);
        // Here the object is already gone, not just marked; the count stays at the four calls
        // listed above.
        GameObject.Destroy(a);
        host.Step();
        Assert.Equal(4, r.Calls.Count);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        // Given a component instead of its GameObject, Destroy leaves the object alive.
        GameObject.Destroy(r);
        host.Step();
        Assert.True(r.IsDestroyed);
        Assert.False(go.IsDestroyed);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Contains("r.OnDestroy", r.Calls);
    }

    [Fact]
    public void Finds_skip_inactive_objects_and_component_lookups_can_include_them()
    {
        var host = new HeadlessHost();
        var root = new GameObject("root");
        var hidden = new GameObject("hidden") { Tag = "Player" };
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Recorder>();
        // Switched off after the component was added, so the Recorder has already had its Awake;
        // being inactive alone hides it from the lookups.
        hidden.SetActive(false);
        host.Step();

        Assert.Null(GameObject.Find("hidden"));
        Assert.Null(GameObject.FindWithTag("Player"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Player"));
        Assert.Null(GameObject.FindObjectOfType<Recorder>());
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.NotNull(root.GetComponentInChildren<Recorder>(includeInactive: true));
        // Transform.Find reaches an inactive child, unlike GameObject.Find above.
        Assert.Same(hidden.Transform, root.Transform.Find("hidden"));

        // Active by its own switch, but below an inactive parent that carries the Recorder, so the
        // upward search has to be told to include it.
        var deep = new GameObject("deep");
        deep.Transform.SetParent(hidden.Transform);
        Assert.Null(deep.GetComponentInParent<Recorder>());
        Assert.NotNull(deep.GetComponentInParent<Recorder>(includeInactive: true));
    }

    [Fact]
    public void A_behaviour_that_switches_another_object_inside_its_callbacks_leaves_a_consistent_state()
    {
        var host = new HeadlessHost();
        var other = new GameObject("other");
        var otherRec = other.AddComponent<Recorder>();
        var go = new GameObject("toggler");
        // Switched off first so that Target can be set before OnEnable runs; otherwise OnEnable
        // would find null and switch nothing.
        go.SetActive(false);
        go.AddComponent<Toggler>().Target = other;
        go.SetActive(true);
        Assert.False(other.ActiveInHierarchy);
        Assert.Equal("r.OnDisable", otherRec.Calls[^1]);
        // No assertion follows: the frame after the nested switch has to run without throwing.
        host.Step();
    }

    /// <summary>
    /// Switches its target off from inside its own OnEnable, so one activation change happens in
    /// the middle of another.
    /// </summary>
    private sealed class Toggler : Behaviour
    {
        public GameObject? Target { get; set; }

        protected override void OnEnable() => Target?.SetActive(false);
    }
}
