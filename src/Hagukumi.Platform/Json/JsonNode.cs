using System.Collections;

namespace Hagukumi.Platform.Json;

/// <summary>
/// One JSON value: an object with members in the order they were first added, an array, or a leaf
/// (string, number, boolean, null). Lookups never fail: a key or position that is not there yields
/// <see cref="Missing"/>, whose text is empty and which counts 0 elements, so readers of the
/// user's data can treat "absent" and "empty" alike.
/// </summary>
public sealed class JsonNode : IEnumerable<JsonNode>
{
    // Objects of up to this many members are searched linearly; the records of the app have
    // eleven keys at most, and a scan of that many short keys beats hashing.
    private const int LinearLookupLimit = 12;

    private static readonly JsonNode[] NoValues = [];

    /// <summary>The shared answer to every lookup that finds nothing. It cannot be changed.</summary>
    public static JsonNode Missing { get; } = new(JsonKind.Missing, "");

    private readonly string _text;
    private JsonNode[] _values = NoValues;
    private string[]? _keys;
    private Dictionary<string, int>? _index;
    private int _count;

    private JsonNode(JsonKind kind, string text)
    {
        Kind = kind;
        _text = text;
        if (kind == JsonKind.Object) _keys = [];
    }

    public JsonKind Kind { get; }

    /// <summary>The text of a leaf: the string itself, the number's digits, "true"/"false"; empty otherwise.</summary>
    public string Text => _text;

    /// <summary>Number of elements of an array or members of an object; 0 for anything else.</summary>
    public int Count => _count;

    public bool IsMissing => Kind == JsonKind.Missing;

    public static JsonNode NewObject() => new(JsonKind.Object, "");

    public static JsonNode NewArray() => new(JsonKind.Array, "");

    public static JsonNode String(string text) => new(JsonKind.String, text);

    public static JsonNode Boolean(bool value) => new(JsonKind.Boolean, value ? "true" : "false");

    public static JsonNode Null() => new(JsonKind.Null, "");

    public static JsonNode Number(long value) =>
        new(JsonKind.Number, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A number from text the caller has already checked against JSON's number grammar.</summary>
    internal static JsonNode NumberFromValidText(string text) => new(JsonKind.Number, text);

    /// <summary>The value of the member <paramref name="key"/>, or <see cref="Missing"/>.</summary>
    public JsonNode this[string key]
    {
        get
        {
            int i = IndexOf(key);
            return i < 0 ? Missing : _values[i];
        }
    }

    /// <summary>The element (or, for an object, the member value) at a position, or <see cref="Missing"/>.</summary>
    public JsonNode this[int position] => (uint)position < (uint)_count ? _values[position] : Missing;

    public bool Has(string key) => IndexOf(key) >= 0;

    /// <summary>The key of the member at a position of an object.</summary>
    public string KeyAt(int position)
    {
        if (_keys is null || (uint)position >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(position));
        return _keys[position];
    }

    /// <summary>The members of an object in order; nothing for other kinds.</summary>
    public IEnumerable<KeyValuePair<string, JsonNode>> Members
    {
        get
        {
            for (int i = 0; i < _count && _keys is not null; i++)
                yield return new(_keys[i], _values[i]);
        }
    }

    /// <summary>
    /// Sets the member <paramref name="key"/>. A key already present keeps its place and takes
    /// the new value, as when a document repeats a key.
    /// </summary>
    public JsonNode Add(string key, JsonNode value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (Kind != JsonKind.Object) throw new InvalidOperationException($"Cannot add a member to a {Kind}.");
        int i = IndexOf(key);
        if (i >= 0)
        {
            _values[i] = value;
            return this;
        }
        Grow();
        _keys![_count] = key;
        _values[_count] = value;
        _index?.Add(key, _count);
        _count++;
        if (_index is null && _count > LinearLookupLimit)
        {
            _index = new Dictionary<string, int>(_count * 2, StringComparer.Ordinal);
            for (int k = 0; k < _count; k++) _index[_keys[k]] = k;
        }
        return this;
    }

    /// <summary>Sets the member <paramref name="key"/> to a string value.</summary>
    public JsonNode Add(string key, string text) => Add(key, String(text));

    /// <summary>Appends an element to an array.</summary>
    public JsonNode Add(JsonNode element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (Kind != JsonKind.Array) throw new InvalidOperationException($"Cannot add an element to a {Kind}.");
        Grow();
        _values[_count++] = element;
        return this;
    }

    /// <summary>The elements of an array, or the member values of an object, in order.</summary>
    public IEnumerator<JsonNode> GetEnumerator()
    {
        for (int i = 0; i < _count; i++) yield return _values[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The node as JSON text, in the app's one stored form.</summary>
    public override string ToString() => JsonWriter.Serialize(this);

    private int IndexOf(string key)
    {
        if (_keys is null) return -1;
        if (_index is not null) return _index.TryGetValue(key, out int found) ? found : -1;
        for (int i = 0; i < _count; i++)
            if (string.Equals(_keys[i], key, StringComparison.Ordinal)) return i;
        return -1;
    }

    private void Grow()
    {
        if (_count < _values.Length) return;
        int size = _values.Length == 0 ? 4 : _values.Length * 2;
        Array.Resize(ref _values, size);
        if (_keys is not null) Array.Resize(ref _keys, size);
    }
}
