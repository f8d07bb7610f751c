using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Random;
using Serpentine.Paths;

namespace Serpentine.Game.Level;

/// <summary>Scenery placement beside a path and two small transform helpers.</summary>
public static class Extentions
{
    /// <summary>Items stand this many world units to the side of the road's centre line.</summary>
    private const float SideDistance = 0.8f;

    /// <summary>
    /// Places one item <paramref name="dis"/> along the path (looping past either end), 0.8 units
    /// to its left or right at random, turned to the road's heading, as a child of the path object.
    /// </summary>
    public static GameObject CreateWorldItemByDistance(PathComponent path, float dis, ObjectTemplate template)
    {
        var point = path.GetPointAtDistance(dis, EndOfPathInstruction.Loop);
        var rotation = path.GetRotationAtDistance(dis, EndOfPathInstruction.Loop);
        var direction = path.GetDirectionAtDistance(dis, EndOfPathInstruction.Loop);
        var side = Rng.Range(0, 2) == 0 ? -1f : 1f;
        var sideways = Vector3.Transform(direction, MathX.Euler(0f, side * 90f, 0f));
        var position = point + sideways * SideDistance;
        var item = template.Instantiate(position, GetIdentityQuaternion(rotation));
        item.Transform.SetParent(path.Transform, true);
        return item;
    }

    /// <summary>The rotation about the vertical axis alone with the same yaw as <paramref name="q"/>.</summary>
    public static Quaternion GetIdentityQuaternion(Quaternion q) => MathX.Euler(0f, MathX.ToEuler(q).Y, 0f);

    /// <summary>The object of the nearest of <paramref name="trans"/> and its ancestors tagged <paramref name="tag"/>, or null (logged).</summary>
    public static GameObject? FindParentRecursivelyByTag(Transform trans, string tag)
    {
        for (var t = trans; t != null; t = t.Parent)
        {
            if (t.GameObject.CompareTag(tag))
            {
                return t.GameObject;
            }
        }

        Log.Info("not find " + tag + " gameobjct");
        return null;
    }
}
