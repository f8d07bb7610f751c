/*
 * Feeds JSON text to RoadFileReader.Read and checks what comes back: a RoadFile with its hazards
 * placed along the road, or a RoadFileException that says what is wrong and where. The File helper
 * writes a valid straight road, and tests add hazards or fields to it or swap parts of its text,
 * so a case differs from a good file only in what it is about. The text is passed in directly, and
 * the name beside it serves to identify the file in the result and in messages. Further tests
 * follow the placed hazards and the road's samples, which can be dropped and are then made anew on
 * the next read.
 */
using System.Numerics;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Track;

namespace Serpentine.Game.Tests.Roads;

public sealed class RoadFileReaderTests
{
    /// <summary>A straight road 200 units long heading along −z, with the given hazards and extra road fields.</summary>
    private static string File(string hazards = "", string road = "", string top = "\"format\": 1,") =>
        "{ " + top + " \"title\": \"Test\", \"road\": { \"anchors\": [[0, 0, 0], [0, 0, -100], [0, 0, -200]], \"width\": 2.4" + road
        + " }, \"hazards\": [" + hazards + "] }";

    [Fact]
    public void A_file_reads_with_the_defaults_of_everything_it_leaves_out()
    {
        // The hammer and the spinner give only what is required of them, while each of the two
        // bobs leaves out the field the other one gives, so both bob defaults show up in a single
        // row.
        var file = RoadFileReader.Read("01.json", File(
            "{ \"kind\": \"hammer\", \"distance\": 50, \"side\": -1 },"
            + "{ \"kind\": \"bobs\", \"distance\": 90, \"bobs\": [{ \"delay\": 0.5 }, { \"duration\": 2 }] },"
            + "{ \"kind\": \"spinner\", \"distance\": 130, \"side\": 1 }"));

        Assert.Equal("01.json", file.FileName);
        // A float as third argument is a tolerance, so 199.95 to 200.05 passes; a whole number
        // there, as in the heading check below, means decimal places.
        Assert.Equal(200f, file.Length, 0.05f);
        var road = file.Road;
        // Only the width comes from the file; the other five values are the reader's defaults.
        // Changing a default alters every road file that leaves the field out.
        Assert.Equal((2.4f, 0.5f, 0f, 0.25f, false, 0.25f), (road.Width, road.Thickness, road.HeightOffset, road.TextureTiling, road.Collider, road.Spacing));
        Assert.False(road.Closed);

        var hammer = Assert.IsType<HammerHazard>(file.Hazards[0]);
        Assert.Equal((0f, 3f, -1), (hammer.Delay, hammer.Duration, hammer.Side));
        var bobs = Assert.IsType<BobsHazard>(file.Hazards[1]);
        // The first bob gives a delay of 0.5 and no duration, the second a duration of 2 and no
        // delay. So 0 is the default delay, 1 the default duration, and the order of the file is
        // kept.
        Assert.Equal(new[] { 0.5f, 0f }, bobs.Delays);
        Assert.Equal(new[] { 1f, 2f }, bobs.Durations);
        Assert.Equal((45f, 4f), (bobs.StartAngle, bobs.Gap));
        var spinner = Assert.IsType<SpinnerHazard>(file.Hazards[2]);
        Assert.Equal((90f, SelfRotate.RotateAxis.up, 2), (spinner.AnglePerSec, spinner.Axis, spinner.Blades));

        // Placed on the road's top at its distance, facing along the road (−z).
        Assert.Equal(new Vector3(0f, 0f, -50f), hammer.Position, new Vector3Tolerance(0.01f));
        // A unit's own forward is +Z, which the rotation must turn to the road's heading. The
        // distance between two unit vectors grows in step with the angle between them, so it shows
        // a small error that a dot product close to 1 would hide.
        Assert.Equal(0f, Vector3.Distance(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, hammer.Rotation)), 3);
    }

    /// <summary>
    /// Each row pairs a whole JSON text with the start of its message. A Replace must match what
    /// File writes to the letter, spaces included; otherwise it changes nothing, the file stays
    /// valid and the row fails because nothing is thrown. Limits count a unit's reach: a hammer at
    /// 15.5 begins at 15.5 - 0.85 = 14.65, inside the first 15 units, and one at 188 ends at
    /// 188.85, past 200 - 12 = 188. In the last row the hazard listed second stands earlier on the
    /// road, so overlap must be found whatever the listing order, and the later entry is the one
    /// named.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"format\": 1, \"road\": ", "road 07.json: not readable JSON (line 1): " },
        { File(top: string.Empty), "road 07.json: format: is missing (this game reads format 1)" },
        { File(top: "\"format\": 2,"), "road 07.json: format: 2 is not a format this game reads (it reads 1)" },
        { File(top: "\"format\": 1, \"author\": \"me\","), "road 07.json: author: a road file has no field \"author\"" },
        { File(road: ", \"closed\": true"), "road 07.json: road.closed: a closed road never ends; roads are open (false)" },
        { File(road: ", \"widht\": 3"), "road 07.json: road.widht: a road has no field \"widht\"" },
        { File(road: ", \"thickness\": \"thick\""), "road 07.json: road.thickness: expected a number, found the text \"thick\"" },
        { File(road: ", \"collider\": 1"), "road 07.json: road.collider: expected true or false, found the number 1" },
        { File().Replace("\"width\": 2.4", "\"width\": 5"), "road 07.json: road.width: 5 is outside 2 to 3.2" },
        { File().Replace(", \"width\": 2.4", string.Empty), "road 07.json: road.width: is missing" },
        { File().Replace("[0, 0, -100], [0, 0, -200]", "[0, 0, -100], [0, -100]"), "road 07.json: road.anchors[2]: expected [x, y, z], found a list" },
        { File().Replace("[0, 0, -100], [0, 0, -200]", "[0, 0, -100], [0, 0, -100]"), "road 07.json: road.anchors[2]: is the same point as anchors[1]" },
        { File().Replace("[[0, 0, 0], [0, 0, -100], [0, 0, -200]]", "[[0, 0, 0]]"), "road 07.json: road.anchors: a road needs at least 2 anchor points, found 1" },
        { File().Replace("[0, 0, -100], [0, 0, -200]", "[0, 0, -30]"), "road 07.json: road.anchors: the road is only 30 long; it needs at least 37 for its start and finish" },
        { File().Replace("[0, 0, -100]", "[0, 60, -100]"), "road 07.json: road.anchors: the road climbs at " },
        { File("{ \"kind\": \"trampoline\", \"distance\": 50 }"), "road 07.json: hazards[0].kind: \"trampoline\" is not one of \"bobs\", \"hammer\", \"rightAngle\", \"waiter\", \"spinner\", \"jumpScale\", \"block\"" },
        { File("{ \"kind\": \"hammer\", \"side\": 1 }"), "road 07.json: hazards[0].distance: is missing" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50, \"side\": 1 }, { \"kind\": \"hammer\", \"distance\": 80, \"side\": 1 }, { \"kind\": \"hammer\", \"distance\": 90, \"side\": 1 }, { \"kind\": \"waiter\", \"distance\": 512, \"side\": 1 }"),
            "road 07.json: hazards[3].distance: 512 is beyond the road's length 200" },
        { File("{ \"kind\": \"hammer\", \"distance\": -3, \"side\": 1 }"), "road 07.json: hazards[0].distance: -3 is before the road's start" },
        { File("{ \"kind\": \"hammer\", \"distance\": 15.5, \"side\": 1 }"), "road 07.json: hazards[0].distance: 15.5 is too near the start: hammer reaches 0.85 either way, and the first 15 units are kept clear" },
        { File("{ \"kind\": \"hammer\", \"distance\": 188, \"side\": 1 }"), "road 07.json: hazards[0].distance: 188 is too near the end: hammer reaches 0.85 either way, and the last 12 of the road's 200 units are kept clear" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50, \"side\": 2 }"), "road 07.json: hazards[0].side: 2 is outside -1 to 1" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50 }"), "road 07.json: hazards[0].side: a hammer stands on one side: -1 (left) or 1 (right), not 0" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50, \"side\": 1, \"duration\": 1 }"), "road 07.json: hazards[0].duration: 1 is outside 1.3 to 20" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50, \"side\": 1, \"speed\": 4 }"), "road 07.json: hazards[0].speed: a hammer has no field \"speed\"" },
        { File("{ \"kind\": \"bobs\", \"distance\": 50, \"side\": -1, \"bobs\": [{}] }"), "road 07.json: hazards[0].side: a row of bobs hangs on the road's centre line: 0, not -1" },
        { File("{ \"kind\": \"bobs\", \"distance\": 50, \"bobs\": [] }"), "road 07.json: hazards[0].bobs: a row has 1 to 3 bobs, not 0" },
        { File("{ \"kind\": \"bobs\", \"distance\": 50, \"bobs\": [{ \"delay\": 0, \"swing\": 1 }] }"), "road 07.json: hazards[0].bobs[0].swing: a bob has no field \"swing\"" },
        { File("{ \"kind\": \"bobs\", \"distance\": 50, \"bobs\": [{}], \"gap\": 4 }"), "road 07.json: hazards[0].gap: a single bob has no gap; give two or three bobs, or drop the gap" },
        { File("{ \"kind\": \"spinner\", \"distance\": 50, \"rotateAxis\": \"sideways\" }"), "road 07.json: hazards[0].rotateAxis: \"sideways\" is not one of \"forward\", \"up\", \"right\"" },
        { File("{ \"kind\": \"spinner\", \"distance\": 50, \"rotateAxis\": \"forward\", \"side\": 1 }"), "road 07.json: hazards[0].side: a windmill turns on the road's centre line: 0, not 1" },
        { File("{ \"kind\": \"spinner\", \"distance\": 50, \"side\": 1, \"blades\": 2.5 }"), "road 07.json: hazards[0].blades: expected a whole number, found the number 2.5" },
        { File("{ \"kind\": \"jumpScale\", \"distance\": 50, \"tweenTime\": 0.3, \"jumpDelay\": 0.3 }"), "road 07.json: hazards[0].jumpDelay: 0.3 leaves no time to hop: it must be shorter than tweenTime 0.3" },
        { File("{ \"kind\": \"jumpScale\", \"distance\": 50, \"invokeTime\": 1, \"tweenTime\": 1.5 }"), "road 07.json: hazards[0].tweenTime: 1.5 is longer than the beat, invokeTime 1" },
        { File("{ \"kind\": \"block\", \"distance\": 50, \"side\": 1, \"width\": 1 }"), "road 07.json: hazards[0].width: 1 reaches into the vehicle's lane on this 2.4 wide road; at most 0.7" },
        { File("{ \"kind\": \"block\", \"distance\": 50, \"side\": 1, \"shape\": \"pyramid\" }"), "road 07.json: hazards[0].shape: \"pyramid\" is not one of \"box\", \"barrel\", \"cone\"" },
        { File("{ \"kind\": \"hammer\", \"distance\": 50, \"side\": 1 }, { \"kind\": \"waiter\", \"distance\": 51, \"side\": -1 }"),
            "road 07.json: hazards[1].distance: 51 puts this waiter into hazards[0] (a hammer at 50); they need 0.7 more units between them" },
        { File("{ \"kind\": \"hammer\", \"distance\": 60, \"side\": 1 }, { \"kind\": \"rightAngle\", \"distance\": 57, \"side\": -1 }"),
            "road 07.json: hazards[1].distance: 57 puts this rightAngle into hazards[0] (a hammer at 60); they need 0.2 more units between them" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_stops_with_a_message_naming_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<RoadFileException>(() => RoadFileReader.Read("07.json", json));
        // Only the beginning is compared. The rows for unreadable JSON and for too steep a climb
        // stop before the end of the message, which leaves its closing detail free to change.
        Assert.StartsWith(expected, e.Message);
        // The exception keeps the name exactly as it was passed in; the word "road" in front of it
        // belongs to the message alone.
        Assert.Equal("07.json", e.FileName);
    }

    [Fact]
    public void Bobs_hang_half_their_gap_either_side_of_their_distance()
    {
        var file = RoadFileReader.Read("01.json", File("{ \"kind\": \"bobs\", \"distance\": 100, \"gap\": 6, \"bobs\": [{}, {}] }"));
        var bobs = (BobsHazard)file.Hazards[0];
        // With a gap of 6 the two bobs hang at 97 and 103, so the reach is half the gap, 3, plus
        // the ball's own reach and 0.3 more. The last argument asks for agreement to three
        // decimals.
        Assert.Equal(3f + BobsHazard.BallReach + 0.3f, bobs.Reach, 3);

        // The reach is what keeps units apart: 6 wide bobs at 100 leave room for a hammer at 105 but not at 104.
        RoadFileReader.Read("01.json", File("{ \"kind\": \"bobs\", \"distance\": 100, \"gap\": 6, \"bobs\": [{}, {}] }, { \"kind\": \"hammer\", \"distance\": 105, \"side\": 1 }"));
        // Together with the read before it, which passes simply by not throwing, this pins the
        // spacing needed between the two units to more than 4 and at most 5.
        Assert.Throws<RoadFileException>(() =>
            RoadFileReader.Read("01.json", File("{ \"kind\": \"bobs\", \"distance\": 100, \"gap\": 6, \"bobs\": [{}, {}] }, { \"kind\": \"hammer\", \"distance\": 104, \"side\": 1 }")));
    }

    [Fact]
    public void A_road_whose_samples_were_let_go_samples_them_again_the_same()
    {
        // Bends and climbs are put in so that points, tangents and normals vary along the road; on
        // a straight one, many mistakes in sampling again would give equal values.
        var json = File("{ \"kind\": \"hammer\", \"distance\": 60, \"side\": 1 }")
            .Replace("[[0, 0, 0], [0, 0, -100], [0, 0, -200]]", "[[0, 0, 0], [-30, 4, -50], [-90, 8, -70], [-150, 8, -60]]");
        var road = RoadFileReader.Read("02.json", json).Road;
        var first = road.Samples;
        // Copied out before the samples are dropped, so the later comparison is with the old
        // values even if their storage were to be used again.
        var (points, tangents, normals, distances, length) = (first.Points.ToArray(), first.Tangents.ToArray(), first.Normals.ToArray(), first.Distances.ToArray(), road.Length);

        road.ForgetSamples();
        // Read before Samples is asked for again: the length has to be right straight after
        // forgetting, with no need for the caller to restore the samples first.
        Assert.Equal(length, road.Length);
        var again = road.Samples;

        // A new object proves that the old samples were really let go. The next check proves that
        // the new ones are kept, so repeated reads do not sample the road each time.
        Assert.NotSame(first, again);
        Assert.Same(again, road.Samples);
        // Exact equality, with no tolerance: anything already placed from the first samples must
        // still fit the road after they are made again.
        Assert.Equal(points, again.Points.ToArray());
        Assert.Equal(tangents, again.Tangents.ToArray());
        Assert.Equal(normals, again.Normals.ToArray());
        Assert.Equal(distances, again.Distances.ToArray());
    }

    [Fact]
    public void The_placement_follows_a_curving_climbing_road_and_stays_upright()
    {
        var json = File("{ \"kind\": \"hammer\", \"distance\": 60, \"side\": 1 }")
            .Replace("[[0, 0, 0], [0, 0, -100], [0, 0, -200]]", "[[0, 0, 0], [-30, 4, -50], [-90, 8, -70], [-150, 8, -60]]");
        // The first two anchors are about 58.4 apart in a straight line, so distance 60 falls near
        // the second one, where the road is both turning and climbing.
        var file = RoadFileReader.Read("02.json", json);
        var hazard = file.Hazards[0];
        var expected = file.Road.Samples.GetPointAtDistance(60f, Serpentine.Paths.EndOfPathInstruction.Stop);
        Assert.Equal(expected, hazard.Position, new Vector3Tolerance(0.001f));

        // Upright whatever the slope, and heading the way the road runs there.
        var up = Vector3.Transform(Vector3.UnitY, hazard.Rotation);
        // The rotated up vector has length 1, so a Y of 1 leaves nothing for X and Z: the unit may
        // turn about the vertical but may not lean with the slope.
        Assert.Equal(1f, up.Y, 4);
        var along = file.Road.Samples.GetDirectionAtDistance(60f, Serpentine.Paths.EndOfPathInstruction.Stop);
        var forward = Vector3.Transform(Vector3.UnitZ, hazard.Rotation);
        // The road's direction has a vertical part here while an upright unit's forward has none,
        // so Y is dropped and the rest brought back to length 1; without that, the slope alone
        // would lower the dot product. A value of 0.9999 allows about 0.8 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(along.X, 0f, along.Z)), forward) > 0.9999f);
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors that nearly match, where plain Vector3 equality would ask
    /// for identical floats.
    /// </summary>
    private sealed class Vector3Tolerance : IEqualityComparer<Vector3>
    {
        private readonly float _tolerance;

        public Vector3Tolerance(float tolerance) => _tolerance = tolerance;

        /// <summary>
        /// Measures the straight-line distance, not each axis alone: with a tolerance of 0.01,
        /// being off by 0.008 in both X and Z is about 0.0113 and fails.
        /// </summary>
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;

        /// <summary>
        /// Equal items must have equal hash codes, and any rounding of coordinates would part some
        /// neighbours that Equals accepts, so one constant serves for all vectors.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
