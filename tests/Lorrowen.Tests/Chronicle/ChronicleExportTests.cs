/*
 * Checks how the CSV export guards names that a spreadsheet would run as formulas. An apostrophe
 * goes before the whole name, leading spaces included, while plain negative numbers and an equals
 * sign inside the text stay as they are.
 */
using Lorrowen.Chronicle;
using Lorrowen.State;

namespace Lorrowen.Tests.Chronicle;

public sealed class ChronicleExportTests
{
    [Theory]
    [InlineData("=1+2", "'=1+2")]
    [InlineData("  =HYPERLINK(\"x\")", "\"'  =HYPERLINK(\"\"x\"\")\"")]
    [InlineData(" @SUM(A1)", "' @SUM(A1)")]
    [InlineData("+cmd|' /C calc'!A0", "'+cmd|' /C calc'!A0")]
    [InlineData("-12", "-12")]
    [InlineData(" -1.5", " -1.5")]
    [InlineData("Ada = Bo", "Ada = Bo")]
    public void A_name_a_spreadsheet_would_take_for_a_formula_is_quoted_even_after_spaces(string name, string field)
    {
        using var output = new StringWriter();

        ChronicleExport.Csv(output, [new ChronicleEntry { Generation = 1, Name = name, Gender = Enums.Genders.Male, Class = Enums.Classes.Bard }]);

        // Item 0 is the heading, item 1 the row. The second case holds quotation marks, so its
        // field is also wrapped in quotes with the inner ones doubled.
        Assert.StartsWith("1," + field + ",Male,", output.ToString().Split("\r\n")[1]);
    }
}
