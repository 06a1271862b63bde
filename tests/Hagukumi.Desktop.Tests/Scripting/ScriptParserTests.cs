/*
 * Checks the reading of whole scripts into command records, which compare by value. Each record
 * holds the number of its line, and a line that cannot be read throws a ScriptException with the
 * script's name, that number and the reason. The parser does not know key names itself but asks
 * the function it is given.
 */
using Hagukumi.Desktop.Scripting;
using C = Hagukumi.Desktop.Scripting.ScriptCommand;

namespace Hagukumi.Desktop.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The only keys this parser accepts, which is why "key Space" is an error in the rows below.
    /// </summary>
    private static readonly string[] Keys = ["Enter", "Backspace"];

    private static IReadOnlyList<C> Parse(string text) => ScriptParser.Parse(text, "s.txt", Keys.Contains);

    [Fact]
    public void Every_command_is_read_with_names_that_may_contain_spaces()
    {
        var commands = Parse("""
            # switch to the history and back
            click bar/history

            click item 3
            type   two  spaces kept
            key Enter
            drag wheel/Viewport -12.5 40
            drag item 2 0 -30
            wait 10
            seconds 2.5
            screenshot out/shot.PNG
            quit
            """);

        Assert.Equal<C>([
            new C.Click(2, "bar/history"), new C.Click(4, "item 3"), new C.Type(5, "  two  spaces kept"),
            new C.Key(6, "Enter"), new C.Drag(7, "wheel/Viewport", -12.5f, 40), new C.Drag(8, "item 2", 0, -30),
            new C.Wait(9, 10), new C.Seconds(10, 2.5f), new C.Screenshot(11, "out/shot.PNG"), new C.Quit(12),
        ], commands);
    }

    /// <summary>
    /// "drag a 10" has too few words and "drag a b c" has words that are no numbers, yet both get
    /// the same message. NaN needs a refusal of its own, as .NET's float parsing accepts it.
    /// </summary>
    [Theory]
    [InlineData("clik a", "s.txt:1: unknown command 'clik'")]
    [InlineData("click", "s.txt:1: click needs an object name")]
    [InlineData("type", "s.txt:1: type needs the text to type")]
    [InlineData("key Space", "s.txt:1: unknown key 'Space'")]
    [InlineData("drag a 10", "s.txt:1: drag needs an object name and two distances: drag NAME DX DY")]
    [InlineData("drag a b c", "s.txt:1: drag needs an object name and two distances: drag NAME DX DY")]
    [InlineData("wait -1", "s.txt:1: wait: '-1' is not a whole number of frames")]
    [InlineData("wait 1.5", "s.txt:1: wait: '1.5' is not a whole number of frames")]
    [InlineData("seconds NaN", "s.txt:1: seconds: 'NaN' is not a number of seconds")]
    [InlineData("screenshot a.bmp", "s.txt:1: screenshot: 'a.bmp' must end in .png")]
    [InlineData("quit now", "s.txt:1: quit takes nothing")]
    public void A_line_that_cannot_be_read_names_its_place_and_reason(string line, string message) =>
        Assert.Equal(message, Assert.Throws<ScriptException>(() => Parse(line)).Message);

    [Fact]
    public void Windows_line_endings_are_read_like_any_other()
    {
        // A carriage return left on the line would turn the last word into "quit\r". The line
        // break at the end adds no further command.
        Assert.Equal<C>([new C.Wait(1, 2), new C.Quit(2)], Parse("wait 2\r\nquit\r\n"));
    }
}
