/*
 * Checks that UiCommandHash.Of gives a new digest when what a draw command paints changes, and the
 * same digest for equal commands built separately. Base picks a command kind from the change's
 * name and returns it with six vertices; Change then applies that one edit, and the test compares
 * the digests from before and after. The sprites, textures and mesh are static and shared by the
 * tests, so digests are compared only within one test run.
 */
using System.Numerics;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Tests.Ui;

public class UiCommandHashTests
{
    /// <summary>
    /// 8 × 8 texels at 4 bytes each. "texture repainted" applies this shared texture again, which
    /// outlasts that run.
    /// </summary>
    private static readonly Texture2D Art = Texture2D.FromRgba(8, 8, new byte[8 * 8 * 4], "Art");
    private static readonly Sprite Picture = Sprite.Create(Art);
    /// <summary>
    /// Same size and pixel bytes as Art, so the "sprite" change cannot be told by comparing pixels.
    /// </summary>
    private static readonly Sprite Other = Sprite.Create(Texture2D.FromRgba(8, 8, new byte[8 * 8 * 4], "Other"));
    private static readonly Mesh Car = MakeMesh();
    private static readonly Material Paint = new(Shader.UnlitColor, "Paint");

    // Each change alters what the command paints, so the digest must change with it.
    public static TheoryData<string> Changes => new(
        "colour", "alpha", "vertex position", "vertex uv", "vertex count", "sprite", "texture repainted",
        "caption", "caption size", "caption bold", "caption wrap", "caption alignment", "caption box",
        "mesh matrix", "mesh changed", "material colour", "material texture", "clip box", "clip kept");

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_to_what_a_command_paints_changes_its_digest(string change)
    {
        var (command, vertices) = Base(change);
        var before = UiCommandHash.Of(in command, vertices);
        // The command goes by ref and the vertex array is edited in place, so the second digest
        // reads the altered values.
        Change(change, ref command, vertices);
        Assert.NotEqual(before, UiCommandHash.Of(in command, vertices));
    }

    [Fact]
    public void Equal_commands_built_afresh_have_equal_digests()
    {
        // One name for each branch of Base: triangles, text, mesh and clip.
        foreach (var kind in new[] { "colour", "caption", "mesh matrix", "clip box" })
        {
            var (a, va) = Base(kind);
            var (b, vb) = Base(kind);
            // Captions built again each frame are new strings with the same letters; the vertices new copies.
            b.Text = b.Text == null ? null : new string(b.Text.AsSpan());
            // Base makes a new Material on each call; sharing one leaves the two mesh commands
            // with the same material object.
            b.Material = a.Material;
            Assert.Equal(UiCommandHash.Of(in a, va), UiCommandHash.Of(in b, vb));
        }
    }

    /// <summary>
    /// A name with no case here falls through to triangles without an error, so a new text, mesh or
    /// clip change must be listed in its branch.
    /// </summary>
    private static (UiDrawCommand, UiVertex[]) Base(string change)
    {
        var vertices = new UiVertex[]
        {
            new(new Vector2(10, 10), new Vector2(0, 1)),
            new(new Vector2(10, 50), new Vector2(0, 0)),
            new(new Vector2(50, 50), new Vector2(1, 0)),
            new(new Vector2(50, 50), new Vector2(1, 0)),
            new(new Vector2(50, 10), new Vector2(1, 1)),
            new(new Vector2(10, 10), new Vector2(0, 1)),
        };
        var c = new UiDrawCommand { Color = new Color(1f, 0.5f, 0.25f, 1f), Rect = new Rect(10, 10, 40, 40) };
        switch (change)
        {
            case "caption" or "caption size" or "caption bold" or "caption wrap" or "caption alignment" or "caption box":
                c.Kind = UiDrawKind.Text;
                c.Text = "第 1 关";
                c.FontSize = 24f;
                c.Alignment = TextAnchor.MiddleCenter;
                break;
            case "mesh matrix" or "mesh changed" or "material colour" or "material texture":
                c.Kind = UiDrawKind.Mesh;
                c.Mesh = Car;
                // A copy, so that the material changes do not reach the shared Paint.
                c.Material = new Material(Paint);
                // Scale comes first, then the move: the mesh's vertex (1, 0, 0) lands at (140,
                // 200, 0).
                c.Matrix = Matrix4x4.CreateScale(40f) * Matrix4x4.CreateTranslation(100, 200, 0);
                break;
            case "clip box" or "clip kept":
                c.Kind = UiDrawKind.PopClip;
                c.HasClip = true;
                break;
            default:
                c.Kind = UiDrawKind.Triangles;
                c.Sprite = Picture;
                // The range takes in all six vertices, so the edits to v[2] and v[4] fall inside
                // it.
                c.VertexStart = 0;
                c.VertexCount = 6;
                break;
        }

        return (c, vertices);
    }

    private static void Change(string change, ref UiDrawCommand c, UiVertex[] v)
    {
        switch (change)
        {
            case "colour": c.Color = c.Color with { G = 0.51f }; break;
            case "alpha": c.Color = c.Color with { A = 0.99f }; break;
            case "vertex position": v[4].Position.X += 0.25f; break;
            case "vertex uv": v[2].Uv.Y = 0.01f; break;
            // Only the range shrinks, to the first triangle; the vertex array stays as it was.
            case "vertex count": c.VertexCount = 3; break;
            case "sprite": c.Sprite = Other; break;
            // No texel is written first, so the digest must react to Apply itself.
            case "texture repainted": Art.Apply(); break;
            case "caption": c.Text = "第 2 关"; break;
            case "caption size": c.FontSize = 25f; break;
            case "caption bold": c.Bold = true; break;
            case "caption wrap": c.Wrap = true; break;
            case "caption alignment": c.Alignment = TextAnchor.MiddleLeft; break;
            case "caption box": c.Rect = c.Rect with { Width = 41 }; break;
            case "mesh matrix": c.Matrix *= Matrix4x4.CreateRotationY(0.01f); break;
            // The vertices stay the same; the mark alone must alter the digest.
            case "mesh changed": Car.MarkChanged(); break;
            case "material colour": c.Material!.Color = new Color(0f, 1f, 0f); break;
            case "material texture": c.Material!.MainTexture = Art; break;
            case "clip box": c.Rect = c.Rect with { Y = 11 }; break;
            case "clip kept": c.HasClip = false; break;
            // A name listed in Changes without an edit here fails with its name.
            default: throw new ArgumentException(change);
        }
    }

    private static Mesh MakeMesh()
    {
        var mesh = new Mesh("Car")
        {
            Vertices = [new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0)],
            Triangles = [0, 1, 2],
        };
        return mesh;
    }
}
