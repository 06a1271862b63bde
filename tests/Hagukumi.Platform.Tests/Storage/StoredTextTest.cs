/*
 * Checks StoredText.Decode on raw bytes given in hex: a byte order mark selects UTF-8 or UTF-16
 * and is left out of the text, bytes without a mark must be valid UTF-8, and invalid input gives
 * null instead of replacement characters.
 */
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public class StoredTextTest
{
    [Theory]
    [InlineData("7B 22 61 22 7D", "{\"a\"}")]
    [InlineData("E3 81 82", "あ")]
    [InlineData("EF BB BF E3 81 82", "あ")]
    [InlineData("FF FE 42 30", "あ")]
    [InlineData("FE FF 30 42", "あ")]
    [InlineData("FF FE 3D D8 00 DE", "😀")]
    [InlineData("", "")]
    [InlineData("82 A0", null)] // あ in Shift_JIS
    [InlineData("61 FF 62", null)]
    [InlineData("E3 81", null)] // cut short
    [InlineData("C0 AF", null)] // overlong "/"
    [InlineData("ED A0 80", null)] // a surrogate encoded on its own
    [InlineData("FF FE 42", null)] // odd UTF-16
    [InlineData("FF FE 3D D8 41 00", null)] // UTF-16 with a lone surrogate
    public void Bytes_are_text_only_when_valid_in_the_encoding_their_mark_names(string hex, string? text)
    {
        byte[] bytes = Convert.FromHexString(hex.Replace(" ", ""));

        Assert.Equal(text, StoredText.Decode(bytes));
        // Inputs with a mark are left out, as Encode adds none; the rest, the empty one included,
        // must come back byte for byte.
        if (text is not null && bytes is not [0xEF or 0xFF or 0xFE, ..]) Assert.Equal(bytes, StoredText.Encode(text));
    }
}
