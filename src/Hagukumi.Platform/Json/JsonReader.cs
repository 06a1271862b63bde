namespace Hagukumi.Platform.Json;

/// <summary>
/// Reads JSON text into <see cref="JsonNode"/>s, forgiving in the ways the user's data relies on:
/// a member whose value is the empty string is dropped (an empty value and a missing one mean
/// the same), and a later duplicate key replaces the earlier value in the earlier place. Strings
/// are read as <see cref="JsonTokenReader"/> reads them. Anything that is not JSON ends in
/// <see cref="JsonParseException"/> and nothing else.
/// </summary>
public static class JsonReader
{
    /// <summary>Deepest nesting accepted; see <see cref="JsonTokenReader.MaxDepth"/>.</summary>
    public const int MaxDepth = JsonTokenReader.MaxDepth;

    /// <summary>Reads one JSON value, with nothing but whitespace around it.</summary>
    /// <exception cref="JsonParseException">The text is not one readable JSON value.</exception>
    public static JsonNode Parse(string text)
    {
        var reader = new JsonTokenReader(text);
        JsonNode root = ReadValue(reader, reader.Read());
        reader.Read(); // End, or the exception for text after the value
        return root;
    }

    // Recursion is bounded by the token reader's depth limit.
    private static JsonNode ReadValue(JsonTokenReader reader, JsonToken token)
    {
        switch (token)
        {
            case JsonToken.StartObject:
                JsonNode node = JsonNode.NewObject();
                for (JsonToken t = reader.Read(); t != JsonToken.EndObject; t = reader.Read())
                {
                    string key = reader.Text;
                    JsonNode value = ReadValue(reader, reader.Read());
                    if (value.Kind != JsonKind.String || value.Text.Length > 0) node.Add(key, value);
                }
                return node;
            case JsonToken.StartArray:
                JsonNode list = JsonNode.NewArray();
                for (JsonToken t = reader.Read(); t != JsonToken.EndArray; t = reader.Read())
                    list.Add(ReadValue(reader, t));
                return list;
            case JsonToken.String: return JsonNode.String(reader.Text);
            case JsonToken.Number: return JsonNode.NumberFromValidText(reader.Text);
            case JsonToken.True: return JsonNode.Boolean(true);
            case JsonToken.False: return JsonNode.Boolean(false);
            case JsonToken.Null: return JsonNode.Null();
            default: throw new InvalidOperationException($"Unexpected {token} from the token reader.");
        }
    }
}
