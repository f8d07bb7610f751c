/*
 * Tests when the physics step reports that two colliders began to touch, and to whom. Each test
 * makes a host, places unit boxes through ContactScene, moves or switches them, calls Step, and
 * reads the ContactLog on each object. Boxes level on the other axes overlap when their centres
 * are less than 1 apart. The logs hear only beginnings, so the end of a contact shows through
 * TouchingPairCount or through a second beginning. Changes to the scene take effect in the
 * contacts at the next Step.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;

namespace Serpentine.Engine.Tests.Physics;

[Collection("Runtime")]
public sealed class ContactTests
{
    [Fact]
    public void A_contact_begins_once_per_overlap_and_again_after_separating()
    {
        var host = new HeadlessHost();
        var (root, car, _) = ContactScene.Vehicle("car", new Vector3(-5f, 0f, 0f));
        var wall = ContactScene.Box("wall", Vector3.Zero);
        host.Step();
        Assert.Empty(car.Contacts().Events);

        root.Transform.Position = new Vector3(0.5f, 0f, 0f);
        // Three steps of unbroken overlap must still give one event per side.
        host.Step(3);
        Assert.Equal(new[] { "collision:wall" }, car.Contacts().Events);
        Assert.Equal(new[] { "collision:car" }, wall.Contacts().Events);
        Assert.Equal(1, host.Runtime.Physics.TouchingPairCount);

        root.Transform.Position = new Vector3(5f, 0f, 0f);
        // This step lets the pair end while the boxes are apart; the return to the wall then
        // counts as a new contact, the second for both sides.
        host.Step();
        Assert.Equal(0, host.Runtime.Physics.TouchingPairCount);
        root.Transform.Position = Vector3.Zero;
        host.Step(2);
        Assert.Equal(2, car.Contacts().Count);
        Assert.Equal(2, wall.Contacts().Count);
    }

    /// <summary>
    /// Only the row with both flags false gives a collision; one trigger on either side is enough
    /// to change what both hear.
    /// </summary>
    [Theory]
    [InlineData(false, false, "collision")]
    [InlineData(true, false, "trigger")]
    [InlineData(false, true, "trigger")]
    [InlineData(true, true, "trigger")]
    public void Both_sides_hear_the_contact_as_a_trigger_when_either_collider_is_one(bool carTrigger, bool wallTrigger, string kind)
    {
        var host = new HeadlessHost();
        var (root, car, carBox) = ContactScene.Vehicle("car", Vector3.Zero);
        carBox.IsTrigger = carTrigger;
        var rootLog = root.AddComponent<ContactLog>();
        var wall = ContactScene.Box("wall", new Vector3(0.9f, 0f, 0f), trigger: wallTrigger);
        host.Step();

        Assert.Equal(new[] { kind + ":wall" }, car.Contacts().Events);
        Assert.Equal(new[] { kind + ":car" }, wall.Contacts().Events);
        // Only behaviours of the collider's own object hear it, not those of the body's root above it.
        Assert.Empty(rootLog.Events);
        if (kind == "collision")
        {
            // Each side is handed the other one: the car's log holds the wall's collider and
            // transform, and the wall's log holds the car.
            var toCar = car.Contacts().Collisions[0];
            Assert.Same(wall, toCar.Collider);
            Assert.Same(wall.Transform, toCar.Transform);
            var toWall = wall.Contacts().Collisions[0];
            Assert.Same(car, toWall.GameObject);
            // The wall receives the child that owns the collider, not the body's object, so code
            // that wants the vehicle's root has to go up through Parent.
            Assert.Same(root.Transform, toWall.Transform.Parent);
        }
        else
        {
            Assert.Same(wall, car.Contacts().Triggers[0]);
            Assert.Same(carBox, wall.Contacts().Triggers[0]);
        }
    }

    public static TheoryData<string> BodilessCases => new() { "no body on either side", "both under one body" };

    [Theory]
    [MemberData(nameof(BodilessCases))]
    public void Overlapping_colliders_without_a_body_between_them_never_touch(string setup)
    {
        var host = new HeadlessHost();
        var a = ContactScene.Box("a", Vector3.Zero);
        var b = ContactScene.Box("b", new Vector3(0.5f, 0f, 0f));
        // The strings serve as both test names and switches. For the other case nothing is added,
        // which leaves two overlapping boxes with no body at all.
        if (setup == "both under one body")
        {
            var body = new GameObject("body");
            body.AddComponent<Rigidbody>();
            a.Transform.SetParent(body.Transform);
            b.Transform.SetParent(body.Transform);
        }

        host.Step(2);
        Assert.Empty(a.Contacts().Events);
        Assert.Empty(b.Contacts().Events);
        Assert.Equal(0, host.Runtime.Physics.TouchingPairCount);
    }

    [Fact]
    public void A_body_added_later_makes_its_collider_touch_and_removing_it_makes_the_collider_still_again()
    {
        var host = new HeadlessHost();
        var a = ContactScene.Box("a", Vector3.Zero);
        var b = ContactScene.Box("b", new Vector3(0.5f, 0f, 0f));
        host.Step();
        // The boxes already overlap by half, but without a body this is no contact.
        Assert.Empty(a.Contacts().Events);

        var body = a.GameObject.AddComponent<Rigidbody>();
        host.Step();
        Assert.Equal(new[] { "collision:b" }, a.Contacts().Events);
        // Only a has a body, so b is not counted.
        Assert.Equal(1, host.Runtime.Physics.BodyColliderCount);

        // Destroys the component alone; the object, its collider and its log live on and are used
        // below.
        GameObject.Destroy(body);
        host.Step();
        a.Transform.Position = new Vector3(0.1f, 0f, 0f); // a fresh overlap, had there still been a body
        host.Step();
        // Still the one event from before the body was removed.
        Assert.Single(a.Contacts().Events);
        Assert.Equal(0, host.Runtime.Physics.BodyColliderCount);
    }

    [Fact]
    public void Two_bodies_touch_each_other()
    {
        var host = new HeadlessHost();
        var (_, car, _) = ContactScene.Vehicle("car", Vector3.Zero);
        // With 0.8 between centres the boxes overlap by 0.2. Comparing whole lists also shows that
        // the pair is not reported once per body.
        var (_, van, _) = ContactScene.Vehicle("van", new Vector3(0.8f, 0f, 0f));
        host.Step();
        Assert.Equal(new[] { "collision:van" }, car.Contacts().Events);
        Assert.Equal(new[] { "collision:car" }, van.Contacts().Events);
    }

    [Fact]
    public void A_callback_that_destroys_the_object_it_hit_silences_that_object_only()
    {
        var host = new HeadlessHost();
        var (root, car, _) = ContactScene.Vehicle("car", Vector3.Zero);
        var pile = ContactScene.Box("pile", new Vector3(0.3f, 0f, 0f));
        var post = ContactScene.Box("post", new Vector3(-0.3f, 0f, 0f));
        // The object and its log are fetched before the step because the callback destroys the
        // pile during it.
        var pileObject = pile.GameObject;
        var pileLog = pile.Contacts();
        car.Contacts().OnCollision = c =>
        {
            if (c.GameObject.Name == "pile")
            {
                GameObject.Destroy(c.GameObject);
            }
        };
        // Added after the log that destroys the pile, so its turn comes second. It shows that
        // destruction is noticed between two behaviours of one object, not just between contacts.
        var carSecondLog = car.AddComponent<ContactLog>();
        host.Step();

        // The order of pile and post within a step is left open, hence Contains here and a sorted
        // list further down.
        Assert.Contains("collision:pile", car.Contacts().Events);
        Assert.Contains("collision:post", car.Contacts().Events);
        Assert.Empty(pileLog.Events);
        Assert.Equal(new[] { "collision:post" }, carSecondLog.Events); // the pile was gone before its turn
        Assert.Equal(new[] { "collision:car" }, post.Contacts().Events);
        Assert.True(pileObject.IsDestroyed);
        // Three colliders were made; the car's and the post's remain.
        Assert.Equal(2, host.Runtime.Physics.ColliderCount);

        root.Transform.Position = new Vector3(9f, 0f, 0f);
        host.Step();
        root.Transform.Position = Vector3.Zero;
        host.Step();
        // Going away and coming back begins one more contact, with the post only. A leftover entry
        // for the pile would show up as a fourth event.
        Assert.Equal(new[] { "collision:pile", "collision:post", "collision:post" }, Sorted(car.Contacts().Events));
    }

    [Fact]
    public void Switching_the_body_off_inside_a_callback_drops_its_other_contacts_until_it_is_back()
    {
        var host = new HeadlessHost();
        var (root, car, _) = ContactScene.Vehicle("car", Vector3.Zero);
        var left = ContactScene.Box("left", new Vector3(-0.3f, 0f, 0f));
        var right = ContactScene.Box("right", new Vector3(0.3f, 0f, 0f));
        // As a hazard does when it ends the run: the vehicle root goes inactive.
        Action<Collision> fail = c => c.Transform.Parent!.GameObject.SetActive(false);
        left.Contacts().OnCollision = fail;
        // Both obstacles share the delegate, so whichever contact is delivered first switches the
        // vehicle off and the other must be dropped.
        right.Contacts().OnCollision = fail;

        host.Step();
        Assert.Single(car.Contacts().Events);
        // The sum is used because either side may be the one that got through.
        Assert.Equal(1, left.Contacts().Count + right.Contacts().Count);
        Assert.False(root.ActiveInHierarchy);

        host.Step(2);
        Assert.Single(car.Contacts().Events);

        root.SetActive(true);
        host.Step();
        Assert.Equal(2, car.Contacts().Count);
        // Both overlaps are new again once the root is active, but the delegate switches it off at
        // the first one. The total is therefore 1 + 1 = 2, not 1 + 2 = 3.
        Assert.Equal(2, left.Contacts().Count + right.Contacts().Count);
    }

    /// <summary>
    /// The number is the count of beginnings each side hears over the whole test: 1 when there is a
    /// single unbroken contact, 2 when the collider came back after having touched.
    /// </summary>
    [Theory]
    [InlineData("disabled while apart, enabled while overlapping", 1)]
    [InlineData("disabled while touching", 1)]
    [InlineData("disabled and enabled again between two steps", 2)]
    [InlineData("object switched off and on between two steps", 2)]
    [InlineData("disabled for a step, then enabled", 2)]
    [InlineData("collider destroyed while touching", 1)]
    public void A_collider_switched_off_drops_its_contacts_and_counts_as_new_when_back(string change, int expectedBegins)
    {
        var host = new HeadlessHost();
        var (root, car, _) = ContactScene.Vehicle("car", new Vector3(-5f, 0f, 0f));
        var wall = ContactScene.Box("wall", Vector3.Zero);
        if (change.StartsWith("disabled while apart", StringComparison.Ordinal))
        {
            // Switched off before the car arrives, so the overlap exists for two steps unheard;
            // enabling the wall must then start the contact although nothing moves.
            wall.Enabled = false;
            host.Step();
            root.Transform.Position = Vector3.Zero;
            host.Step(2);
            Assert.Empty(car.Contacts().Events);
            wall.Enabled = true;
            host.Step(2);
        }
        else
        {
            root.Transform.Position = Vector3.Zero;
            host.Step();
            switch (change)
            {
                case "disabled while touching":
                    wall.Enabled = false;
                    host.Step(2);
                    // A disabled collider leaves the count, so just the car's box remains.
                    Assert.Equal(1, host.Runtime.Physics.ColliderCount);
                    break;
                case "disabled and enabled again between two steps":
                    // No step ever sees the wall disabled, so checking Enabled during the step
                    // would miss the change. The contact must still begin anew, giving 2.
                    wall.Enabled = false;
                    wall.Enabled = true;
                    host.Step(2);
                    break;
                case "object switched off and on between two steps":
                    // The same flicker, caused by the object's active state instead of the
                    // collider's own flag.
                    wall.GameObject.SetActive(false);
                    wall.GameObject.SetActive(true);
                    host.Step(2);
                    break;
                case "disabled for a step, then enabled":
                    wall.Enabled = false;
                    host.Step();
                    wall.Enabled = true;
                    host.Step(2);
                    break;
                case "collider destroyed while touching":
                    // Takes away the collider but not its object, so the log beside it can still
                    // be read at the end.
                    GameObject.Destroy(wall);
                    host.Step(2);
                    Assert.Equal(1, host.Runtime.Physics.ColliderCount);
                    break;
                default:
                    // A misspelt case name fails here instead of passing without having tested
                    // anything.
                    throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        }

        Assert.Equal(expectedBegins, car.Contacts().Count);
        Assert.Equal(expectedBegins, wall.Contacts().Count);
    }

    [Fact]
    public void A_collider_made_inside_a_callback_joins_from_the_next_step()
    {
        var host = new HeadlessHost();
        var (_, car, _) = ContactScene.Vehicle("car", Vector3.Zero);
        ContactScene.Box("wall", Vector3.Zero);
        BoxCollider? spawned = null;
        // The second step calls this delegate again for the spawned box itself; the ??= keeps that
        // from making another one.
        car.Contacts().OnCollision = c => spawned ??= ContactScene.Box("spawned", Vector3.Zero);

        host.Step();
        Assert.NotNull(spawned);
        // It overlaps the car from the moment it is made, yet the step under way does not report
        // it.
        Assert.Empty(spawned.Contacts().Events);
        host.Step();
        Assert.Equal(new[] { "collision:car" }, spawned.Contacts().Events);
        Assert.Equal(new[] { "collision:spawned", "collision:wall" }, Sorted(car.Contacts().Events));
    }

    [Theory]
    [InlineData("moved from far away")]
    [InlineData("carried in by its parent")]
    [InlineData("grown by its size")]
    [InlineData("too large for the grid")]
    public void A_collider_without_a_body_is_found_wherever_it_goes(string how)
    {
        var host = new HeadlessHost();
        // The car stays at x = 400 while the wall starts out of reach, so a contact can come only
        // from the wall's change.
        var (_, car, _) = ContactScene.Vehicle("car", new Vector3(400f, 0f, 0f));
        var far = new Vector3(100f, 0f, 30f);
        var wall = ContactScene.Box("wall", how == "too large for the grid" ? new Vector3(0f, 5f, 0f) : far);
        var parent = new GameObject("unit");
        parent.Transform.Position = far;
        if (how == "carried in by its parent")
        {
            // Keeping the world pose leaves the wall at the far point, where the parent is too.
            // Moving the parent later moves the wall without its own position being set.
            wall.Transform.SetParent(parent.Transform, true);
        }
        else if (how == "too large for the grid")
        {
            // It spans x from -500 to 500, so it is above the car from the start. At y = 5 its
            // underside is at 4.5, clear of the car's top at 0.5.
            wall.Size = new Vector3(1000f, 1f, 10f);
        }

        // Lets the wall settle in its first place, so the later contact depends on the change
        // being noticed.
        host.Step(2);
        Assert.Empty(car.Contacts().Events);

        switch (how)
        {
            case "moved from far away":
                wall.Transform.Position = new Vector3(400.5f, 0f, 0f);
                break;
            case "carried in by its parent":
                parent.Transform.Position = new Vector3(400.5f, 0f, 0f);
                break;
            case "grown by its size":
                wall.Transform.Position = new Vector3(403f, 0f, 0f);
                // At 403 the wall reaches from 402.5, still 2 short of the car's edge at 400.5.
                // Stepping here separates the move from the growth, which brings that edge to 400.
                host.Step();
                wall.Size = new Vector3(6f, 1f, 1f);
                break;
            case "too large for the grid":
                // Now it covers y from 0 to 1 and meets the upper half of the car.
                wall.Transform.Position = new Vector3(0f, 0.5f, 0f);
                break;
        }

        host.Step();
        Assert.Equal(new[] { "collision:wall" }, car.Contacts().Events);
    }

    [Fact]
    public void A_steady_step_allocates_nothing_while_contacts_begin_and_end()
    {
        var host = new HeadlessHost();
        var root = new GameObject("carRoot");
        root.AddComponent<Rigidbody>();
        var car = new GameObject("car");
        car.Transform.SetParent(root.Transform, false);
        car.AddComponent<BoxCollider>();
        var counter = car.AddComponent<ContactCounter>();
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("post" + i);
            // Posts stand 3 apart along x, with z running through -1, 0 and 1. Every third one,
            // starting with post 1, lies squarely on the route; even numbers are triggers, so both
            // callbacks are exercised.
            go.Transform.Position = new Vector3(i * 3f, 0f, (i % 3) - 1f);
            go.AddComponent<BoxCollider>().IsTrigger = i % 2 == 0;
        }

        var x = 0f;
        void Drive(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Steps of 0.7 are shorter than a box, so the car cannot jump over a post. The
                // position carries over between calls, and wrapping at 150 makes 500 frames cover
                // 350 units, or over two laps.
                x = (x + 0.7f) % 150f;
                root.Transform.Position = new Vector3(x, 0f, 0f);
                host.Step();
            }
        }

        Drive(500); // every cell the route visits is made, every list has grown
        var seen = counter.Collisions + counter.Triggers;
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result. It is read after the warm-up, straight before the measured run.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Drive(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, a run that touched nothing would pass as free of allocations.
        Assert.True(counter.Collisions + counter.Triggers - seen > 20, "the route should keep starting contacts");
        Assert.Equal(0, allocated);
    }

    private static string[] Sorted(List<string> events)
    {
        // Sorts a copy, so the log keeps its order of arrival; ordinal comparison gives the same
        // result under any culture.
        var copy = events.ToArray();
        Array.Sort(copy, StringComparer.Ordinal);
        return copy;
    }
}
