/*
 * Holds the hazard kinds, the factory Hazard.Create and the name table Hazard.KindNames in step.
 * The table is indexed by a kind's number, so a kind added without its row, or a row in the wrong
 * place, fails here.
 */
using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Tests.Roads;

public sealed class HazardKindsTests
{
    [Theory]
    [InlineData(HazardKind.Bobs, "bobs")]
    [InlineData(HazardKind.Hammer, "hammer")]
    [InlineData(HazardKind.RightAngle, "rightAngle")]
    [InlineData(HazardKind.Waiter, "waiter")]
    [InlineData(HazardKind.Spinner, "spinner")]
    [InlineData(HazardKind.JumpScale, "jumpScale")]
    [InlineData(HazardKind.Block, "block")]
    public void Every_kind_makes_a_unit_of_its_own_kind_under_its_file_name(HazardKind kind, string name)
    {
        var hazard = Hazard.Create(kind);

        Assert.Equal(kind, hazard.Kind);
        Assert.Equal(name, hazard.KindName);
        Assert.Equal(name, Hazard.KindNames[(int)kind]);
    }

    [Fact]
    public void The_table_names_every_kind_once()
    {
        Assert.Equal(Enum.GetValues<HazardKind>().Length, Hazard.KindNames.Length);
        Assert.Equal(Hazard.KindNames.Length, Hazard.KindNames.Distinct().Count());
    }

    /// <summary>
    /// A cast to an enum accepts every int, so the refusal has to come from Create itself. The
    /// kinds are numbered 0 to 6, which makes 7 the nearest miss above and -1 the nearest below.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    [InlineData(1000)]
    public void A_value_with_no_row_is_refused_rather_than_built_as_a_crate(int value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Hazard.Create((HazardKind)value));
        Assert.Equal("kind", error.ParamName);
    }
}
