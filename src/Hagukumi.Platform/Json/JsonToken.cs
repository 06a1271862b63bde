namespace Hagukumi.Platform.Json;

/// <summary>One step of <see cref="JsonTokenReader"/>.</summary>
public enum JsonToken
{
    StartObject,
    EndObject,
    StartArray,
    EndArray,
    /// <summary>A member's key (its colon already read); <see cref="JsonTokenReader.Text"/> holds it.</summary>
    Key,
    String,
    Number,
    True,
    False,
    Null,
    /// <summary>The whole value has been read and nothing but whitespace follows.</summary>
    End,
}
