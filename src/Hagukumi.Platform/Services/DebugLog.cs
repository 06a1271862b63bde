namespace Hagukumi.Platform.Services;

/// <summary>
/// Writes each line to a text writer (stderr in the app) and keeps the most recent lines, so
/// tests can read what was logged.
/// </summary>
public sealed class DebugLog : IDebugLog
{
    /// <summary>How many recent lines are kept; older lines are forgotten.</summary>
    public const int KeptLines = 256;

    private readonly TextWriter? _writer;
    private readonly Queue<string> _recent = new();

    /// <param name="writer">Where lines go as they are logged; null keeps them in memory only.</param>
    public DebugLog(TextWriter? writer = null) => _writer = writer;

    /// <summary>The most recent lines, oldest first, as they stand now: a copy, since other threads may log meanwhile.</summary>
    public IReadOnlyCollection<string> RecentLines
    {
        get
        {
            lock (_recent) return _recent.ToArray();
        }
    }

    // Lines come from other threads too (the font's search, the start snapshot's write).
    public void Log(string line)
    {
        lock (_recent)
        {
            _writer?.WriteLine(line);
            if (_recent.Count == KeptLines) _recent.Dequeue();
            _recent.Enqueue(line);
        }
    }
}
