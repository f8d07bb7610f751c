using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Physics;

/// <summary>
/// Finds contacts that began this frame and reports them. Only pairs with a rigid body on
/// at least one side are tested: colliders under a body query a grid of the others, so a
/// step costs the few bodies times what is near them. Nothing is pushed apart.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Grid cell edge in world units: about the size of a hazard part.</summary>
    public const float DefaultCellSize = 4f;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly ColliderGrid _grid;
    // Sized for a busy frame up front, so the first contacts of a run do not grow them: a dense
    // road puts a dozen hazard parts in the cells around the vehicle at once.
    private readonly List<Collider> _candidates = new(64);
    private readonly List<Collider> _queryCandidates = new(64);
    private readonly List<ContactBegin> _begins = new(32);
    private readonly List<Behaviour> _receivers = new(16);

    // Pairs touching at the previous step and at this one, keyed by both contact ids.
    private HashSet<long> _touching = new(64);
    private HashSet<long> _touchingNow = new(64);

    private int _nextContactId = 1;
    private int _queryStamp;
    private bool _bodiesChanged;
    private bool _stepping;

    public PhysicsWorld(float cellSize = DefaultCellSize) => _grid = new ColliderGrid(cellSize);

    /// <summary>Live colliders (enabled, on active objects).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Live colliders under a rigid body, as of the last step or query.</summary>
    public int BodyColliderCount => _bodyColliders.Count;

    /// <summary>Pairs touching as of the last step.</summary>
    public int TouchingPairCount => _touching.Count;

    public float CellSize => _grid.CellSize;

    internal void Register(Collider c)
    {
        if (c.ContactId != 0)
        {
            return;
        }

        c.ContactId = _nextContactId++;
        c.RegistryIndex = _colliders.Count;
        c.Body = null;
        c.Placement = ColliderPlacement.None;
        c.Sorted = false;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.ContactId == 0)
        {
            return;
        }

        Unplace(c);
        ColliderSlots.Remove(_colliders, c, static x => ref x.RegistryIndex);
        c.ContactId = 0;
        c.Body = null;
        c.Sorted = false;
    }

    /// <summary>A rigid body was added or removed somewhere: every collider's body is looked up again.</summary>
    internal void BodiesChanged() => _bodiesChanged = true;

    internal void Step()
    {
        if (_stepping)
        {
            throw new InvalidOperationException("physics cannot step from inside a contact callback");
        }

        _stepping = true;
        try
        {
            Sync();
            FindBegins();
            Report();
        }
        finally
        {
            _begins.Clear();
            _stepping = false;
        }
    }

    /// <summary>The world-space box around <paramref name="collider"/>'s shape as its object stands now.</summary>
    public Bounds ComputeWorldBounds(Collider collider) => collider.Bounds;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders that overlap
    /// the box at <paramref name="center"/> with <paramref name="halfExtents"/>, turned by
    /// <paramref name="rotation"/>; returns how many. Any collider counts, with or without a body.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        Sync();
        // A default (all-zero) quaternion is taken as no turn rather than as a shape of NaNs.
        rotation = rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        WorldShape.Box(center, rotation, halfExtents, out var box);
        if (box.Kind == ShapeKind.None)
        {
            return 0;
        }

        var stamp = ++_queryStamp;
        _queryCandidates.Clear();
        _grid.Query(box.Min, box.Max, stamp, _queryCandidates);
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var c = _bodyColliders[i];
            if (c.QueryStamp != stamp)
            {
                c.QueryStamp = stamp;
                _queryCandidates.Add(c);
            }
        }

        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            var c = _queryCandidates[i];
            if ((includeTriggers || !c.IsTrigger) && ShapeOverlap.Test(box, c.World))
            {
                results.Add(c);
            }
        }

        _queryCandidates.Clear();
        return results.Count;
    }

    /// <summary>Brings every live collider's world shape, body and grid cells up to date with its transform.</summary>
    private void Sync()
    {
        var rescan = _bodiesChanged;
        _bodiesChanged = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var version = c.Transform.Version;
            var shapeKey = c.ShapeKey;
            var moved = version != c.SeenTransformVersion;
            if (!moved && !rescan && shapeKey == c.SeenShapeKey && c.Sorted)
            {
                continue;
            }

            c.SeenTransformVersion = version;
            c.SeenShapeKey = shapeKey;
            c.ComputeWorldShape(out c.World);

            // A move may be a new parent, so the body is looked up again; that is a short walk up.
            var body = moved || rescan || !c.Sorted ? c.AttachedRigidbody : c.Body;
            if (body != null)
            {
                if (c.Placement != ColliderPlacement.Body)
                {
                    Unplace(c);
                    c.BodyListIndex = _bodyColliders.Count;
                    _bodyColliders.Add(c);
                    c.Placement = ColliderPlacement.Body;
                }
            }
            else if (c.Placement == ColliderPlacement.Body)
            {
                Unplace(c);
            }

            c.Body = body;
            c.Sorted = true;
            if (body == null)
            {
                _grid.Place(c);
            }
        }
    }

    private void Unplace(Collider c)
    {
        if (c.Placement == ColliderPlacement.Body)
        {
            ColliderSlots.Remove(_bodyColliders, c, static x => ref x.BodyListIndex);
            c.Placement = ColliderPlacement.None;
        }
        else
        {
            _grid.Remove(c);
        }
    }

    private void FindBegins()
    {
        _touchingNow.Clear();
        for (var i = 0; i < _bodyColliders.Count; i++)
        {
            var a = _bodyColliders[i];
            if (a.World.Kind == ShapeKind.None)
            {
                continue;
            }

            // Other bodies: few, so each pair directly, once.
            for (var j = i + 1; j < _bodyColliders.Count; j++)
            {
                var b = _bodyColliders[j];
                if (b.Body != a.Body && ShapeOverlap.Test(a.World, b.World))
                {
                    Touch(a, b);
                }
            }

            _candidates.Clear();
            _grid.Query(a.World.Min, a.World.Max, ++_queryStamp, _candidates);
            for (var k = 0; k < _candidates.Count; k++)
            {
                var b = _candidates[k];
                if (ShapeOverlap.Test(a.World, b.World))
                {
                    Touch(a, b);
                }
            }
        }

        _candidates.Clear();
        (_touching, _touchingNow) = (_touchingNow, _touching);
    }

    private void Touch(Collider a, Collider b)
    {
        var key = PairKey(a.ContactId, b.ContactId);
        if (_touchingNow.Add(key) && !_touching.Contains(key))
        {
            _begins.Add(new ContactBegin(a, b, a.IsTrigger || b.IsTrigger));
        }
    }

    private static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    /// <summary>
    /// Calls the behaviours of both sides of each new pair: the body's side first. Callbacks
    /// may switch off, destroy or add objects, so every call is checked against the live state.
    /// </summary>
    private void Report()
    {
        for (var i = 0; i < _begins.Count; i++)
        {
            var e = _begins[i];
            if (!StillTouchable(e))
            {
                continue;
            }

            Notify(e, e.A, e.B);
            Notify(e, e.B, e.A);
        }
    }

    private void Notify(in ContactBegin e, Collider self, Collider other)
    {
        // A snapshot: a callback may add components to this very object.
        var components = self.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                _receivers.Add(b);
            }
        }

        try
        {
            for (var i = 0; i < _receivers.Count; i++)
            {
                var b = _receivers[i];
                if (!StillTouchable(e))
                {
                    return;
                }

                if (!b.Live || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                if (e.Trigger)
                {
                    b.InvokeOnTriggerEnter(other);
                }
                else
                {
                    b.InvokeOnCollisionEnter(other.AsOther);
                }
            }
        }
        finally
        {
            _receivers.Clear();
        }
    }

    /// <summary>Both colliders are still the live registrations that touched, and neither object is on its way out.</summary>
    private static bool StillTouchable(in ContactBegin e) =>
        e.A.ContactId == e.IdA && e.B.ContactId == e.IdB && !IsLeaving(e.A.GameObject) && !IsLeaving(e.B.GameObject);

    private static bool IsLeaving(GameObject go)
    {
        // Destruction waits for the end of the frame; an object queued for it, or under one, is already gone to the game.
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (!t.GameObject.IsAlive)
            {
                return true;
            }
        }

        return false;
    }
}
