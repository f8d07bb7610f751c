/*
 * Drives behaviours from creation to destruction by keeping flags and list slots on each one and
 * calling its callbacks when they change. A new behaviour is woken at once, or held in a list
 * while a construction is open; RefreshLive then turns it on or off and queues its first Start.
 * Runtime.Step calls RunStarts, RunUpdates, RunLateUpdates and FlushDestroyed in that order, so a
 * behaviour joins the step lists only after its Start. Callbacks can re-enter nearly all of this
 * code, so flags are set before callbacks run, and loops tolerate lists that grow or gain null
 * slots.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Serpentine.Engine.Core;

/// <summary>
/// The bookkeeping behind behaviour callbacks: who is created, enabled, started and
/// stepped, and what is destroyed at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so the reflection result for a type is worked out once and shared by all runtimes in
    /// the process; reads and writes therefore go through a lock.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool LateUpdate)> StepKinds = new();

    private readonly Runtime _runtime;
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// A behaviour's UpdateSlot is its index here. Leaving the list writes null instead of
    /// removing, so the other slots and a pass in progress stay valid until Compact.
    /// </summary>
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _lateUpdate = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    /// <summary>
    /// One pair of scratch lists per nesting depth, reused between calls; _activationDepth is the
    /// index of the next free pair.
    /// </summary>
    private readonly List<(List<GameObject> Walk, List<bool> Changed)> _walks = new();
    private int _activationDepth;
    private readonly List<(List<GameObject> Objects, List<Component> Components)> _destroyScratch = new();
    private int _destroyDepth;
    private int _updateHoles;
    private int _lateHoles;
    private int _constructionDepth;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int SteppingCount => _update.Count - _updateHoles;

    public int LateSteppingCount => _lateUpdate.Count - _lateHoles;

    public bool InConstruction => _constructionDepth > 0;

    /// <summary>
    /// Holds back creation callbacks while a template or scene is built, so that a behaviour's
    /// <see cref="Behaviour.Awake"/> sees the fields its builder sets.
    /// </summary>
    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Depth is zero before any callback runs, so a behaviour added by an Awake is woken
        // directly rather than held.
        _constructionDepth = 0;
        // Creation callbacks may build more objects; those join the end of the list.
        for (var i = 0; i < _pendingAwake.Count; i++)
        {
            // An Awake may itself open and close a construction, whose inner pass then drains this
            // same list. With A and B held and A's Awake building C, the inner pass skips A, wakes
            // B and C and clears the list, which ends the outer loop.
            var b = _pendingAwake[i];
            if (!b.Awoken && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
            {
                AwakeAndEnable(b);
            }
        }

        // Behaviours on inactive objects are dropped here without Awake; RefreshActivation wakes
        // them when their object first becomes active.
        _pendingAwake.Clear();
    }

    /// <summary>
    /// Ends a slice of a construction that goes on in a later frame: the creation callbacks held
    /// so far move into <paramref name="held"/> and wait there, while the frames in between run
    /// as usual. Only the outermost construction can be set aside.
    /// </summary>
    public void SuspendConstruction(List<Behaviour> held)
    {
        if (_constructionDepth != 1)
        {
            throw new InvalidOperationException("only an outermost construction can wait for a later frame");
        }

        held.AddRange(_pendingAwake);
        _pendingAwake.Clear();
        // With the depth at zero, objects made in the frames between get their callbacks
        // immediately, while the held ones sit in the caller's list.
        _constructionDepth = 0;
    }

    /// <summary>Takes up a construction set aside by <see cref="SuspendConstruction"/>; end it with <see cref="EndConstruction"/>.</summary>
    public void ResumeConstruction(List<Behaviour> held)
    {
        if (_constructionDepth != 0)
        {
            throw new InvalidOperationException("a construction set aside is taken up only outside any other");
        }

        _constructionDepth = 1;
        _pendingAwake.AddRange(held);
        held.Clear();
    }

    public void OnBehaviourAdded(Behaviour b)
    {
        if (InConstruction)
        {
            _pendingAwake.Add(b);
            return;
        }

        // On an inactive object nothing runs yet; Awake waits until RefreshActivation finds the
        // object active.
        if (b.GameObject.ActiveInHierarchy)
        {
            AwakeAndEnable(b);
        }
    }

    private void AwakeAndEnable(Behaviour b)
    {
        // Set before the callback, so that activation changes made inside Awake do not wake the
        // behaviour a second time.
        b.Awoken = true;
        b.InvokeAwake();
        if (b.IsDestroyed)
        {
            return;
        }

        RefreshLive(b);
    }

    /// <summary>Brings the behaviour's enabled callbacks in line with its object's state.</summary>
    public void RefreshLive(Behaviour b)
    {
        // Live is the combined state: OnEnable and OnDisable run only when this result differs
        // from the stored flag, so repeated calls are harmless.
        var shouldLive = b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && !b.GameObject.IsDestroyed;
        if (shouldLive == b.Live)
        {
            return;
        }

        b.Live = shouldLive;
        if (shouldLive)
        {
            b.InvokeOnEnable();
            if (!b.Live)
            {
                return; // switched itself off inside OnEnable
            }

            // A behaviour that has already started rejoins at the end of the step lists, so
            // switching it off and on can change its place in the order.
            if (b.Started)
            {
                Register(b);
            }
            else if (!b.QueuedForStart)
            {
                // The flag keeps a behaviour that is switched off and on again before its Start
                // from being queued twice.
                b.QueuedForStart = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            Unregister(b);
            b.InvokeOnDisable();
        }
    }

    /// <summary>After an object's own flag or parent changed: recompute the subtree and run callbacks.</summary>
    public void RefreshActivation(GameObject root)
    {
        // Callbacks may switch other objects; each nesting level gets its own scratch lists.
        if (_activationDepth >= _walks.Count)
        {
            _walks.Add((new List<GameObject>(), new List<bool>()));
        }

        // The depth goes up before the walk, so a nested call from a callback takes the next pair
        // and leaves these lists alone.
        var (walk, changed) = _walks[_activationDepth++];
        try
        {
            RefreshActivation(root, walk, changed);
        }
        finally
        {
            walk.Clear();
            changed.Clear();
            _activationDepth--;
        }
    }

    private void RefreshActivation(GameObject root, List<GameObject> walk, List<bool> changed)
    {
        Collect(root.Transform, walk);
        var parent = root.Transform.Parent;
        var parentActive = parent == null || parent.GameObject.ActiveInHierarchy;
        // Flags first, for the whole subtree, so callbacks see a settled hierarchy.
        var count = walk.Count;
        // Collect puts parents before children, so a parent's flag is already up to date when its
        // child reads it. Only the root looks at a parent outside the walk.
        for (var i = 0; i < count; i++)
        {
            var go = walk[i];
            var p = go.Transform.Parent;
            var pActive = go == root ? parentActive : p!.GameObject.ActiveInHierarchy;
            var now = go.ActiveSelf && pActive;
            changed.Add(now != go.ActiveInHierarchy);
            go.ActiveInHierarchy = now;
        }

        for (var i = 0; i < count; i++)
        {
            if (!changed[i])
            {
                continue;
            }

            var go = walk[i];
            // A callback earlier in this loop may have destroyed the object.
            if (go.IsDestroyed)
            {
                continue;
            }

            if (!go.ActiveInHierarchy)
            {
                _runtime.Scheduler.StopAllOn(go);
            }

            var comps = go.ComponentList;
            // The count is read again on each turn because callbacks may add components; one
            // already woken on arrival passes through RefreshLive without effect.
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is not Behaviour b || b.IsDestroyed)
                {
                    continue;
                }

                if (go.ActiveInHierarchy && !b.Awoken)
                {
                    if (InConstruction)
                    {
                        _pendingAwake.Add(b);
                    }
                    else
                    {
                        AwakeAndEnable(b);
                    }
                }
                else if (b.Awoken)
                {
                    RefreshLive(b);
                }
            }
        }
    }

    private static void Collect(Transform t, List<GameObject> into)
    {
        into.Add(t.GameObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    /// <summary>
    /// The slot checks make a second call harmless, as when a behaviour toggles itself inside Start
    /// and is registered both by RefreshLive and by RunStarts.
    /// </summary>
    private void Register(Behaviour b)
    {
        var kinds = KindsOf(b.GetType());
        if (kinds.Update && b.UpdateSlot < 0)
        {
            b.UpdateSlot = _update.Count;
            _update.Add(b);
        }

        if (kinds.LateUpdate && b.LateUpdateSlot < 0)
        {
            b.LateUpdateSlot = _lateUpdate.Count;
            _lateUpdate.Add(b);
        }
    }

    private void Unregister(Behaviour b)
    {
        if (b.UpdateSlot >= 0)
        {
            _update[b.UpdateSlot] = null;
            b.UpdateSlot = -1;
            _updateHoles++;
        }

        if (b.LateUpdateSlot >= 0)
        {
            _lateUpdate[b.LateUpdateSlot] = null;
            b.LateUpdateSlot = -1;
            _lateHoles++;
        }
    }

    // Behaviour keeps its subclasses' methods in a trimmed build (see its attribute), so this reflection sees them.
    private const DynamicallyAccessedMemberTypes StepMethods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static (bool Update, bool LateUpdate) KindsOf([DynamicallyAccessedMembers(StepMethods)] Type t)
    {
        lock (StepKinds)
        {
            if (!StepKinds.TryGetValue(t, out var k))
            {
                k = (Overrides(t, "Update"), Overrides(t, "LateUpdate"));
                StepKinds[t] = k;
            }

            return k;
        }
    }

    /// <summary>
    /// Compares where the found method is declared with where its virtual slot was first declared.
    /// They differ only for an override, so a type that merely inherits the empty-handed base
    /// method is never put in that step list.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(StepMethods)] Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    public void RunStarts()
    {
        // Behaviours enabled during a Start wait for the next frame.
        var n = _pendingStart.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStart[i];
            // Cleared even when the entry is skipped, so a behaviour switched off before its Start
            // can queue again once it is enabled.
            b.QueuedForStart = false;
            if (b.Started || !b.Live)
            {
                continue;
            }

            b.Started = true;
            b.InvokeStart();
            // Start may have switched the behaviour off or destroyed it, and then it must not
            // enter the step lists.
            if (b.Live)
            {
                Register(b);
            }
        }

        // Removes just the entries handled: if three were queued and their Starts added two, those
        // two remain for the next frame.
        _pendingStart.RemoveRange(0, n);
    }

    public void RunUpdates()
    {
        // The count is fixed up front, so behaviours registered during the pass get their first
        // update next frame; those that leave become null and are skipped.
        var n = _update.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _update[i];
            if (b != null)
            {
                b.InvokeUpdate();
            }
        }

        Compact(_update, ref _updateHoles, true);
    }

    public void RunLateUpdates()
    {
        var n = _lateUpdate.Count;
        for (var i = 0; i < n; i++)
        {
            var b = _lateUpdate[i];
            if (b != null)
            {
                b.InvokeLateUpdate();
            }
        }

        Compact(_lateUpdate, ref _lateHoles, false);
    }

    private static void Compact(List<Behaviour?> list, ref int holes, bool update)
    {
        // Compacts only when at least a quarter of the slots are empty: of 100 slots, 24 holes are
        // left alone and 25 trigger it. This moves slots, so it must run after the stepping loop.
        if (holes == 0 || holes * 4 < list.Count)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null)
            {
                continue;
            }

            if (update)
            {
                b.UpdateSlot = w;
            }
            else
            {
                b.LateUpdateSlot = w;
            }

            // The write index never passes the read index, so survivors shift down in place and
            // keep their order.
            list[w++] = b;
        }

        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    public void QueueDestroy(GameObject obj)
    {
        // Only marks and queues; the object stays usable until the flush, and queuing it again
        // does nothing.
        if (obj.IsPendingDestroy)
        {
            return;
        }

        obj.IsPendingDestroy = true;
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component c) => _destroyComponents.Add(c);

    public int PendingDestroyCount => _destroyObjects.Count + _destroyComponents.Count;

    /// <summary>Carries out the destruction queued during the frame, including what destroy callbacks queue.</summary>
    public void FlushDestroyed()
    {
        // Indexing up to a live count lets the loop reach components queued by the callbacks it
        // runs.
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            DestroyComponentNow(_destroyComponents[i]);
        }

        _destroyComponents.Clear();
        for (var i = 0; i < _destroyObjects.Count; i++)
        {
            DestroyNow(_destroyObjects[i]);
        }

        _destroyObjects.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        // The same component may be queued more than once; later entries stop here.
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            _runtime.Scheduler.StopAll(b);
            _runtime.Scheduler.CancelTimers(b);
            if (b.Live)
            {
                b.Live = false;
                Unregister(b);
                b.InvokeOnDisable();
            }

            // OnDestroy is paired with Awake: a behaviour that was never woken gets neither.
            if (b.Awoken)
            {
                b.InvokeOnDestroy();
            }
        }

        c.IsDestroyed = true;
        c.InvokeOnDetached();
        c.GameObject.ComponentList.Remove(c);
    }

    private void DestroyNow(GameObject obj)
    {
        // A child queued along with its parent may already have gone down with it.
        if (obj.IsDestroyed)
        {
            return;
        }

        // Scratch lists are pooled per nesting level: a destroy callback may unload a scene.
        if (_destroyDepth >= _destroyScratch.Count)
        {
            _destroyScratch.Add((new List<GameObject>(), new List<Component>()));
        }

        var (list, comps) = _destroyScratch[_destroyDepth++];
        try
        {
            DestroyNow(obj, list, comps);
        }
        finally
        {
            list.Clear();
            comps.Clear();
            _destroyDepth--;
        }
    }

    private void DestroyNow(GameObject obj, List<GameObject> list, List<Component> comps)
    {
        // Children go down with their parent; callbacks run top-down like activation.
        Collect(obj.Transform, list);
        // Three passes over the subtree: first everything is disabled, then OnDestroy runs, and
        // only then are objects marked destroyed and taken out of their scene. Destroy callbacks
        // can thus still reach the rest of the subtree.
        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            _runtime.Scheduler.StopAllOn(go);
            var own = go.ComponentList;
            for (var c = 0; c < own.Count; c++)
            {
                if (own[c] is Behaviour b && b.Live)
                {
                    b.Live = false;
                    Unregister(b);
                    b.InvokeOnDisable();
                }
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            // A destroy callback may add or remove components; walk a snapshot.
            comps.Clear();
            comps.AddRange(list[i].ComponentList);
            for (var c = 0; c < comps.Count; c++)
            {
                if (comps[c] is Behaviour b)
                {
                    _runtime.Scheduler.CancelTimers(b);
                    if (b.Awoken)
                    {
                        b.InvokeOnDestroy();
                    }
                }
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            var go = list[i];
            var own = go.ComponentList;
            for (var c = 0; c < own.Count; c++)
            {
                if (!own[c].IsDestroyed)
                {
                    own[c].IsDestroyed = true;
                    own[c].InvokeOnDetached();
                }
            }

            go.IsDestroyed = true;
            go.ActiveInHierarchy = false;
            go.Scene.Remove(go);
        }

        // Only the root is unlinked from its parent; the descendants go with it.
        obj.Transform.DetachFromParentForDestroy();
    }

    /// <summary>Destroys every object at once, as a scene unload does.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        // Marking it pending makes a later QueueDestroy ignore it; if it was queued earlier, the
        // flush finds it destroyed and skips it.
        obj.IsPendingDestroy = true;
        DestroyNow(obj);
    }
}
