using System.Text.Json;

namespace Hagukumi.Platform.Json;

/// <summary>
/// Reads strict JSON held as UTF-8 bytes one token at a time, with the tokens and texts of
/// <see cref="JsonTokenReader"/>, without first turning the bytes into a string: a document of
/// years of records is read where it lies, by the runtime's own UTF-8 reader, and only the texts
/// it holds become strings (short ones shared through a <see cref="Utf8TextCache"/>). It is
/// stricter than <see cref="JsonTokenReader"/>: a control character left unescaped in a string, a
/// backslash before a character JSON does not escape, an escaped lone surrogate or nesting deeper
/// than <see cref="MaxDepth"/> end in <see cref="JsonParseException"/>, as does anything that is
/// not JSON, so a caller that must take what the forgiving reader takes reads such a text with it
/// instead. Positions in its exceptions count bytes.
/// </summary>
public ref struct Utf8JsonTokens
{
    /// <summary>Deepest nesting read.</summary>
    public const int MaxDepth = 64;

    private Utf8JsonReader _reader;
    private readonly Utf8TextCache _texts;

    /// <param name="utf8">The text, which must be valid UTF-8 (see <see cref="System.Text.Unicode.Utf8.IsValid"/>).</param>
    /// <param name="texts">Where short texts are shared; one per thread.</param>
    public Utf8JsonTokens(ReadOnlySpan<byte> utf8, Utf8TextCache texts)
    {
        _reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        _texts = texts;
    }

    private string? _text;

    /// <summary>The text of the last <see cref="JsonToken.Key"/>, <see cref="JsonToken.String"/> or <see cref="JsonToken.Number"/>.</summary>
    /// <remarks>Made when first asked for, so that a value read from its bytes (<see cref="TryRawText"/>) makes no string.</remarks>
    public string Text => _text ??= MadeText();

    /// <summary>
    /// The bytes of the last key or string as they stand in the document, when they hold no
    /// escape: its text is then exactly these bytes.
    /// </summary>
    public readonly bool TryRawText(out ReadOnlySpan<byte> utf8)
    {
        bool raw = _reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && !_reader.ValueIsEscaped;
        utf8 = raw ? _reader.ValueSpan : default;
        return raw;
    }

    /// <summary>Where the last token began, in bytes from the start.</summary>
    public readonly int TokenStart => (int)_reader.TokenStartIndex;

    /// <summary>How many bytes have been read.</summary>
    public readonly int BytesRead => (int)_reader.BytesConsumed;

    /// <summary>Reads the next token; <see cref="JsonToken.End"/> once the value is read and only whitespace follows.</summary>
    /// <exception cref="JsonParseException">The text is not strict JSON at this point.</exception>
    public JsonToken Read()
    {
        _text = "";
        try
        {
            if (!_reader.Read())
            {
                if (_reader.BytesConsumed == 0) throw new JsonParseException("Unexpected end of text", 0);
                return JsonToken.End;
            }
            switch (_reader.TokenType)
            {
                case JsonTokenType.StartObject: return JsonToken.StartObject;
                case JsonTokenType.EndObject: return JsonToken.EndObject;
                case JsonTokenType.StartArray: return JsonToken.StartArray;
                case JsonTokenType.EndArray: return JsonToken.EndArray;
                // An escaped text is made at once, so that one JSON cannot hold (a lone
                // surrogate) fails here, where it is read, even when nobody asks for it.
                case JsonTokenType.PropertyName:
                    _text = _reader.ValueIsEscaped ? _reader.GetString()! : null;
                    return JsonToken.Key;
                case JsonTokenType.String:
                    _text = _reader.ValueIsEscaped ? _reader.GetString()! : null;
                    return JsonToken.String;
                case JsonTokenType.Number:
                    _text = null;
                    return JsonToken.Number;
                case JsonTokenType.True: return JsonToken.True;
                case JsonTokenType.False: return JsonToken.False;
                case JsonTokenType.Null: return JsonToken.Null;
                default: throw new JsonParseException($"Unexpected {_reader.TokenType}", BytesRead);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new JsonParseException(e.Message, BytesRead);
        }
    }

    /// <summary>
    /// After a <see cref="JsonToken.StartObject"/> or <see cref="JsonToken.StartArray"/>, reads up to
    /// and including its end; after any other value, does nothing.
    /// </summary>
    public void Skip(JsonToken current)
    {
        if (current != JsonToken.StartObject && current != JsonToken.StartArray) return;
        try
        {
            _reader.Skip();
        }
        catch (JsonException e)
        {
            throw new JsonParseException(e.Message, BytesRead);
        }
    }

    private readonly string MadeText()
    {
        try
        {
            return CurrentText();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new JsonParseException(e.Message, BytesRead);
        }
    }

    private readonly string CurrentText()
    {
        if (_reader.TokenType == JsonTokenType.Number) return System.Text.Encoding.ASCII.GetString(_reader.ValueSpan);
        // Escaped texts are rare in the records (a quote, a line break in a memo).
        if (_reader.ValueIsEscaped) return _reader.GetString()!;
        return _texts.TextOf(_reader.ValueSpan);
    }
}
