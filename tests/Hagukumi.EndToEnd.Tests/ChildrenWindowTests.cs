using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>A second child in the real window: added, named in Japanese, its birthday picked on the wheels, selected, deleted.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ChildrenWindowTests : IDisposable
{
    private const string Rows = "babyList/Viewport/Content";

    private readonly VirtualDisplay _display;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-children-").FullName;

    /// <summary>Kept beside the test build so a person can look at them after a run.</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public ChildrenWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private static string Shot(string name) => Path.Combine(ShotFolder, "children-" + name);

    private ProgramRun RunScript(string script)
    {
        var file = Path.Combine(_work, "script.txt");
        File.WriteAllText(file, script);
        return ProgramRun.Start(_display, _work,
            ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--script", file]);
    }

    private JsonElement[] StoredChildren()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children").EnumerateArray().Select(c => c.Clone()).ToArray();
    }

    private int StoredSelection()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "preferences.json")));
        return doc.RootElement.GetProperty("childIndex").GetInt32();
    }

    private static bool HeaderDiffers(string a, string b)
    {
        var (x, y) = (PngPixels.Read(a), PngPixels.Read(b));
        for (int row = 0; row < 64; row++)
            for (int col = 0; col < x.Width; col++)
                if (x[col, row] != y[col, row]) return true;
        return false;
    }

    [Fact]
    public void A_child_added_named_and_given_a_birthday_shows_in_the_header_once_selected_and_is_gone_after_a_yes()
    {
        var run = RunScript($"""
            click header/babyNameAndAge
            seconds 1
            screenshot {Shot("list-one.png")}
            click addChild
            wait 2
            click {Rows}/item 2/Button edit item
            seconds 1
            click nameField
            key End
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            type はなこ
            key Enter
            click dobRow
            seconds 1
            drag BabyDatePicker/sheet/wheels/month 0 112
            seconds 4
            drag BabyDatePicker/sheet/wheels/day 0 -112
            seconds 4
            screenshot {Shot("picker.png")}
            click BabyDatePicker/sheet/done
            seconds 1
            screenshot {Shot("editor.png")}
            click saveChild
            seconds 1
            screenshot {Shot("list-two.png")}
            click {Rows}/item 2/Button select item
            seconds 2
            screenshot {Shot("selected.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var children = StoredChildren();
        Assert.Equal(2, children.Length);
        Assert.Equal("はなこ", children[1].GetProperty("name").GetString());
        var dob = DateTime.ParseExact(children[1].GetProperty("dob").GetString()!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        Assert.True(dob.TimeOfDay == TimeSpan.Zero && dob < new DateTime(2024, 6, 5), $"dob {dob}");
        Assert.Equal(1, StoredSelection());
        Assert.True(HeaderDiffers(Shot("list-two.png"), Shot("selected.png")), "the header did not change on selecting the child");
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("list-two.png")), "the header changed before the child was selected");

        run = RunScript($"""
            click bar/babyList
            seconds 1
            click {Rows}/item 2/Button edit item
            seconds 1
            click deleteChild
            seconds 1
            screenshot {Shot("question.png")}
            click DeleteConfirmation/card/yes
            seconds 2
            screenshot {Shot("deleted.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal(["かわいい子"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(0, StoredSelection());
        Assert.True(HeaderDiffers(Shot("selected.png"), Shot("deleted.png")), "the header still shows the deleted child");
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("deleted.png")), "the header does not show the first child again");
    }

    [Fact]
    public void A_parent_with_mouse_and_keyboard_adds_a_child_and_types_its_name()
    {
        using var window = XWindow.Open(_display, _work, ["--data-dir", DataDir]);
        string? Document() => File.Exists(Path.Combine(DataDir, "userdata.json")) ? File.ReadAllText(Path.Combine(DataDir, "userdata.json")) : null;

        // Logical positions: the header's name, the add button, the second row's edit button,
        // the name field and the save button.
        window.Click(380, 32);
        window.Click(225, 682);
        Assert.True(XWindow.WaitFor(() => Document()?.Split("かわいい子").Length == 3), $"no second child: {Document()}");
        window.Click(382, 234);
        window.Click(225, 182);
        for (int i = 0; i < "かわいい子".Length; i++) window.Key("BackSpace");
        window.Type("Hana はなこ");
        window.Key("Return");
        window.Click(330, 600);

        Assert.True(XWindow.WaitFor(() => Document()?.Contains("\"Hana はなこ\"") ?? false), $"name not stored: {Document()}");
        var children = StoredChildren();
        Assert.Equal(["かわいい子", "Hana はなこ"], children.Select(c => c.GetProperty("name").GetString()));
    }

    /// <summary>The program's window driven by real X events, as a parent's mouse and keyboard would.</summary>
    private sealed class XWindow : IDisposable
    {
        private readonly Process _program;
        private readonly string _display;
        private readonly string _id;

        private XWindow(Process program, string display, string id)
        {
            _program = program;
            _display = display;
            _id = id;
        }

        public static XWindow Open(VirtualDisplay display, string work, string[] args)
        {
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = work, UseShellExecute = false, RedirectStandardError = true };
            start.ArgumentList.Add(Path.GetFullPath(ProgramRun.ProgramPath));
            foreach (var arg in args) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display.Display;
            start.Environment.Remove("HAGUKUMI_DATA_DIR");
            start.Environment.Remove("HAGUKUMI_FONT");
            start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
            var program = Process.Start(start)!;
            program.ErrorDataReceived += (_, _) => { };
            program.BeginErrorReadLine();
            var id = Xdo(display.Display!, "search", "--sync", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            var window = new XWindow(program, display.Display!, id);
            // The first frames load the font; presses before the window shows would be lost.
            Thread.Sleep(3000);
            return window;
        }

        /// <summary>Presses and releases the left button at a logical point, held as a finger holds it, then lets a screen fade in.</summary>
        public void Click(int x, int y)
        {
            Xdo(_display, "mousemove", "--window", _id, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Xdo(_display, "mousedown", "1");
            Thread.Sleep(150);
            Xdo(_display, "mouseup", "1");
            Thread.Sleep(1000);
        }

        public void Key(string key)
        {
            Xdo(_display, "keydown", "--window", _id, key);
            Thread.Sleep(50);
            Xdo(_display, "keyup", "--window", _id, key);
            Thread.Sleep(50);
        }

        public void Type(string text) => Xdo(_display, "type", "--delay", "80", "--window", _id, text);

        public static bool WaitFor(Func<bool> condition)
        {
            for (var until = DateTime.UtcNow.AddSeconds(10); DateTime.UtcNow < until; Thread.Sleep(100))
                if (condition()) return true;
            return condition();
        }

        private static string Xdo(string display, params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display;
            using var xdo = Process.Start(start)!;
            var output = xdo.StandardOutput.ReadToEnd();
            if (!xdo.WaitForExit(20000)) throw new TimeoutException("xdotool " + string.Join(' ', args));
            if (xdo.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed with {xdo.ExitCode}");
            return output;
        }

        public void Dispose()
        {
            // Every change is on disk the moment it is made: stopping the program loses nothing.
            if (!_program.HasExited) _program.Kill(entireProcessTree: true);
            _program.WaitForExit(5000);
            _program.Dispose();
        }
    }
}
