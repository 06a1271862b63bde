using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The real program running in its window, met as a person meets it: real X clicks, wheel turns
/// and keys (through <see cref="XInput"/>) at the places the app says its objects are, each
/// followed by a sync on the program's control channel, so every check reads the app once it has
/// answered the input, never after a guessed pause. Quitting is a test's own step; disposing ends
/// a program still running.
/// </summary>
public sealed class LiveWindow : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(60);

    private readonly RunningProgram _program;
    private readonly XInput _x;
    private readonly Socket _socket;
    private readonly StreamReader _answers;
    private readonly StreamWriter _commands;

    private LiveWindow(RunningProgram program, XInput x, Socket socket)
    {
        _program = program;
        _x = x;
        _socket = socket;
        var stream = new NetworkStream(socket, ownsSocket: false) { ReadTimeout = (int)AnswerTimeout.TotalMilliseconds };
        _answers = new StreamReader(stream, new UTF8Encoding(false));
        _commands = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n", AutoFlush = true };
        Window = x.WindowOf(program);
        // Keys go to the focused window: wait until the window manager has given it the focus.
        x.Activate(Window);
        State = Sync();
    }

    /// <summary>
    /// Starts the program in <paramref name="workingDirectory"/> with <paramref name="args"/> and
    /// its control channel, and returns once its window is shown, focused and at rest.
    /// </summary>
    public static LiveWindow Launch(VirtualDisplay display, string workingDirectory, params string[] args)
    {
        var socketPath = Path.Combine(Directory.CreateTempSubdirectory("hagukumi-control-").FullName, "control");
        var program = RunningProgram.Launch(display, workingDirectory, [.. args, "--control", socketPath]);
        try
        {
            return new LiveWindow(program, new XInput(display), Connect(program, socketPath));
        }
        catch
        {
            program.Dispose();
            throw;
        }
    }

    /// <summary>The window's X id.</summary>
    public string Window { get; }

    /// <summary>What the last wait answered: the frame reached and the front-most panel.</summary>
    public (long Frame, string Panel) State { get; private set; }

    /// <summary>The name of the dialog, sheet or screen in front after the last wait.</summary>
    public string Panel => State.Panel;

    public RunningProgram Program => _program;

    /// <summary>Where to keep what the window shows if it is still running when disposed, as when its test failed before its quit.</summary>
    public string? ShotIfLeftOpen { get; set; }

    public string StdErr => _program.StdErr;

    /// <summary>Sends one command of the control channel and returns what follows "ok"; an error answer throws, naming it.</summary>
    public string Send(string command)
    {
        if (command.Contains('\n')) throw new ArgumentException("one command a line", nameof(command));
        _commands.WriteLine(command);
        string? answer;
        try
        {
            answer = _answers.ReadLine();
        }
        catch (IOException e)
        {
            throw new TimeoutException($"no answer to '{command}' within {AnswerTimeout.TotalSeconds} s; stderr: {StdErr}", e);
        }
        if (answer is null) throw new InvalidOperationException($"the program ended before it answered '{command}'; stderr: {StdErr}");
        if (answer == "ok") return "";
        if (answer.StartsWith("ok ", StringComparison.Ordinal)) return answer[3..];
        throw new InvalidOperationException($"'{command}' failed: {answer}");
    }

    /// <summary>Lets the app take all the input sent so far and run until it rests.</summary>
    public (long Frame, string Panel) Sync() => State = ParseState(Send("sync"));

    /// <summary>After real input: once the window manager has passed it on, a sync.</summary>
    private void Answered()
    {
        _x.AfterWindowManager(Window);
        Sync();
    }

    /// <summary>Syncs, then waits until the object is shown.</summary>
    public void UntilShown(string name) => State = ParseState(Send("until-shown " + name));

    /// <summary>The text the object shows now (line ends kept).</summary>
    public string TextOf(string name) => Unescape(Send("text-of " + name));

    /// <summary>Where the object is seen now, in window pixels.</summary>
    public (int X, int Y, int Width, int Height) Where(string name)
    {
        var parts = Send("where " + name).Split(' ');
        int At(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
        return (At(0), At(1), At(2), At(3));
    }

    /// <summary>The centre of the object as the app places it now.</summary>
    public (int X, int Y) CentreOf(string name)
    {
        var (x, y, width, height) = Where(name);
        return (x + width / 2, y + height / 2);
    }

    /// <summary>A quick real click (press and release back to back) on the object's centre; then a sync.</summary>
    public void Click(string name) => ClickAt(CentreOf(name));

    /// <summary>Two real clicks on the object's centre, 80 ms apart, as a person's double click comes; then a sync.</summary>
    public void DoubleClick(string name)
    {
        var (x, y) = CentreOf(name);
        _x.DoubleClick(Window, x, y);
        Answered();
    }

    /// <summary>A quick real click at a point of the window; then a sync.</summary>
    public void ClickAt((int X, int Y) point)
    {
        _x.Click(Window, point.X, point.Y);
        Answered();
    }

    /// <summary>Moves the real pointer onto the object's centre; then a sync.</summary>
    public void MoveTo(string name) => MoveTo(CentreOf(name));

    public void MoveTo((int X, int Y) point)
    {
        _x.MoveTo(Window, point.X, point.Y);
        Answered();
    }

    /// <summary>Turns the real wheel over the object: positive notches away from the user; then a sync.</summary>
    public void Wheel(string name, int notches)
    {
        var (x, y) = CentreOf(name);
        _x.Wheel(Window, x, y, notches);
        Answered();
    }

    /// <summary>
    /// Drags with the real pointer from one point of the window to another in even steps, one
    /// frame each, as a quick hand does; then releases and syncs. While the button is held the
    /// app is never idle (it follows the finger), so the steps wait for one frame instead.
    /// </summary>
    public void Drag((int X, int Y) from, (int X, int Y) to, int steps)
    {
        _x.MoveTo(Window, from.X, from.Y);
        _x.Down();
        OneFrame();
        for (int step = 1; step <= steps; step++)
        {
            _x.MoveTo(Window, from.X + (to.X - from.X) * step / steps, from.Y + (to.Y - from.Y) * step / steps);
            OneFrame();
        }
        _x.Up();
        Answered();
    }

    private void OneFrame()
    {
        _x.AfterWindowManager(Window);
        Send("wait 1");
    }

    /// <summary>Presses and releases a key (an X keysym name such as "Left" or "Return", or "ctrl+s"); then a sync.</summary>
    public void Key(string keysym)
    {
        _x.Key(keysym);
        Answered();
    }

    /// <summary>Types the text key by key into the focused window; then a sync.</summary>
    public void Type(string text)
    {
        _x.Type(text);
        Answered();
    }

    /// <summary>
    /// Turns the real wheel over <paramref name="list"/> a notch at a time until the object is in
    /// view, as a parent scrolls to a row below the fold (how far below depends on what the rows
    /// above it hold, such as the data folder's path).
    /// </summary>
    public void WheelUntilShown(string list, string name)
    {
        UntilShown(list);
        for (var notches = 0; !IsShown(name); notches++)
        {
            if (notches == 20) throw new InvalidOperationException($"'{name}' was not in view after 20 notches of the wheel over '{list}'");
            Wheel(list, -1);
        }
    }

    private bool IsShown(string name)
    {
        try
        {
            Where(name);
            return true;
        }
        catch (InvalidOperationException e) when (e.Message.Contains("not shown", StringComparison.Ordinal))
        {
            return false;
        }
    }

    /// <summary>Resizes the window (its inside, in pixels) as a parent's drag on its edge does; then waits until the app shows <paramref name="shown"/>.</summary>
    public void Resize(int width, int height, string shown)
    {
        _x.Resize(Window, width, height);
        _x.AfterWindowManager(Window);
        UntilShown(shown);
    }

    /// <summary>Lets that much app time pass, frame by frame, as the app would live through it.</summary>
    public void Seconds(double seconds)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"seconds {seconds}"));
        Sync();
    }

    /// <summary>Saves what the window shows now, read back from the X server, and returns its pixels.</summary>
    public PngPixels Capture(string file)
    {
        Sync();
        return _x.Capture(Window, file);
    }

    /// <summary>The window's title as the taskbar shows it, once the app has answered all input sent so far.</summary>
    public string Title
    {
        get
        {
            Sync();
            return _x.TitleOf(Window);
        }
    }

    /// <summary>Closes the window as its close button does; the program then ends by itself.</summary>
    public void Close() => _x.Close(Window);

    /// <summary>Makes the window ask the X server about a window that is gone, as a window manager's race makes it; then a sync.</summary>
    public void ProvokeBadWindow()
    {
        _x.ProvokeBadWindow(Window);
        Sync();
    }

    /// <summary>Moves the window to a point of the screen; then a sync.</summary>
    public void MoveWindow(int x, int y)
    {
        _x.MoveWindow(Window, x, y);
        Sync();
    }

    /// <summary>Asks the program to quit as a desktop session would and waits for it; the exit code.</summary>
    public int Quit() => _program.Quit();

    public void Dispose()
    {
        if (ShotIfLeftOpen is not null && !_program.HasExited)
        {
            try
            {
                _x.Capture(Window, ShotIfLeftOpen);
            }
            catch (Exception)
            {
                // The picture only helps a person read the failure; it must not hide it.
            }
        }
        _commands.Dispose();
        _answers.Dispose();
        _socket.Dispose();
        _program.Dispose();
    }

    /// <summary>Connects to the channel once the program has made it; the program makes it before its window.</summary>
    private static Socket Connect(RunningProgram program, string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        using var watcher = new FileSystemWatcher(folder) { EnableRaisingEvents = true };
        var made = new TaskCompletionSource();
        // The program makes it under another name and moves it into place once it listens.
        watcher.Renamed += (_, e) => { if (e.FullPath == path) made.TrySetResult(); };
        watcher.Created += (_, e) => { if (e.FullPath == path) made.TrySetResult(); };
        if (File.Exists(path)) made.TrySetResult();
        var ended = program.Exited;
        if (Task.WaitAny([made.Task, ended], StartTimeout) != 0)
            throw new InvalidOperationException(ended.IsCompleted
                ? $"the program ended before it opened its control channel; stderr: {program.StdErr}"
                : $"no control channel within {StartTimeout.TotalSeconds} s; stderr: {program.StdErr}");
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    private static (long, string) ParseState(string answer)
    {
        var parts = answer.Split(' ', 2);
        return (long.Parse(parts[0], CultureInfo.InvariantCulture), parts.Length > 1 ? parts[1] : "");
    }

    private static string Unescape(string text)
    {
        var plain = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\' || i + 1 == text.Length)
            {
                plain.Append(text[i]);
                continue;
            }
            plain.Append(text[++i] switch { 'n' => '\n', 'r' => '\r', var c => c });
        }
        return plain.ToString();
    }
}
