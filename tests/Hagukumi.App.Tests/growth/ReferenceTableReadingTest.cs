using Hagukumi.App.Growth;

namespace Hagukumi.App.Tests.Growth;

/// <summary>
/// The lookups rely on what the readers check: bins that follow each other without gaps, rising
/// percentiles, rising ages, every table present. A table that breaks one of them must be refused,
/// naming its line, rather than read into wrong positions.
/// </summary>
public class ReferenceTableReadingTest
{
    private const string JapanHeader = "measure,sex,from_months,to_months,p3,p10,p25,p50,p75,p90,p97";
    private const string WhoHeader = "measure,sex,age_days,L,M,S";

    /// <summary>
    /// Leaves out only the boys' weight, which the caller supplies. Without arguments that table is
    /// missing, which is itself one of the faulty cases.
    /// </summary>
    private static string Japan(params string[] firstRows) => string.Join("\n",
    [
        JapanHeader, .. firstRows,
        "weight_kg,female,1,2,1,2,3,4,5,6,7",
        "height_cm,male,1,2,10,20,30,40,50,60,70",
        "height_cm,female,1,2,10,20,30,40,50,60,70",
    ]);

    /// <summary>
    /// Each table here has two rows, because the WHO reader does not accept a single row as a
    /// table. Lying length ends at day 730, where standing height begins.
    /// </summary>
    private static string Who(params string[] firstRows) => string.Join("\n",
    [
        WhoHeader, .. firstRows,
        "weight_kg,female,0,0.38,3.23,0.14", "weight_kg,female,7,0.3,3.4,0.14",
        "length_cm,male,0,1,49.9,0.038", "length_cm,male,730,1,87.8,0.035",
        "length_cm,female,0,1,49.1,0.038", "length_cm,female,730,1,86.4,0.037",
        "height_cm,male,730,1,87.1,0.035", "height_cm,male,1826,1,110,0.04",
        "height_cm,female,730,1,85.7,0.038", "height_cm,female,1826,1,109,0.04",
        "head_cm,male,0,1,34.5,0.035", "head_cm,male,1826,1,50.7,0.03",
        "head_cm,female,0,1,33.9,0.035", "head_cm,female,1826,1,49.9,0.03",
    ]);

    [Fact]
    public void Well_formed_tables_read_with_either_line_ending()
    {
        // The helpers join lines with a bare line feed, so replacing it turns the same table into
        // one with the other ending.
        foreach (string newline in new[] { "\n", "\r\n" })
        {
            var japan = JapanPercentileTable.Read(new StringReader(Japan("weight_kg,male,1,2,1,2,3,4,5,6,7").Replace("\n", newline)), "mini");
            Assert.Equal((1.0, 2.0), (japan.FromMonths, japan.ToMonths));
            var who = WhoLmsTable.Read(new StringReader(Who("weight_kg,male,0,0.35,3.35,0.146", "weight_kg,male,7,0.28,3.49,0.145").Replace("\n", newline)), "mini");
            Assert.Equal(3.35, who.At(GrowthMeasure.Weight, Sex.Male, 0)!.Value.M);
        }
    }

    /// <summary>
    /// The first argument is the expected fault and the rest are the rows. Equal neighbours count
    /// as a fault too: percentiles 4 and 4 do not rise, and a bin from 2 to 2 is empty. A bin from
    /// 3 to 4 after one from 1 to 2 leaves a gap.
    /// </summary>
    [Theory]
    [InlineData("line 2: 10 fields, not 11", "weight_kg,male,1,2,1,2,3,4,5,6")]
    [InlineData("line 2: 12 fields, not 11", "weight_kg,male,1,2,1,2,3,4,5,6,7,5")]
    [InlineData("line 2: the percentiles do not rise", "weight_kg,male,1,2,1,2,3,4,4,6,7")]
    [InlineData("line 2: \"x\" is not a number", "weight_kg,male,1,2,1,2,x,4,5,6,7")]
    [InlineData("line 2: \"boy\" is not a sex", "weight_kg,boy,1,2,1,2,3,4,5,6,7")]
    [InlineData("line 2: \"head_cm\" is not a measure", "head_cm,male,1,2,1,2,3,4,5,6,7")]
    [InlineData("line 2: the bin is empty", "weight_kg,male,2,2,1,2,3,4,5,6,7")]
    [InlineData("line 3: the bin does not start where the one before ends", "weight_kg,male,1,2,1,2,3,4,5,6,7", "weight_kg,male,3,4,1,2,3,4,5,6,7")]
    [InlineData("no table of Weight for Male")]
    public void A_japanese_table_that_breaks_a_rule_is_refused_at_its_line(string fault, params string[] rows)
    {
        var e = Assert.Throws<InvalidDataException>(() => JapanPercentileTable.Read(new StringReader(Japan(rows)), "mini"));
        Assert.Equal("mini" + (fault.StartsWith("line") ? ", " : ": ") + fault, e.Message);
    }

    /// <summary>
    /// In the last case the single row is well formed, but one age is not enough, so the table
    /// counts as absent.
    /// </summary>
    [Theory]
    [InlineData("line 3: the ages do not rise", "weight_kg,male,7,0.35,3.35,0.146", "weight_kg,male,7,0.28,3.49,0.145")]
    [InlineData("line 2: the age is not a whole number of days", "weight_kg,male,0.5,0.35,3.35,0.146", "weight_kg,male,7,0.28,3.49,0.145")]
    [InlineData("line 2: M and S must be above zero", "weight_kg,male,0,0.35,0,0.146", "weight_kg,male,7,0.28,3.49,0.145")]
    [InlineData("no table of Weight for Male", "weight_kg,male,0,0.35,3.35,0.146")]
    public void A_who_table_that_breaks_a_rule_is_refused_at_its_line(string fault, params string[] rows)
    {
        var e = Assert.Throws<InvalidDataException>(() => WhoLmsTable.Read(new StringReader(Who(rows)), "mini"));
        Assert.Equal("mini" + (fault.StartsWith("line") ? ", " : ": ") + fault, e.Message);
    }

    [Fact]
    public void A_table_under_another_header_is_refused()
    {
        // The Japanese table is valid in itself, so only its header can make the WHO reader refuse
        // it.
        var e = Assert.Throws<InvalidDataException>(() => WhoLmsTable.Read(new StringReader(Japan("weight_kg,male,1,2,1,2,3,4,5,6,7")), "mini"));
        Assert.StartsWith("mini: the header is", e.Message);
    }
}
