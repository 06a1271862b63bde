namespace Hagukumi.Desktop.Scripting;

/// <summary>A line that came over the control channel, to be answered from the window's thread.</summary>
public sealed class ControlRequest
{
    private readonly Action<string> _reply;
    private bool _answered;

    public ControlRequest(string line, int number, Action<string> reply)
    {
        Line = line;
        Number = number;
        _reply = reply;
    }

    public string Line { get; }

    /// <summary>Which line of its connection it is, for messages.</summary>
    public int Number { get; }

    /// <summary>Sends the one line of the answer (without its line end); a second answer is dropped.</summary>
    public void Reply(string line)
    {
        if (_answered) return;
        _answered = true;
        _reply(line);
    }
}
