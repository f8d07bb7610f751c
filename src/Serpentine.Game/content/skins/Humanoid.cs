using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// The body every character shares, caught mid-stride: chunky legs and arms swinging in
/// opposition, a short torso and a big head. Metres, origin on the ground between the feet,
/// facing +z; about 1.3 high and 0.8 across the arms.
/// </summary>
public sealed class Humanoid
{
    public const float HipY = 0.435f;
    public const float ShoulderY = 0.82f;
    public const float ShoulderX = 0.285f;
    public const float HeadY = 1.07f;

    /// <summary>Leg swing from upright, degrees; the left leg is forward.</summary>
    public const float LegSwing = 24f;

    public const float ArmSwing = 36f;

    public static readonly Vector3 TorsoSize = new(0.46f, 0.44f, 0.28f);
    public static readonly Vector3 HeadSize = new(0.44f, 0.42f, 0.4f);

    public required PartLook Thigh { get; init; }

    public required PartLook Shin { get; init; }

    public required PartLook Shoe { get; init; }

    public required PartLook Torso { get; init; }

    public required PartLook Arm { get; init; }

    public required PartLook Hand { get; init; }

    /// <summary>Null leaves the head to the design (a helmet ball, a robot's box).</summary>
    public PartLook? Head { get; init; }

    /// <summary>Ball hands (gloves) instead of small boxes.</summary>
    public bool RoundHands { get; init; } = true;

    /// <summary>Rotation of the left (forward) or right leg.</summary>
    public static Quaternion LegRotation(bool left) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(left ? -LegSwing : LegSwing));

    /// <summary>Rotation of an arm: swung against its leg and splayed a little outwards.</summary>
    public static Quaternion ArmRotation(bool left)
    {
        var swing = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(left ? ArmSwing : -ArmSwing));
        var splay = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Deg(left ? -9f : 9f));
        return Quaternion.Concatenate(swing, splay);
    }

    /// <summary>A point along the left or right arm, <paramref name="down"/> metres from the shoulder.</summary>
    public static Vector3 AlongArm(bool left, float down, float forward = 0f) =>
        new Vector3(left ? -ShoulderX : ShoulderX, ShoulderY, 0f) + Vector3.Transform(new Vector3(0f, -down, forward), ArmRotation(left));

    public static Vector3 AlongLeg(bool left, float down, float forward = 0f) =>
        new Vector3(left ? -0.115f : 0.115f, HipY, 0f) + Vector3.Transform(new Vector3(0f, -down, forward), LegRotation(left));

    public void AddTo(CharacterRig rig)
    {
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var leg = LegRotation(left);
            rig.Box(AlongLeg(left, 0.1f), new Vector3(0.17f, 0.22f, 0.18f), Thigh, 0.035f, leg);
            rig.Box(AlongLeg(left, 0.29f), new Vector3(0.15f, 0.19f, 0.16f), Shin, 0.03f, leg);
            // Shoes stay level whatever the swing, so the back foot's sole meets the ground.
            rig.Box(AlongLeg(left, 0.4f, 0.045f), new Vector3(0.18f, 0.1f, 0.27f), Shoe, 0.035f);

            var arm = ArmRotation(left);
            rig.Box(AlongArm(left, 0.16f), new Vector3(0.135f, 0.33f, 0.145f), Arm, 0.035f, arm);
            if (RoundHands)
            {
                rig.Ball(AlongArm(left, 0.37f), 0.078f, Hand, sides: 10, bands: 6);
            }
            else
            {
                rig.Box(AlongArm(left, 0.37f), new Vector3(0.12f, 0.12f, 0.12f), Hand, 0.03f, arm);
            }
        }

        rig.Box(new Vector3(0f, (HipY + ShoulderY + 0.04f) * 0.5f, 0f), TorsoSize, Torso, 0.06f);
        if (Head != null)
        {
            rig.Box(new Vector3(0f, HeadY, 0.02f), HeadSize, Head, 0.085f);
        }
    }

    private static float Deg(float degrees) => degrees * MathF.PI / 180f;
}
