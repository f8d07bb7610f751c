/*
 * Turns a CharacterKind into a finished figure by adding parts to the CharacterRig the caller
 * passes in. Build picks one design method; each fills in a Humanoid with looks for its limbs,
 * torso and head, calls AddTo to put that body on the rig, and then adds its own boxes, tubes and
 * balls, such as hats, packs and weapons. Nothing is returned or kept between calls, so the result
 * is whatever the rig holds afterwards. Faces are painted by callbacks in coordinates measured
 * from the centre of the part's face, with half as the distance to its edges; later strokes cover
 * earlier ones, so their order matters.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>The nine character skins, built part by part on the shared running body.</summary>
public static class CharacterDesigns
{
    private static readonly Color SkinLight = Color.Html("#F6C9A6");
    private static readonly Color SkinTan = Color.Html("#E2A87C");
    private static readonly Color SkinBrown = Color.Html("#A8704A");
    /// <summary>
    /// Slightly off pure white; the glints on the astronaut's visor and the alien's eyes use
    /// Color.White instead.
    /// </summary>
    private static readonly Color White = Color.Html("#F6F7FA");
    private static readonly Color Gold = Color.Html("#FFC93C");
    private static readonly Color Steel = Color.Html("#C9D1DB");
    private static readonly Color SteelDark = Color.Html("#8A95A5");
    private static readonly Color Dark = Color.Html("#2E2B3A");
    private static readonly Color Red = Color.Html("#EE3B45");

    public static void Build(CharacterKind kind, CharacterRig rig)
    {
        // Wizard is the default case, so a value outside the named kinds also builds a wizard
        // instead of throwing.
        switch (kind)
        {
            case CharacterKind.Runner: Runner(rig); break;
            case CharacterKind.Robot: Robot(rig); break;
            case CharacterKind.Ninja: Ninja(rig); break;
            case CharacterKind.Knight: Knight(rig); break;
            case CharacterKind.Astronaut: Astronaut(rig); break;
            case CharacterKind.Pirate: Pirate(rig); break;
            case CharacterKind.Alien: Alien(rig); break;
            case CharacterKind.Superhero: Superhero(rig); break;
            default: Wizard(rig); break;
        }
    }

    /// <summary>A face's front: eyes, smile and cheeks at the usual places.</summary>
    private static void Face(TexturePainter p, Vector2 half)
    {
        // These are fixed distances from the centre of the face and do not scale with the head, so
        // a head of another size needs its own numbers. The smile sits 0.075 below the eyes, with
        // the cheeks between them in height.
        FacePaint.Eyes(p, 0.0f);
        FacePaint.Smile(p, -0.075f);
        FacePaint.Cheeks(p, -0.05f);
    }

    /// <summary>A head with hair on top and at the back, ears on the sides, and <paramref name="front"/> on its face.</summary>
    private static PartLook HairyHead(Color skin, Color hair, FaceArt front, float fringe = 0.08f) => new(skin)
    {
        Front = (p, half) =>
        {
            // The fringe goes on first so that whatever the caller paints, such as the runner's
            // headband or the hero's mask, lies over the hair.
            FacePaint.Fringe(p, half, fringe, hair);
            front(p, half);
        },
        Top = (p, half) => p.Rect(-half.X, -half.Y, half.X, half.Y, hair),
        Back = (p, half) => p.Rect(-half.X, -0.1f, half.X, half.Y, hair),
        Sides = (p, half) =>
        {
            // Hair covers the upper side from 0.02, and the next patch runs down to -0.1, the same
            // level as on the back of the head. The two overlap between 0.02 and 0.05, so no skin
            // shows through a seam.
            p.Rect(-half.X, 0.02f, half.X, half.Y, hair);
            p.Rect(-half.X, -0.1f, -half.X * 0.2f, 0.05f, hair);
            // Painted last so the ear lies over the hair; the skin colour at 0.9 makes it stand
            // out from the cheek.
            p.Ellipse(new Vector2(half.X * 0.1f, -0.02f), 0.035f, 0.05f, ColorMix.Scale(skin, 0.9f));
        },
        Detail = 330f,
    };

    private static void Runner(CharacterRig rig)
    {
        var band = Red;
        var hair = Color.Html("#6B3F24");
        // One callback serves front and back, so the number shows on both. It reads rig.Theme when
        // it runs, not when it is created.
        FaceArt bib = (p, half) =>
        {
            p.RoundRect(-0.12f, -0.12f, 0.12f, 0.08f, 0.02f, White);
            // The height of -0.02 is the middle of the white panel, which spans -0.12 to 0.08;
            // move both together.
            p.TextCentered("19", new Vector2(0f, -0.02f), 0.11f, FacePaint.Ink);
            p.Rect(-half.X, -half.Y, half.X, -half.Y + 0.04f, ColorMix.Scale(rig.Theme, 0.8f));
        };
        // The white sole on the shoe runs from -half.Y to -0.2 of half.Y, which is the lowest 40
        // percent of its sides.
        new Humanoid
        {
            Thigh = Color.Html("#2F6BFF"),
            Shin = SkinTan,
            Shoe = new PartLook(Red) { Sides = (p, half) => p.Rect(-half.X, -half.Y, half.X, -half.Y * 0.2f, White) },
            Torso = new PartLook(rig.Theme) { Front = bib, Back = bib },
            Arm = SkinTan,
            Hand = SkinTan,
            Head = HairyHead(SkinTan, hair, (p, half) =>
            {
                // Covers heights 0.06 to 0.11, the same as the headband box added after the body:
                // centre 0.085, height 0.05. That box is 0.02 wider and deeper than the head, so
                // it stands proud of the surface; change both places together.
                p.Rect(-half.X, 0.06f, half.X, 0.11f, band);
                Face(p, half);
            }, fringe: 0.1f),
        }.AddTo(rig);

        // Headband round the sides and back.
        rig.Box(new Vector3(0f, Humanoid.HeadY + 0.085f, 0.02f), new Vector3(Humanoid.HeadSize.X + 0.02f, 0.05f, Humanoid.HeadSize.Z + 0.02f), band, 0.015f);
        // The loose end of the band, behind the head; the turn of 0.6 radians about X swings its
        // lower end backwards.
        rig.Box(new Vector3(0.05f, Humanoid.HeadY + 0.05f, -0.22f), new Vector3(0.05f, 0.1f, 0.05f), band, 0.01f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f));
    }

    private static void Robot(CharacterRig rig)
    {
        var glow = Color.Html("#5FF3FF");
        new Humanoid
        {
            Thigh = Steel,
            Shin = Steel,
            Shoe = Dark,
            Torso = new PartLook(rig.Theme)
            {
                Front = (p, half) =>
                {
                    p.RoundRect(-0.13f, -0.1f, 0.13f, 0.1f, 0.03f, Dark);
                    // Three bars that grow upwards: widths 0.06, 0.11 and 0.16 from a common left
                    // edge at -0.1, each 0.03 high with 0.025 between them.
                    for (var k = 0; k < 3; k++)
                    {
                        p.RoundRect(-0.1f, -0.07f + k * 0.055f, -0.1f + 0.06f + k * 0.05f, -0.04f + k * 0.055f, 0.01f, glow);
                    }

                    // Drawn after the bars because its left edge, at 0.055, reaches just over the
                    // end of the longest bar at 0.06.
                    p.Circle(new Vector2(0.08f, 0.05f), 0.025f, Red);
                    // Two passes, left and right, give four rivets near the corners of the chest.
                    for (var s = -1; s <= 1; s += 2)
                    {
                        p.Circle(new Vector2(s * 0.18f, 0.17f), 0.015f, ColorMix.Scale(rig.Theme, 0.6f));
                        p.Circle(new Vector2(s * 0.18f, -0.17f), 0.015f, ColorMix.Scale(rig.Theme, 0.6f));
                    }
                },
                Back = (p, half) => p.RoundRect(-0.12f, -0.14f, 0.12f, 0.14f, 0.03f, ColorMix.Scale(rig.Theme, 0.75f)),
            },
            Arm = Steel,
            Hand = Dark,
            Head = new PartLook(Color.Html("#DCE2EA"))
            {
                Front = (p, half) =>
                {
                    // The dark screen has to come first, since the glowing eyes and mouth are
                    // drawn on it.
                    p.RoundRect(-0.16f, -0.08f, 0.16f, 0.08f, 0.05f, Dark);
                    FacePaint.DotEyes(p, 0.01f, 0.075f, 0.035f, glow);
                    FacePaint.Smile(p, -0.04f, 0.07f, 0.015f, 0.014f, glow);
                },
                Top = (p, half) => p.Circle(Vector2.Zero, 0.06f, SteelDark),
                Sides = (p, half) => p.Circle(Vector2.Zero, 0.07f, SteelDark),
            },
            RoundHands = false,
        }.AddTo(rig);

        // Tubes stand upright along Y unless turned; a quarter turn about Z lays this one across
        // the head.
        var axisX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        // The length passes the head's width by 0.06, leaving 0.03 out on either side as ears. The
        // radius of 0.06 is slightly less than the 0.07 discs painted on the sides, so a thin
        // painted rim remains around it.
        rig.Tube(new Vector3(0f, Humanoid.HeadY, 0.02f), 0.06f, 0.06f, Humanoid.HeadSize.X + 0.06f, SteelDark, axisX);
        // The aerial spans 0.21 to 0.35 above HeadY, and the ball on it starts at 0.325, so the
        // two overlap and leave no gap.
        rig.Tube(new Vector3(0f, Humanoid.HeadY + 0.28f, 0f), 0.015f, 0.015f, 0.14f, SteelDark);
        rig.Ball(new Vector3(0f, Humanoid.HeadY + 0.37f, 0f), 0.045f, Red, sides: 8, bands: 5);
    }

    private static void Ninja(CharacterRig rig)
    {
        var band = Red;
        var suit = rig.Theme;
        new Humanoid
        {
            Thigh = suit,
            Shin = suit,
            Shoe = Color.Html("#1E1A3F"),
            Torso = new PartLook(suit)
            {
                Front = (p, half) =>
                {
                    // A triangle with its point down, in a darker shade of the suit, reads as the
                    // fold of a collar.
                    p.Polygon(new[] { new Vector2(-0.1f, half.Y), new Vector2(0.1f, half.Y), new Vector2(0f, 0.02f) }, ColorMix.Scale(suit, 0.7f));
                    p.Rect(-half.X, -0.13f, half.X, -0.07f, band);
                    // The knot is centred on the belt's height, -0.1, and its radius of 0.035 lets
                    // it stick out slightly past the belt's edges at -0.13 and -0.07.
                    p.Circle(new Vector2(0.07f, -0.1f), 0.035f, ColorMix.Scale(band, 0.8f));
                },
                Back = (p, half) => p.Rect(-half.X, -0.13f, half.X, -0.07f, band),
            },
            Arm = suit,
            Hand = suit,
            Head = new PartLook(suit)
            {
                Front = (p, half) =>
                {
                    // The head is suit-coloured, so this strip of skin makes the opening in the
                    // mask; the eyes and brows must follow it.
                    p.RoundRect(-0.16f, -0.04f, 0.16f, 0.06f, 0.03f, SkinLight);
                    FacePaint.Eyes(p, 0.012f, 0.075f, 0.034f);
                    FacePaint.Brows(p, 0.06f, 0.075f, FacePaint.Ink, -0.012f);
                    p.Rect(-half.X, 0.09f, half.X, 0.14f, band);
                },
                Back = (p, half) => p.Rect(-half.X, 0.09f, half.X, 0.14f, band),
                Sides = (p, half) => p.Rect(-half.X, 0.09f, half.X, 0.14f, band),
                Top = (p, half) => p.Rect(-half.X, -half.Y, half.X, -half.Y + 0.03f, band),
            },
        }.AddTo(rig);

        // Headband tails flying back, and a sword across the back.
        for (var s = -1; s <= 1; s += 2)
        {
            // Concatenate applies the tilt about X first and the turn about Y second. The tilts
            // are 0.65 and 1.15 radians and the turns go opposite ways, so the two tails fan out
            // instead of lying together.
            var q = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f + s * 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.25f));
            rig.Box(new Vector3(s * 0.04f, Humanoid.HeadY + 0.08f, -0.3f), new Vector3(0.05f, 0.2f, 0.02f), band, 0.008f, q);
        }

        // The sword and its guard share this rotation of about 43 degrees, which keeps the guard
        // square to the blade.
        var across = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.75f);
        rig.Tube(new Vector3(0.02f, 0.68f, -0.17f), 0.025f, 0.025f, 0.62f, Dark, across, sides: 6);
        // Lies about 0.3 from the sword's centre along its turned axis, close to the end at 0.31.
        // If the angle or length changes, this position has to be worked out again.
        rig.Box(new Vector3(-0.2f, 0.88f, -0.17f), new Vector3(0.1f, 0.03f, 0.06f), Gold, 0.008f, across);
    }

    private static void Knight(CharacterRig rig)
    {
        // Used on chest and back. The crossbar is 0.0 to 0.07 high while the upright runs from
        // -0.15 to 0.13, which puts the crossing above the middle; the last strip is the belt.
        FaceArt cross = (p, half) =>
        {
            p.Rect(-0.035f, -0.15f, 0.035f, 0.13f, Gold);
            p.Rect(-0.11f, 0.0f, 0.11f, 0.07f, Gold);
            p.Rect(-half.X, -half.Y, half.X, -half.Y + 0.04f, Color.Html("#6B4A2B"));
        };
        new Humanoid
        {
            Thigh = Steel,
            Shin = Steel,
            Shoe = SteelDark,
            Torso = new PartLook(rig.Theme) { Front = cross, Back = cross, Detail = 330f },
            Arm = Steel,
            Hand = SteelDark,
            RoundHands = false,
            Head = new PartLook(Steel)
            {
                Front = (p, half) =>
                {
                    p.RoundRect(-0.15f, 0.01f, 0.15f, 0.05f, 0.01f, Dark);
                    // Reaches up to 0.03, into the eye slit that starts at 0.01, so the two join
                    // as a T.
                    p.Rect(-0.02f, -0.12f, 0.02f, 0.03f, Dark);
                    for (var k = -2; k <= 2; k++)
                    {
                        // Leaves out the middle hole, which would fall in line with the nose slot;
                        // the others land at 0.04 and 0.08 to either side.
                        if (k != 0)
                        {
                            p.Circle(new Vector2(k * 0.04f, -0.08f), 0.01f, Dark);
                        }
                    }
                },
                Top = (p, half) => p.Rect(-0.03f, -half.Y, 0.03f, half.Y, SteelDark),
            },
        }.AddTo(rig);

        // Plume on the helmet, and a shield on the left arm.
        rig.Ball(new Vector3(0f, Humanoid.HeadY + 0.3f, -0.04f), 0.1f, rig.Theme, new Vector3(0.6f, 1.3f, 1.3f), 10, 6);
        // Starts from a point on the arm and moves 0.1 along -X, so the shield sits beside the arm
        // and not inside it.
        var shieldAt = Humanoid.AlongArm(true, 0.22f) + new Vector3(-0.1f, 0f, 0f);
        // Only Sides is painted because the box is just 0.04 thick in X, which makes its side
        // faces the broad ones: a gold rim at top and bottom and a bar down the middle.
        var shield = new PartLook(rig.Theme)
        {
            Sides = (p, half) =>
            {
                p.Rect(-half.X, -half.Y, half.X, -half.Y + 0.03f, Gold);
                p.Rect(-half.X, half.Y - 0.03f, half.X, half.Y, Gold);
                p.Rect(-0.025f, -half.Y, 0.025f, half.Y, Gold);
            },
        };
        // Uses the arm's own rotation so that the shield stays flat against it.
        rig.Box(shieldAt, new Vector3(0.04f, 0.3f, 0.26f), shield, 0.012f, Humanoid.ArmRotation(true));
    }

    private static void Astronaut(CharacterRig rig)
    {
        var visor = Color.Html("#263A5E");
        new Humanoid
        {
            Thigh = rig.Theme,
            Shin = rig.Theme,
            Shoe = White,
            Torso = new PartLook(rig.Theme)
            {
                Front = (p, half) =>
                {
                    p.RoundRect(-0.1f, -0.12f, 0.1f, 0.02f, 0.02f, White);
                    p.Circle(new Vector2(-0.05f, -0.05f), 0.022f, Red);
                    p.Circle(new Vector2(0f, -0.05f), 0.022f, Color.Html("#2F7BFF"));
                    p.Circle(new Vector2(0.05f, -0.05f), 0.022f, Color.Html("#35C46A"));
                    p.RoundRect(0.06f, 0.06f, 0.16f, 0.12f, 0.01f, White);
                    // A red stripe across the white patch, 0.01 high in the middle of its 0.06.
                    p.Rect(0.06f, 0.09f, 0.16f, 0.1f, Red);
                    p.Rect(-half.X, 0.15f, half.X, half.Y, White);
                },
            },
            Arm = rig.Theme,
            Hand = White,
        }.AddTo(rig);

        // The Humanoid above is given no Head; this ball at head height carries the face instead.
        var helmet = new PartLook(White)
        {
            Front = (p, half) =>
            {
                p.Ellipse(new Vector2(0f, -0.01f), 0.2f, 0.15f, Color.Html("#D9A53C"));
                // Smaller than the gold ellipse by 0.02 both ways, which leaves that much as a
                // rim. The two highlights after it are partly transparent, so the visor's blue
                // shows through.
                p.Ellipse(new Vector2(0f, -0.01f), 0.18f, 0.13f, visor);
                p.Ellipse(new Vector2(-0.07f, 0.04f), 0.06f, 0.03f, Color.White.WithAlpha(0.55f));
                p.Circle(new Vector2(0.09f, -0.07f), 0.015f, Color.White.WithAlpha(0.4f));
            },
            Detail = 330f,
        };
        rig.Ball(new Vector3(0f, Humanoid.HeadY + 0.01f, 0.02f), 0.26f, helmet, sides: 14, bands: 9);
        // The pack spans heights 0.46 to 0.86, and the aerial after it runs from 0.86 to 0.98, so
        // it stands on the pack's top; raise them together.
        rig.Box(new Vector3(0f, 0.66f, -0.2f), new Vector3(0.38f, 0.4f, 0.14f), White, 0.05f);
        rig.Tube(new Vector3(0.12f, 0.92f, -0.2f), 0.012f, 0.012f, 0.12f, SteelDark);
    }

    private static void Pirate(CharacterRig rig)
    {
        var coat = rig.Theme;
        var boots = Color.Html("#24222B");
        var beard = Color.Html("#5A3320");
        new Humanoid
        {
            Thigh = Color.Html("#E9DFC8"),
            Shin = boots,
            Shoe = boots,
            Torso = new PartLook(coat)
            {
                Front = (p, half) =>
                {
                    // The shirt between the coat's edges, narrowing from 0.16 wide at the neck to
                    // 0.1 at the bottom. The belt and buckle cross it and so come later.
                    p.Polygon(new[] { new Vector2(-0.08f, half.Y), new Vector2(0.08f, half.Y), new Vector2(0.05f, -half.Y), new Vector2(-0.05f, -half.Y) }, White);
                    p.Rect(-half.X, -0.12f, half.X, -0.06f, boots);
                    p.RoundRect(-0.035f, -0.115f, 0.035f, -0.065f, 0.008f, Gold);
                    // Buttons at heights 0.1, 0.04 and -0.02 in two columns; the lowest ends at
                    // about -0.036, above the belt's edge at -0.06.
                    for (var k = 0; k < 3; k++)
                    {
                        p.Circle(new Vector2(-0.12f, 0.1f - k * 0.06f), 0.016f, Gold);
                        p.Circle(new Vector2(0.12f, 0.1f - k * 0.06f), 0.016f, Gold);
                    }
                },
            },
            Arm = coat,
            Hand = SkinTan,
            Head = new PartLook(SkinTan)
            {
                Front = (p, half) =>
                {
                    FacePaint.Eyes(p, 0.0f);
                    // Both eyes are painted first, and the patch then hides one of them, so moving
                    // this above the eyes would bring that eye back.
                    p.Circle(new Vector2(-0.085f, 0.0f), 0.05f, boots);
                    p.Line(new Vector2(-0.2f, 0.09f), new Vector2(0.2f, -0.01f), 0.014f, boots);
                    p.Polygon(new[] { new Vector2(-0.15f, -0.05f), new Vector2(0.15f, -0.05f), new Vector2(0.11f, -0.2f), new Vector2(-0.11f, -0.2f) }, beard);
                    // The mouth needs a light colour and a place after the beard, because it lies
                    // inside the beard's area.
                    FacePaint.Smile(p, -0.08f, 0.08f, 0.025f, 0.016f, Color.Html("#F3D2C0"));
                    // The scarf begins at 0.09 here, 0.07 on the sides and 0.05 at the back, so
                    // its edge drops towards the back of the head.
                    p.Rect(-half.X, 0.09f, half.X, half.Y, Red);
                },
                Top = (p, half) => p.Rect(-half.X, -half.Y, half.X, half.Y, Red),
                Back = (p, half) => p.Rect(-half.X, 0.05f, half.X, half.Y, Red),
                Sides = (p, half) =>
                {
                    p.Rect(-half.X, 0.07f, half.X, half.Y, Red);
                    p.Circle(new Vector2(0.02f, -0.04f), 0.02f, Gold);
                },
            },
        }.AddTo(rig);

        // A tricorn hat with a skull on its front.
        var hatY = Humanoid.HeadY + 0.23f;
        rig.Box(new Vector3(0f, hatY, 0.02f), new Vector3(0.6f, 0.06f, 0.48f), boots, 0.02f);
        // The crown begins 0.01 above hatY and the brim ends at 0.03, so they overlap and no gap
        // shows.
        rig.Box(new Vector3(0f, hatY + 0.09f, 0.02f), new Vector3(0.4f, 0.16f, 0.32f), new PartLook(boots)
        {
            Front = (p, half) =>
            {
                p.Circle(new Vector2(0f, 0.01f), 0.04f, White);
                p.Rect(-0.025f, -0.05f, 0.025f, -0.01f, White);
                // The sockets use the hat's own colour, so they look like holes in the skull.
                p.Circle(new Vector2(-0.015f, 0.01f), 0.011f, boots);
                p.Circle(new Vector2(0.015f, 0.01f), 0.011f, boots);
            },
        }, 0.03f);
    }

    private static void Alien(CharacterRig rig)
    {
        var head = Color.Html("#A6F07A");
        var silver = Color.Html("#D5DCE6");
        new Humanoid
        {
            Thigh = rig.Theme,
            Shin = rig.Theme,
            Shoe = Color.Html("#8E5CF0"),
            Torso = new PartLook(rig.Theme)
            {
                Front = (p, half) =>
                {
                    p.Rect(-half.X, -0.13f, half.X, -0.08f, silver);
                    // A small flying saucer: silver hull, then the dome over its upper edge, then
                    // three gold lights along the hull.
                    p.Ellipse(new Vector2(0f, 0.04f), 0.11f, 0.035f, silver);
                    p.Ellipse(new Vector2(0f, 0.07f), 0.05f, 0.035f, Color.Html("#5FF3FF"));
                    for (var k = -1; k <= 1; k++)
                    {
                        p.Circle(new Vector2(k * 0.05f, 0.035f), 0.01f, Gold);
                    }
                },
                Back = (p, half) => p.Rect(-half.X, -0.13f, half.X, -0.08f, silver),
            },
            Arm = rig.Theme,
            Hand = head,
        }.AddTo(rig);

        // Stands in as the head, since the Humanoid above sets none; it uses the same green as the
        // hands.
        rig.Box(new Vector3(0f, Humanoid.HeadY + 0.02f, 0.02f), new Vector3(0.5f, 0.46f, 0.42f), new PartLook(head)
        {
            Front = (p, half) =>
            {
                for (var s = -1; s <= 1; s += 2)
                {
                    var c = new Vector2(s * 0.095f, 0.02f);
                    // Builds a slanted ellipse as twelve points, 30 degrees apart, 0.075 by 0.045
                    // from its centre.
                    var eye = new Vector2[12];
                    for (var i = 0; i < eye.Length; i++)
                    {
                        var a = MathF.Tau * i / eye.Length;
                        var v = new Vector2(MathF.Cos(a) * 0.075f, MathF.Sin(a) * 0.045f);
                        // The sign of s mirrors the slant, so the outer corners drop on both
                        // sides. For s = 1 and i = 0, the point (0.075, 0) turns by -0.5 radians
                        // to about (0.066, -0.036), which puts the outer corner at about (0.161,
                        // -0.016).
                        var t = s * -0.5f;
                        eye[i] = c + new Vector2(v.X * MathF.Cos(t) - v.Y * MathF.Sin(t), v.X * MathF.Sin(t) + v.Y * MathF.Cos(t));
                    }

                    p.Polygon(eye, Color.Html("#1B1830"));
                    p.Circle(c + new Vector2(s * 0.02f, 0.02f), 0.015f, Color.White);
                }

                FacePaint.Smile(p, -0.1f, 0.06f, 0.015f, 0.014f);
            },
            Detail = 320f,
        }, 0.1f);

        for (var s = -1; s <= 1; s += 2)
        {
            // The minus sign leans the feelers outwards. A feeler's tip then lies about 0.131 to
            // the side and 0.405 above HeadY, inside the gold ball centred at 0.135 and 0.41; a
            // new angle or length means moving the ball.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * 0.35f);
            rig.Tube(new Vector3(s * 0.1f, Humanoid.HeadY + 0.32f, 0f), 0.015f, 0.015f, 0.18f, head, q, sides: 6);
            rig.Ball(new Vector3(s * 0.135f, Humanoid.HeadY + 0.41f, 0f), 0.045f, Gold, sides: 8, bands: 5);
        }
    }

    private static void Superhero(CharacterRig rig)
    {
        var cape = Red;
        var hair = Color.Html("#2A2433");
        new Humanoid
        {
            Thigh = rig.Theme,
            Shin = cape,
            Shoe = cape,
            Torso = new PartLook(rig.Theme)
            {
                Front = (p, half) =>
                {
                    p.Circle(new Vector2(0f, 0.05f), 0.095f, Gold);
                    // Covers the gold disc except for a ring 0.015 wide, on which the star is then
                    // placed.
                    p.Circle(new Vector2(0f, 0.05f), 0.08f, ColorMix.Scale(rig.Theme, 0.8f));
                    FacePaint.Star(p, new Vector2(0f, 0.05f), 0.07f, Gold);
                    p.Rect(-half.X, -0.13f, half.X, -0.08f, Gold);
                },
            },
            Arm = rig.Theme,
            Hand = White,
            Head = HairyHead(SkinLight, hair, (p, half) =>
            {
                // The mask goes over the fringe and under the eyes, which would vanish if they
                // were painted before it.
                p.RoundRect(-0.17f, -0.025f, 0.17f, 0.045f, 0.025f, Color.Html("#1F1C2B"));
                FacePaint.Eyes(p, 0.01f, 0.08f, 0.03f);
                FacePaint.Smile(p, -0.08f);
            }, fringe: 0.09f),
        }.AddTo(rig);

        // Tilts the cape about 18 degrees: its top edge comes forward to z -0.17, near the
        // shoulder bar at -0.13, and its lower edge swings back to about -0.37, away from the
        // legs.
        var cloak = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f);
        rig.Box(new Vector3(0f, 0.58f, -0.27f), new Vector3(0.5f, 0.62f, 0.03f), cape, 0.012f, cloak);
        rig.Box(new Vector3(0f, Humanoid.ShoulderY + 0.02f, -0.13f), new Vector3(0.5f, 0.06f, 0.06f), cape, 0.015f);
    }

    private static void Wizard(CharacterRig rig)
    {
        var robe = rig.Theme;
        var beard = Color.Html("#F2F2F5");
        // Shared by the chest and the long skirt, so moving a star changes both.
        FaceArt stars = (p, half) =>
        {
            FacePaint.Star(p, new Vector2(-0.1f, 0.08f), 0.04f, Gold);
            FacePaint.Star(p, new Vector2(0.09f, -0.05f), 0.03f, Gold, 0.4f);
            FacePaint.Star(p, new Vector2(0.12f, 0.12f), 0.02f, Gold, 0.2f);
        };
        new Humanoid
        {
            Thigh = robe,
            Shin = robe,
            Shoe = Color.Html("#3B2470"),
            Torso = new PartLook(robe)
            {
                Front = (p, half) =>
                {
                    stars(p, half);
                    // The belt follows the stars so that it would lie over any star moved down to
                    // it.
                    p.Rect(-half.X, -0.15f, half.X, -0.11f, Gold);
                },
            },
            Arm = robe,
            Hand = SkinLight,
            Head = new PartLook(SkinLight)
            {
                Front = (p, half) =>
                {
                    FacePaint.Eyes(p, 0.02f, 0.08f, 0.034f);
                    FacePaint.Brows(p, 0.08f, 0.08f, beard, 0.01f);
                    p.Polygon(new[]
                    {
                        new Vector2(-0.19f, -0.01f), new Vector2(-0.05f, -0.04f), new Vector2(0f, -0.02f), new Vector2(0.05f, -0.04f),
                        new Vector2(0.19f, -0.01f), new Vector2(0.12f, -0.2f), new Vector2(0f, -0.26f), new Vector2(-0.12f, -0.2f),
                    }, beard);
                    // The hair is a slightly darker shade than the beard so the two stay distinct.
                    // It starts at 0.12 here, -0.02 on the sides and -0.15 at the back, so it
                    // hangs lower towards the back.
                    p.Rect(-half.X, 0.12f, half.X, half.Y, ColorMix.Scale(beard, 0.92f));
                },
                Sides = (p, half) => p.Rect(-half.X, -0.02f, half.X, half.Y, ColorMix.Scale(beard, 0.92f)),
                Back = (p, half) => p.Rect(-half.X, -0.15f, half.X, half.Y, ColorMix.Scale(beard, 0.92f)),
            },
        }.AddTo(rig);

        // A long robe over the legs, a pointed hat with a brim, and a staff in the right hand.
        rig.Tube(new Vector3(0f, 0.27f, 0f), 0.3f, 0.24f, 0.36f, new PartLook(robe) { Front = stars }, sides: 10, smooth: false);
        // The brim spans 0.20 to 0.24 above HeadY and the cone starts at 0.23, so the cone's foot
        // is sunk into the brim.
        rig.Tube(new Vector3(0f, Humanoid.HeadY + 0.22f, 0.02f), 0.36f, 0.36f, 0.04f, robe, sides: 14);
        rig.Tube(new Vector3(0f, Humanoid.HeadY + 0.46f, 0.02f), 0.23f, 0.02f, 0.46f, new PartLook(robe) { Front = (p, half) => FacePaint.Star(p, new Vector2(0f, -0.08f), 0.06f, Gold) }, sides: 12, smooth: false);
        // Only X and Z are taken from the hand; the staff's height is fixed so that it stands
        // upright, from 0.07 to 1.17, whatever the arm's slope.
        var hand = Humanoid.AlongArm(false, 0.37f);
        rig.Tube(new Vector3(hand.X + 0.02f, 0.62f, hand.Z), 0.022f, 0.022f, 1.1f, Color.Html("#8A5A34"), sides: 6);
        // The orb's centre is 0.03 above the staff's end and its radius is 0.07, so it encloses
        // the tip.
        rig.Ball(new Vector3(hand.X + 0.02f, 1.2f, hand.Z), 0.07f, Color.Html("#5FD3FF"), sides: 10, bands: 6);
    }
}
