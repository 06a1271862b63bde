using System.Globalization;

namespace Hagukumi.Platform.Json;

/// <summary>
/// Reads JSON text into <see cref="JsonNode"/>s, forgiving in the ways the user's data relies on:
/// a member whose value is the empty string is dropped (an empty value and a missing one mean
/// the same), a later duplicate key replaces the earlier value in the earlier place, a backslash
/// before any character other than b, f, n, r, t or u stands for that character, and control
/// characters may stand unescaped inside strings. Anything else that is not JSON, and nesting
/// beyond <see cref="MaxDepth"/>, ends in <see cref="JsonParseException"/> and nothing else.
/// </summary>
public sealed class JsonReader
{
    /// <summary>
    /// Deepest nesting accepted. The user-data document nests four deep; the limit keeps hostile
    /// input from exhausting the stack, here or in the writer that may meet the result later.
    /// </summary>
    public const int MaxDepth = 128;

    // Short texts repeat a great deal in the document (keys, "yes"/"no", durations): one string
    // each per read instead of one per occurrence.
    private const int InternedLengthLimit = 12;
    private const int InternedCountLimit = 4096;

    private readonly string _text;
    private readonly Dictionary<string, string> _interned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _internLookup;
    private char[] _scratch = new char[64];
    private int _pos;

    private JsonReader(string text)
    {
        _text = text;
        _internLookup = _interned.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>Reads one JSON value, with nothing but whitespace around it.</summary>
    /// <exception cref="JsonParseException">The text is not one readable JSON value.</exception>
    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new JsonReader(text);
        reader.SkipWhitespace();
        JsonNode root = reader.ReadValue(0);
        reader.SkipWhitespace();
        if (reader._pos < text.Length) throw reader.Fail("Unexpected text after the value");
        return root;
    }

    private JsonNode ReadValue(int depth)
    {
        if (_pos >= _text.Length) throw Fail("Unexpected end of text");
        char c = _text[_pos];
        switch (c)
        {
            case '{': return ReadObject(depth + 1);
            case '[': return ReadArray(depth + 1);
            case '"': return JsonNode.String(ReadString());
            case 't': ReadLiteral("true"); return JsonNode.Boolean(true);
            case 'f': ReadLiteral("false"); return JsonNode.Boolean(false);
            case 'n': ReadLiteral("null"); return JsonNode.Null();
            default:
                if (c == '-' || char.IsAsciiDigit(c)) return ReadNumber();
                throw Fail($"Unexpected character '{Printable(c)}'");
        }
    }

    private JsonNode ReadObject(int depth)
    {
        if (depth > MaxDepth) throw Fail("Nesting too deep");
        _pos++; // '{'
        var node = JsonNode.NewObject();
        SkipWhitespace();
        if (TryConsume('}')) return node;
        while (true)
        {
            SkipWhitespace();
            if (!Peek('"')) throw Fail("Expected a key in double quotes");
            string key = ReadString();
            SkipWhitespace();
            if (!TryConsume(':')) throw Fail("Expected ':' after a key");
            SkipWhitespace();
            JsonNode value = ReadValue(depth);
            if (value.Kind != JsonKind.String || value.Text.Length > 0) node.Add(key, value);
            SkipWhitespace();
            if (TryConsume(',')) continue;
            if (TryConsume('}')) return node;
            throw Fail("Expected ',' or '}' in an object");
        }
    }

    private JsonNode ReadArray(int depth)
    {
        if (depth > MaxDepth) throw Fail("Nesting too deep");
        _pos++; // '['
        var node = JsonNode.NewArray();
        SkipWhitespace();
        if (TryConsume(']')) return node;
        while (true)
        {
            SkipWhitespace();
            node.Add(ReadValue(depth));
            SkipWhitespace();
            if (TryConsume(',')) continue;
            if (TryConsume(']')) return node;
            throw Fail("Expected ',' or ']' in an array");
        }
    }

    private string ReadString()
    {
        int start = ++_pos; // past the opening quote
        ReadOnlySpan<char> rest = _text.AsSpan(start);
        int stop = rest.IndexOfAny('"', '\\');
        if (stop < 0) throw Fail("Unterminated string", start - 1);
        if (rest[stop] == '"')
        {
            // The common case: no escapes, the text is a slice of the input.
            _pos = start + stop + 1;
            return Make(rest[..stop]);
        }

        int length = 0;
        _pos = start;
        while (true)
        {
            if (_pos >= _text.Length) throw Fail("Unterminated string", start - 1);
            char c = _text[_pos++];
            if (c == '"') break;
            if (c == '\\')
            {
                if (_pos >= _text.Length) throw Fail("Unterminated string", start - 1);
                char e = _text[_pos++];
                c = e switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => ReadHexCharacter(),
                    _ => e,
                };
            }
            if (length == _scratch.Length) Array.Resize(ref _scratch, _scratch.Length * 2);
            _scratch[length++] = c;
        }
        return Make(_scratch.AsSpan(0, length));
    }

    private char ReadHexCharacter()
    {
        if (_pos + 4 > _text.Length
            || !ushort.TryParse(_text.AsSpan(_pos, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code))
            throw Fail("Expected four hexadecimal digits after \\u");
        _pos += 4;
        return (char)code;
    }

    private JsonNode ReadNumber()
    {
        int start = _pos;
        TryConsume('-');
        if (TryConsume('0')) { }
        else if (!ConsumeDigits()) throw Fail("Expected a digit");
        if (TryConsume('.') && !ConsumeDigits()) throw Fail("Expected a digit after '.'");
        if (TryConsume('e') || TryConsume('E'))
        {
            if (!TryConsume('+')) TryConsume('-');
            if (!ConsumeDigits()) throw Fail("Expected a digit in the exponent");
        }
        return JsonNode.NumberFromValidText(_text[start.._pos]);
    }

    private bool ConsumeDigits()
    {
        int start = _pos;
        while (_pos < _text.Length && char.IsAsciiDigit(_text[_pos])) _pos++;
        return _pos > start;
    }

    private void ReadLiteral(string literal)
    {
        if (!_text.AsSpan(_pos).StartsWith(literal, StringComparison.Ordinal))
            throw Fail($"Unexpected character '{Printable(_text[_pos])}'");
        _pos += literal.Length;
    }

    private string Make(ReadOnlySpan<char> chars)
    {
        if (chars.Length == 0) return "";
        if (chars.Length > InternedLengthLimit) return chars.ToString();
        if (_internLookup.TryGetValue(chars, out string? known)) return known;
        string made = chars.ToString();
        if (_interned.Count < InternedCountLimit) _interned.Add(made, made);
        return made;
    }

    private void SkipWhitespace()
    {
        while (_pos < _text.Length)
        {
            char c = _text[_pos];
            if (c != ' ' && c != '\n' && c != '\r' && c != '\t') return;
            _pos++;
        }
    }

    private bool Peek(char c) => _pos < _text.Length && _text[_pos] == c;

    private bool TryConsume(char c)
    {
        if (!Peek(c)) return false;
        _pos++;
        return true;
    }

    private JsonParseException Fail(string reason) => Fail(reason, _pos);

    private static JsonParseException Fail(string reason, int position) => new(reason, position);

    private static string Printable(char c) => char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString();
}
