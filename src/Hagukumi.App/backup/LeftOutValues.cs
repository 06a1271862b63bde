using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Backup;

/// <summary>
/// How much of a backup the records did not take: the values in its text (names, dates, times,
/// memos, anything) beyond those in the document the taken children are written as. A document
/// the app can read but not hold whole (a list given twice, a member it does not know) loses
/// them in the restore; one only spaced or ordered otherwise loses none.
/// </summary>
public static class LeftOutValues
{
    /// <summary>The number of values in <paramref name="document"/> that <paramref name="taken"/> does not hold.</summary>
    public static int Count(ReadOnlySpan<byte> document, List<Child> taken)
    {
        if (StoredText.Decode(document) is not { } text) return 0;
        var written = StoredText.Decode(new UserDataWriter().Write(taken).ToArray())!;
        return Math.Max(0, Values(text) - Values(written));
    }

    // Empty texts and null read as absent, and record ids are the app's own, never written:
    // leaving those out loses nothing.
    private static int Values(string text)
    {
        var reader = new JsonTokenReader(text);
        int count = 0;
        string key = "";
        try
        {
            for (JsonToken t = reader.Read(); t != JsonToken.End; t = reader.Read())
            {
                if (t == JsonToken.Key) key = reader.Text;
                else if (t is JsonToken.Number or JsonToken.True or JsonToken.False || (t == JsonToken.String && reader.Text.Length > 0))
                {
                    if (key != "id") count++;
                    key = "";
                }
                else key = "";
            }
        }
        catch (JsonParseException)
        {
        }
        return count;
    }
}
