/*
 * Maps a TransformVector or a local flag to the matching transform property, so tweeners read and
 * write through one choice. Getter and setter must agree on each case, or a tween would start from
 * one property and write another.
 */
using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>Reads and writes the transform vectors and rotations that the shortcut tweens drive.</summary>
internal static class TransformAccess
{
    public static Vector3 Get(Transform transform, TransformVector what) => what switch
    {
        TransformVector.Position => transform.Position,
        TransformVector.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };

    public static void Set(Transform transform, TransformVector what, Vector3 value)
    {
        switch (what)
        {
            case TransformVector.Position:
                transform.Position = value;
                break;
            case TransformVector.LocalPosition:
                transform.LocalPosition = value;
                break;
            // Takes LocalScale and, as in Get, any value without its own case; a new member left
            // out of both would drive the scale.
            default:
                transform.LocalScale = value;
                break;
        }
    }

    public static Quaternion GetRotation(Transform transform, bool local) => local ? transform.LocalRotation : transform.Rotation;

    public static void SetRotation(Transform transform, bool local, Quaternion value)
    {
        if (local)
        {
            transform.LocalRotation = value;
        }
        else
        {
            transform.Rotation = value;
        }
    }
}
