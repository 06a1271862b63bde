using System.Globalization;

namespace Hagukumi.Platform.Json;

/// <summary>
/// Reads JSON text one token at a time, checking the grammar as it goes, so that a large document
/// can be turned into a model directly, without a node per value. Strings are read forgivingly:
/// a backslash before any character other than b, f, n, r, t or u stands for that character, and
/// control characters may stand unescaped. Anything that is not JSON, and nesting beyond
/// <see cref="MaxDepth"/>, ends in <see cref="JsonParseException"/> and nothing else.
/// </summary>
public sealed class JsonTokenReader
{
    /// <summary>
    /// Deepest nesting accepted. The user-data document nests four deep; the limit keeps hostile
    /// input from exhausting the stack of whoever walks the result.
    /// </summary>
    public const int MaxDepth = 128;

    // Short texts repeat a great deal in the document (keys, "yes"/"no", durations): one string
    // each per read instead of one per occurrence.
    private const int InternedLengthLimit = 12;
    private const int InternedCountLimit = 4096;

    private enum Expect { Value, ValueOrEndArray, Key, KeyOrEndObject, AfterValue }

    private readonly string _text;
    private readonly Dictionary<string, string> _interned = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _internLookup;
    private readonly bool[] _inObject = new bool[MaxDepth + 1];
    private char[] _scratch = new char[64];
    private int _pos;
    private int _depth;
    private Expect _expect = Expect.Value;

    public JsonTokenReader(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        _internLookup = _interned.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The text of the last <see cref="JsonToken.Key"/>, <see cref="JsonToken.String"/> or <see cref="JsonToken.Number"/>.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Reads the next token.</summary>
    /// <exception cref="JsonParseException">The text is not JSON at this point.</exception>
    public JsonToken Read()
    {
        while (true)
        {
            SkipWhitespace();
            switch (_expect)
            {
                case Expect.AfterValue:
                    if (_depth == 0)
                    {
                        if (_pos < _text.Length) throw Fail("Unexpected text after the value");
                        return JsonToken.End;
                    }
                    bool inObject = _inObject[_depth];
                    if (TryConsume(','))
                    {
                        _expect = inObject ? Expect.Key : Expect.Value;
                        continue;
                    }
                    if (TryConsume(inObject ? '}' : ']')) return Close(inObject);
                    throw Fail(inObject ? "Expected ',' or '}' in an object" : "Expected ',' or ']' in an array");

                case Expect.KeyOrEndObject:
                case Expect.Key:
                    if (_expect == Expect.KeyOrEndObject && TryConsume('}')) return Close(inObject: true);
                    if (!Peek('"')) throw Fail("Expected a key in double quotes");
                    Text = ReadString();
                    SkipWhitespace();
                    if (!TryConsume(':')) throw Fail("Expected ':' after a key");
                    _expect = Expect.Value;
                    return JsonToken.Key;

                default:
                    if (_expect == Expect.ValueOrEndArray && TryConsume(']')) return Close(inObject: false);
                    return ReadValueToken();
            }
        }
    }

    /// <summary>
    /// After a <see cref="JsonToken.StartObject"/> or <see cref="JsonToken.StartArray"/>, reads up to
    /// and including its end; after any other value, does nothing.
    /// </summary>
    public void Skip(JsonToken current)
    {
        if (current != JsonToken.StartObject && current != JsonToken.StartArray) return;
        int depth = _depth;
        while (_depth >= depth) Read();
    }

    private JsonToken ReadValueToken()
    {
        if (_pos >= _text.Length) throw Fail("Unexpected end of text");
        char c = _text[_pos];
        _expect = Expect.AfterValue;
        switch (c)
        {
            case '{': Open(inObject: true); return JsonToken.StartObject;
            case '[': Open(inObject: false); return JsonToken.StartArray;
            case '"': Text = ReadString(); return JsonToken.String;
            case 't': ReadLiteral("true"); return JsonToken.True;
            case 'f': ReadLiteral("false"); return JsonToken.False;
            case 'n': ReadLiteral("null"); return JsonToken.Null;
            default:
                if (c == '-' || char.IsAsciiDigit(c))
                {
                    Text = ReadNumber();
                    return JsonToken.Number;
                }
                throw Fail($"Unexpected character '{Printable(c)}'");
        }
    }

    private void Open(bool inObject)
    {
        if (_depth == MaxDepth) throw Fail("Nesting too deep");
        _pos++;
        _inObject[++_depth] = inObject;
        _expect = inObject ? Expect.KeyOrEndObject : Expect.ValueOrEndArray;
    }

    private JsonToken Close(bool inObject)
    {
        _depth--;
        _expect = Expect.AfterValue;
        return inObject ? JsonToken.EndObject : JsonToken.EndArray;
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

    private string ReadNumber()
    {
        int start = _pos;
        TryConsume('-');
        if (!TryConsume('0') && !ConsumeDigits()) throw Fail("Expected a digit");
        if (TryConsume('.') && !ConsumeDigits()) throw Fail("Expected a digit after '.'");
        if (TryConsume('e') || TryConsume('E'))
        {
            if (!TryConsume('+')) TryConsume('-');
            if (!ConsumeDigits()) throw Fail("Expected a digit in the exponent");
        }
        return _text[start.._pos];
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
