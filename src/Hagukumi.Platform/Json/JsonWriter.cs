using System.Buffers;

namespace Hagukumi.Platform.Json;

/// <summary>
/// Writes JSON text in the app's one stored form: members and elements separated by ", ", no
/// blank around ":", arrays padded with one blank inside the brackets ("[ a, b ]", empty "[  ]"),
/// backslash, double quote, backspace, tab, line feed, form feed and carriage return escaped as
/// JSON's short escapes, and the other control characters below U+0020 as "\u00XX", since JSON
/// allows none of them raw; every other character, Japanese included, is written as it is, except
/// a surrogate without its partner, which is written as a "\uXXXX" escape too: no encoding can
/// store it as a character, and the escape reads back as the very same text. The text builds up in
/// a buffer that <see cref="Clear"/> keeps, so a writer reused for every save allocates nothing.
/// </summary>
public sealed class JsonWriter
{
    // Surrogates are found too, and those in a proper pair are written as they are.
    private static readonly SearchValues<char> NeedsEscape = SearchValues.Create("\\\"" + ControlRange() + SurrogateRange());

    private char[] _buffer;
    private int _length;

    // One flag per open container: whether it already holds a member or element, so the next
    // one needs a separator. Index 0 stands for the top level.
    private bool[] _hasItem = new bool[16];
    private int _depth;
    private bool _afterKey;

    public JsonWriter(int initialCapacity = 256) => _buffer = new char[Math.Max(initialCapacity, 16)];

    /// <summary>The text written since the last <see cref="Clear"/>. Valid until the next write.</summary>
    public ReadOnlySpan<char> Written => _buffer.AsSpan(0, _length);

    /// <summary>Starts a new text, keeping the buffer.</summary>
    public void Clear()
    {
        _length = 0;
        _depth = 0;
        _hasItem[0] = false;
        _afterKey = false;
    }

    /// <summary>The text of one node, with a fresh writer.</summary>
    public static string Serialize(JsonNode node)
    {
        var writer = new JsonWriter();
        writer.Write(node);
        return writer.Written.ToString();
    }

    public void StartObject()
    {
        BeginValue();
        Append('{');
        Push();
    }

    public void EndObject()
    {
        Pop();
        Append('}');
    }

    public void StartArray()
    {
        BeginValue();
        Append('[', ' ');
        Push();
    }

    public void EndArray()
    {
        Pop();
        Append(' ', ']');
    }

    /// <summary>Writes a member's key; the member's value must follow.</summary>
    public void Key(string key)
    {
        if (_afterKey) throw new InvalidOperationException("A key must be followed by a value.");
        Separate();
        WriteQuoted(key);
        Append(':');
        _afterKey = true;
    }

    public void String(string text) => String(text.AsSpan());

    public void String(ReadOnlySpan<char> text)
    {
        BeginValue();
        WriteQuoted(text);
    }

    /// <summary>A member with a string value.</summary>
    public void Member(string key, string text) => Member(key, text.AsSpan());

    /// <summary>A member with a string value, from where its characters lie.</summary>
    public void Member(string key, ReadOnlySpan<char> text)
    {
        Key(key);
        String(text);
    }

    /// <summary>Writes a node and everything in it.</summary>
    public void Write(JsonNode node)
    {
        switch (node.Kind)
        {
            case JsonKind.Object:
                StartObject();
                for (int i = 0; i < node.Count; i++)
                {
                    Key(node.KeyAt(i));
                    Write(node[i]);
                }
                EndObject();
                break;
            case JsonKind.Array:
                StartArray();
                for (int i = 0; i < node.Count; i++) Write(node[i]);
                EndArray();
                break;
            case JsonKind.String:
                String(node.Text);
                break;
            case JsonKind.Number:
            case JsonKind.Boolean:
                BeginValue();
                Append(node.Text);
                break;
            case JsonKind.Null:
            case JsonKind.Missing:
                // A missing value written anyway reads back as "no value"; null is the nearest.
                BeginValue();
                Append("null");
                break;
        }
    }

    private void BeginValue()
    {
        if (_afterKey) _afterKey = false;
        else Separate();
    }

    private void Separate()
    {
        if (_hasItem[_depth]) Append(',', ' ');
        else _hasItem[_depth] = true;
    }

    private void Push()
    {
        _depth++;
        if (_depth == _hasItem.Length) Array.Resize(ref _hasItem, _hasItem.Length * 2);
        _hasItem[_depth] = false;
    }

    private void Pop()
    {
        if (_depth == 0 || _afterKey) throw new InvalidOperationException("Unbalanced end of a JSON container.");
        _depth--;
    }

    private void WriteQuoted(ReadOnlySpan<char> text)
    {
        Append('"');
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int i = rest.IndexOfAny(NeedsEscape);
            if (i < 0)
            {
                Append(rest);
                break;
            }
            Append(rest[..i]);
            char c = rest[i];
            if (char.IsSurrogate(c) || (c < ' ' && c is not ('\b' or '\t' or '\n' or '\f' or '\r')))
            {
                if (char.IsHighSurrogate(c) && rest.Length > i + 1 && char.IsLowSurrogate(rest[i + 1]))
                {
                    Append(c, rest[i + 1]);
                    rest = rest[(i + 2)..];
                }
                else
                {
                    AppendUnicodeEscape(c);
                    rest = rest[(i + 1)..];
                }
                continue;
            }
            Append('\\', c switch
            {
                '\b' => 'b',
                '\t' => 't',
                '\n' => 'n',
                '\f' => 'f',
                '\r' => 'r',
                _ => c, // backslash and double quote
            });
            rest = rest[(i + 1)..];
        }
        Append('"');
    }

    private void AppendUnicodeEscape(char c)
    {
        const string hex = "0123456789abcdef";
        Append('\\', 'u');
        Append(hex[c >> 12], hex[(c >> 8) & 0xf]);
        Append(hex[(c >> 4) & 0xf], hex[c & 0xf]);
    }

    private static string ControlRange()
    {
        var range = new char[0x20];
        for (int i = 0; i < range.Length; i++) range[i] = (char)i;
        return new string(range);
    }

    private static string SurrogateRange()
    {
        var range = new char[0xE000 - 0xD800];
        for (int i = 0; i < range.Length; i++) range[i] = (char)(0xD800 + i);
        return new string(range);
    }

    private void Append(char c)
    {
        if (_length == _buffer.Length) Reserve(1);
        _buffer[_length++] = c;
    }

    private void Append(char a, char b)
    {
        if (_length + 2 > _buffer.Length) Reserve(2);
        _buffer[_length++] = a;
        _buffer[_length++] = b;
    }

    private void Append(ReadOnlySpan<char> text)
    {
        if (_length + text.Length > _buffer.Length) Reserve(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Reserve(int more)
    {
        long wanted = Math.Max((long)_buffer.Length * 2, (long)_length + more);
        Array.Resize(ref _buffer, (int)Math.Min(wanted, Array.MaxLength));
    }
}
