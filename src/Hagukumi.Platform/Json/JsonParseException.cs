namespace Hagukumi.Platform.Json;

/// <summary>
/// The one way reading JSON text fails: the text is not JSON, or nests deeper than
/// <see cref="JsonReader.MaxDepth"/>.
/// </summary>
public sealed class JsonParseException : FormatException
{
    public JsonParseException(string reason, int position)
        : base($"{reason} at character {position}")
    {
        Position = position;
    }

    /// <summary>Index of the character in the input where reading stopped.</summary>
    public int Position { get; }
}
