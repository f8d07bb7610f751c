/*
 * Checks that FrameRecord tells whether a frame's bytes equal those of the frame just before. A
 * frame is recorded as Begin, some Add calls and End, and End gives the answer and makes this
 * frame the one the next is compared with. Write records a small made-up frame with one named
 * change, which the first three tests use; the last two feed plain arrays to test length and the
 * final byte.
 */
using System.Numerics;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class FrameRecordTests
{
    private static readonly GpuVertex[] Quad =
    {
        new(new Vector3(0, 0, 0), Vector3.UnitY, new Vector2(0, 0), GpuVertex.White),
        new(new Vector3(1, 0, 0), Vector3.UnitY, new Vector2(1, 0), GpuVertex.White),
        new(new Vector3(1, 0, 1), Vector3.UnitY, new Vector2(1, 1), GpuVertex.White),
        new(new Vector3(0, 0, 1), Vector3.UnitY, new Vector2(0, 1), GpuVertex.White),
    };

    /// <summary>
    /// The names are keys that Write looks for, so a name misspelt here would record the unchanged
    /// frame.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "a vertex moved a hair", false },
        { "a vertex colour", false },
        { "one triangle fewer", false },
        { "a camera matrix entry", false },
        { "a count moved from one field to the next", false },
        { "a flag", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_matches_the_last_only_when_every_byte_is_the_same(string change, bool same)
    {
        var record = new FrameRecord();
        Write(record, "nothing");
        // The first frame has nothing before it, so it can't match.
        Assert.False(record.End());

        Write(record, change);
        Assert.Equal(same, record.End());
    }

    [Fact]
    public void A_frame_is_compared_with_the_one_just_before_not_an_older_one()
    {
        var record = new FrameRecord();
        Write(record, "nothing");
        record.End();
        Write(record, "a flag");
        // This End also makes the flagged frame the one to compare with; without the call the next
        // check would prove nothing.
        Assert.False(record.End());

        // Back to the first frame's bytes: unlike the frame before it.
        Write(record, "nothing");
        Assert.False(record.End());
        Write(record, "nothing");
        Assert.True(record.End());
    }

    [Fact]
    public void After_forgetting_the_next_frame_matches_nothing()
    {
        var record = new FrameRecord();
        Write(record, "nothing");
        record.End();
        record.Forget();

        Write(record, "nothing");
        // The bytes equal those before Forget, yet must not match; this frame then becomes the new
        // base, so the next one does.
        Assert.False(record.End());
        Write(record, "nothing");
        Assert.True(record.End());
    }

    /// <summary>
    /// The shorter record is a prefix of the longer in both false cases, so the length has to count
    /// too. In the last one the extra value is 0, which must still differ from nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(20_000, 20_000, true)]
    [InlineData(20_000, 19_999, false)]
    [InlineData(0, 1, false)]
    public void Records_of_any_size_compare_whole(int before, int after, bool same)
    {
        var record = new FrameRecord();
        var values = new int[Math.Max(before, after)];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = i * 7;
        }

        record.Begin();
        record.Add(new ReadOnlySpan<int>(values, 0, before));
        record.End();
        record.Begin();
        record.Add(new ReadOnlySpan<int>(values, 0, after));
        Assert.Equal(same, record.End());
    }

    [Fact]
    public void A_difference_in_the_last_byte_of_a_long_record_counts()
    {
        var record = new FrameRecord();
        var values = new byte[50_001];
        record.Begin();
        record.Add(values);
        record.End();
        // The same array is changed and added again, so a record that merely kept a reference to
        // it would compare the array with itself and match.
        values[^1] = 1;
        record.Begin();
        record.Add(values);
        Assert.False(record.End());
    }

    private static void Write(FrameRecord record, string change)
    {
        // A copy, so that the edits below stay out of the Quad shared by all cases.
        var vertices = (GpuVertex[])Quad.Clone();
        ushort[] indices = change == "one triangle fewer" ? new ushort[] { 0, 1, 2 } : new ushort[] { 0, 1, 2, 0, 2, 3 };
        var camera = Matrix4x4.CreateLookAt(new Vector3(0, 10, -5), Vector3.Zero, Vector3.UnitY);
        var (first, count) = (3, 4);
        switch (change)
        {
            case "a vertex moved a hair":
                // Adding 1 to the bits of 1f gives the next float up, about 1.00000012, the
                // smallest step a comparison with a tolerance would miss.
                vertices[2].Position.X = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(1f) + 1);
                break;
            case "a vertex colour":
                vertices[1].Color = 0xFFFFFFFE;
                break;
            case "a camera matrix entry":
                camera.M42 += 0.001f;
                break;
            // 3, 4 becomes 4, 3: same length and same sum, so only the order of the bytes tells
            // them apart.
            case "a count moved from one field to the next":
                (first, count) = (4, 3);
                break;
        }

        record.Begin();
        record.Add(camera);
        record.Add(first);
        record.Add(count);
        record.Add(change == "a flag");
        record.Add<GpuVertex>(vertices);
        record.Add<ushort>(indices);
    }
}
