namespace Hagukumi.Platform.Json;

/// <summary>What a <see cref="JsonNode"/> holds.</summary>
public enum JsonKind
{
    /// <summary>Nothing: the answer to a lookup of a key or position that is not there.</summary>
    Missing,
    Null,
    String,
    /// <summary>A number, kept as the exact text it was read or written as.</summary>
    Number,
    Boolean,
    Array,
    Object,
}
