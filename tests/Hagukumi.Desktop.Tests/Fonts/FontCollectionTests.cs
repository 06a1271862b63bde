/*
 * Checks that the first face of a font collection can be cut out into a font that stands alone.
 * TwoFaceCollection builds the input byte by byte, FirstFace extracts from it, and Table follows
 * the directory of the result to read a table's text back. The table contents are readable words,
 * so a wrong offset or the wrong face shows up directly in the assertion.
 */
using System.Buffers.Binary;
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class FontCollectionTests
{
    /// <summary>
    /// A collection of two faces sharing a "glyf" table, each with its own "head", laid out with
    /// the tables after both face headers, as real collections are.
    /// </summary>
    private static byte[] TwoFaceCollection()
    {
        var shared = "GLYFDATA12"u8.ToArray();  // 10 bytes: not a multiple of 4
        var head0 = "HEAD0000"u8.ToArray();
        var head1 = "HEAD1111"u8.ToArray();
        // A face header is 12 bytes plus 16 for each of its two table records, 44 in all.
        const int faceHeader = 12 + 16 * 2;
        // The collection header takes 12 bytes and two 4-byte face offsets, so the faces start at
        // 20 and 64 and the tables at 108.
        var face0At = 20; var face1At = face0At + faceHeader;
        var tablesAt = face1At + faceHeader;
        // The shared table's 10 bytes get 12, which puts the two heads at 120 and 128 and the end
        // at 136.
        var bytes = new byte[tablesAt + 12 + 8 + 8];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32BigEndian(s, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(s[4..], 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(s[8..], 2);
        BinaryPrimitives.WriteUInt32BigEndian(s[12..], (uint)face0At);
        BinaryPrimitives.WriteUInt32BigEndian(s[16..], (uint)face1At);
        var glyfAt = tablesAt; var head0At = tablesAt + 12; var head1At = head0At + 8;
        shared.CopyTo(s[glyfAt..]); head0.CopyTo(s[head0At..]); head1.CopyTo(s[head1At..]);
        // Writes one face's header. Both faces point at the same glyf bytes and differ only in
        // their head offset, counted from the start of the whole collection.
        void Face(int at, int headAt)
        {
            BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(at + 4), 2);
            void Record(int i, string tag, int offset, int length)
            {
                var r = bytes.AsSpan(at + 12 + 16 * i);
                System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(r);
                BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)offset);
                BinaryPrimitives.WriteUInt32BigEndian(r[12..], (uint)length);
            }
            Record(0, "glyf", glyfAt, shared.Length);
            Record(1, "head", headAt, 8);
        }
        Face(face0At, head0At);
        Face(face1At, head1At);
        return bytes;
    }

    /// <summary>
    /// Reads a table through its directory record: offset at byte 8, length at byte 12, both
    /// big-endian. Offsets count from the start of the extracted font, so ones left over from the
    /// collection would read wrong bytes or throw.
    /// </summary>
    private static string Table(byte[] font, int index)
    {
        var r = font.AsSpan(12 + 16 * index);
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(r[8..]);
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(r[12..]);
        return System.Text.Encoding.ASCII.GetString(font, offset, length);
    }

    [Fact]
    public void The_first_face_becomes_a_standalone_font_with_its_own_tables()
    {
        var font = FontCollection.FirstFace(TwoFaceCollection());

        Assert.False(FontCollection.IsCollection(font));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(font));
        Assert.Equal("GLYFDATA12", Table(font, 0));
        Assert.Equal("HEAD0000", Table(font, 1));
        // Reads the offset in the second record. Directly behind the 10-byte glyf table it would
        // not be a multiple of 4, so padding is required.
        Assert.Equal(0, (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(12 + 16 + 8)) % 4); // tables stay aligned
    }

    [Fact]
    public void A_plain_font_is_returned_unchanged()
    {
        var plain = new byte[] { 0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 0, 0, 9 };
        // The same array comes back, not a copy.
        Assert.Same(plain, FontCollection.FirstFace(plain));
    }

    [Fact]
    public void A_truncated_collection_is_invalid_data()
    {
        // The first face's header runs from 20 to 64, so 60 bytes cut into its last table record.
        var cut = TwoFaceCollection()[..60];
        Assert.Throws<InvalidDataException>(() => FontCollection.FirstFace(cut));
    }
}
