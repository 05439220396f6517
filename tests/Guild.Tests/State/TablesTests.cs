/*
 * Pins the fixed tables of the game: rank letters, cast, receptionists, facility grades and shown
 * ages. The tests call the static lookups of Tables directly, with no world or saved state.
 * Lookups by file number or grade give null when no row matches, so callers have to handle that.
 */
using Guild.State;

namespace Guild.Tests.State;

public class TablesTests
{
    /// <summary>
    /// Lower bounds are inclusive: 399 is a D on both scales, while 400 is a C for a receptionist
    /// and still a D for an adventurer. S starts at 700 on one scale and 2000 on the other;
    /// negative values read as G.
    /// </summary>
    [Theory]
    [InlineData(99, "G", "G")]
    [InlineData(100, "F", "F")]
    [InlineData(350, "D", "D")]
    [InlineData(399, "D", "D")]
    [InlineData(400, "C", "D")]
    [InlineData(499, "C", "D")]
    [InlineData(500, "B", "C")]
    [InlineData(650, "A", "C")]
    [InlineData(699, "A", "C")]
    [InlineData(700, "S", "B")]
    [InlineData(1999, "S", "A")]
    [InlineData(2000, "S", "S")]
    [InlineData(-5, "G", "G")]
    public void Values_map_to_letters_on_both_scales(int value, string crew, string adventurer)
    {
        Assert.Equal(crew, Tables.CrewRank(value));
        Assert.Equal(adventurer, Tables.AdventurerRank(value));
    }

    [Theory]
    [InlineData("014", "ドキ", 6)]
    [InlineData("000", "ハロルト", 0)]
    [InlineData("024", "プロストン", 0)]
    public void The_cast_is_looked_up_by_exact_file_number(string file, string name, int tone)
    {
        Assert.Equal(new CastMember(file, name, tone), Tables.Adventurer(file));
    }

    /// <summary>
    /// "14" finds nothing although "014" does: numbers are matched as text, without padding.
    /// </summary>
    [Theory]
    [InlineData("025")]
    [InlineData("14")]
    [InlineData("")]
    public void A_file_number_outside_the_cast_matches_no_row(string file) => Assert.Null(Tables.Adventurer(file));

    [Fact]
    public void No_one_has_tone_3_and_every_receptionist_sums_to_372()
    {
        Assert.Equal(25, Tables.Cast.Count);
        Assert.DoesNotContain(Tables.Cast, c => c.Tone == 3);
        Assert.All(Tables.Crew, c => Assert.Equal(372, c.Reception + c.Forensics + c.Business + c.Negotiation));
        Assert.Equal("魔法の理財", Tables.Receptionist("003")!.SkillName);
        Assert.Null(Tables.Receptionist("004"));
    }

    [Fact]
    public void The_top_grade_is_S_and_costs_nothing()
    {
        // Grade 7 is the last row; its costs are 0 and grade 8 gives null.
        Assert.Equal(new FacilityGrade(7, "UI/rank/S", 0, 0, 0), Tables.Facility(7));
        Assert.Equal(50000, Tables.Facility(4)!.KajiCost);
        Assert.Null(Tables.Facility(8));
    }

    [Fact]
    public void Only_the_century_old_character_looks_a_hundred_years_older()
    {
        // Adds 100 to the age passed in, here 25; the neighbouring number 013 is shown unchanged.
        Assert.Equal(125, Tables.ShownAge("014", 25));
        Assert.Equal(25, Tables.ShownAge("013", 25));
    }
}
