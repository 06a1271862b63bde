/*
 * Checks how one control line is read and how an answer is written. Sync, until-shown, text-of and
 * where become commands of their own; other words are read as script commands and come wrapped in
 * C.Script. Failures throw a ScriptException that begins with "control:" and the line's number.
 */
using Hagukumi.Desktop.Scripting;
using C = Hagukumi.Desktop.Scripting.ControlCommand;
using S = Hagukumi.Desktop.Scripting.ScriptCommand;

namespace Hagukumi.Desktop.Tests.Scripting;

public sealed class ControlParserTests
{
    [Fact]
    public void The_waits_and_questions_take_whole_names_and_script_commands_read_as_in_a_script()
    {
        // The second argument is the line's number. Script commands carry it along, while the
        // control commands here hold only their argument.
        Assert.Equal(new C.Sync(), ControlParser.Parse("sync", 1));
        Assert.Equal(new C.UntilShown("AddRecordPicker"), ControlParser.Parse(" until-shown AddRecordPicker ", 2));
        Assert.Equal(new C.TextOf("item 3/time"), ControlParser.Parse("text-of item 3/time", 3));
        Assert.Equal(new C.Where("Button edit item"), ControlParser.Parse("where Button edit item", 4));
        // Only the one space after the command is a separator, so the second stays in the text.
        // Object names, by contrast, lose the spaces around them.
        Assert.Equal(new C.Script(new S.Type(5, " two  spaces")), ControlParser.Parse("type  two  spaces", 5));
        Assert.Equal(new C.Script(new S.Key(6, "Save")), ControlParser.Parse("key Save", 6));
        Assert.Equal(new C.Script(new S.Seconds(7, 1.5f)), ControlParser.Parse("seconds 1.5", 7));
    }

    /// <summary>
    /// An argument of spaces alone counts as missing, and "shown" is not taken for until-shown.
    /// </summary>
    [Theory]
    [InlineData("", "control:1: no command")]
    [InlineData("sync now", "control:1: sync takes nothing")]
    [InlineData("where", "control:1: where needs an object name")]
    [InlineData("text-of   ", "control:1: text-of needs an object name")]
    [InlineData("key Hyper", "control:1: unknown key 'Hyper'")]
    [InlineData("shown TimerPanel", "control:1: unknown command 'shown'")]
    public void A_line_that_cannot_be_read_names_its_number_and_why(string line, string message) =>
        Assert.Equal(message, Assert.Throws<ScriptException>(() => ControlParser.Parse(line, 1)).Message);

    /// <summary>
    /// Backslashes are doubled so that an escaped line break can be told from a backslash and an n
    /// in the text itself.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("two\nlines", @"two\nlines")]
    [InlineData(@"a\b", @"a\\b")]
    [InlineData("crlf\r\n", @"crlf\r\n")]
    public void An_answer_stays_on_one_line(string text, string line) => Assert.Equal(line, ControlRunner.OneLine(text));
}
