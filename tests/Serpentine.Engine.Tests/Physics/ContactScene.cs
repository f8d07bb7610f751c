using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;

namespace Serpentine.Engine.Tests.Physics;

/// <summary>Small builders for contact tests: a vehicle-like body and plain colliders with a contact log.</summary>
internal static class ContactScene
{
    /// <summary>A root with a rigid body and a unit box collider child, like the vehicle: the child is tagged "Player".</summary>
    public static (GameObject Root, GameObject Child, BoxCollider Box) Vehicle(string name, Vector3 position)
    {
        var root = new GameObject(name + "Root");
        root.AddComponent<Rigidbody>();
        root.Transform.Position = position;
        var child = new GameObject(name) { Tag = "Player" };
        child.Transform.SetParent(root.Transform, false);
        var box = child.AddComponent<BoxCollider>();
        child.AddComponent<ContactLog>();
        return (root, child, box);
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        go.AddComponent<ContactLog>();
        return box;
    }

    public static ContactLog Contacts(this Component c) => c.GetComponent<ContactLog>()!;

    public static ContactLog Contacts(this GameObject go) => go.GetComponent<ContactLog>()!;
}
