using System.Globalization;
using System.Text;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Services;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// Preferences kept in "preferences.json" in the data folder: one JSON object whose members are
/// numbers (integers) and strings (texts), rewritten atomically on every change.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly string _folder;
    private readonly string _path;
    private readonly AtomicFile _files;
    private readonly JsonWriter _writer = new();
    private JsonNode _values = JsonNode.NewObject();

    /// <param name="dataDirectory">The app's data folder; created (owner only) at the first write.</param>
    /// <param name="log">Told when a stored file cannot be read and is started afresh.</param>
    /// <param name="files">The atomic writer; tests pass one that interrupts writes.</param>
    public FilePreferenceStore(string dataDirectory, IDebugLog? log = null, AtomicFile? files = null)
    {
        _folder = Path.GetFullPath(dataDirectory);
        _path = Path.Combine(_folder, FileName);
        _files = files ?? AtomicFile.Default;
        Load(log);
    }

    public bool HasKey(string key) => _values.Has(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        JsonNode node = _values[key];
        return node.Kind == JsonKind.Number
               && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)
            ? value
            : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        _values.Add(key, JsonNode.Number(value));
        Persist();
    }

    public string GetString(string key, string defaultValue = "")
    {
        JsonNode node = _values[key];
        return node.Kind == JsonKind.String ? node.Text : defaultValue;
    }

    public void SetString(string key, string value)
    {
        _values.Add(key, JsonNode.String(value));
        Persist();
    }

    private void Load(IDebugLog? log)
    {
        string text;
        try
        {
            // Read as File.ReadAllText reads, but never from a pipe or a file of any size.
            using var reader = new StreamReader(new MemoryStream(DocumentFile.Read(_path)), Utf8, detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        // A folder of that name, or a file the app may not read: the system's words ("Access to
        // the path is denied") would send the parent looking at permissions first.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = Directory.Exists(_path) ? "it is a folder, not a file" : e.Message;
            log?.Log($"preferences cannot be read ({why}), starting with defaults: {_path}");
            return;
        }
        try
        {
            if (TryRead(text, out JsonNode values))
            {
                _values = values;
                return;
            }
        }
        catch (JsonParseException)
        {
        }
        // Only small settings live here (the selected child); starting afresh costs the parent
        // one tap, while refusing to start would cost the app.
        log?.Log($"preferences unreadable, starting with defaults: {_path}");
    }

    // Read token by token rather than through the document reader, which drops empty strings:
    // a text set to empty is still a text that is set.
    private static bool TryRead(string text, out JsonNode values)
    {
        values = JsonNode.NewObject();
        var reader = new JsonTokenReader(text);
        if (reader.Read() != JsonToken.StartObject) return false;
        for (JsonToken t = reader.Read(); t != JsonToken.EndObject; t = reader.Read())
        {
            string key = reader.Text;
            JsonToken value = reader.Read();
            if (value == JsonToken.String) values.Add(key, JsonNode.String(reader.Text));
            else if (value == JsonToken.Number) values.Add(key, JsonNode.NumberFromValidText(reader.Text));
            else reader.Skip(value);
        }
        reader.Read(); // End, or the exception for text after the object
        return true;
    }

    private void Persist()
    {
        _writer.Clear();
        _writer.Write(_values);
        AtomicFile.EnsureFolder(_folder);
        _files.Write(_path, Utf8.GetBytes(_writer.Written.ToArray()));
    }
}
