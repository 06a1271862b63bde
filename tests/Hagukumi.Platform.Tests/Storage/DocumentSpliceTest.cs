using System.Text;
using CsCheck;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Platform.Tests.Storage;

public sealed class DocumentSpliceTest
{
    // A document cut into pieces at the given places, each piece an array of its own or a slice of one.
    private static DocumentBytes Cut(byte[] bytes, int[] cuts)
    {
        var builder = new DocumentBytesBuilder();
        builder.Start();
        int at = 0;
        foreach (int cut in cuts.Where(c => c > 0 && c < bytes.Length).Distinct().Order().Append(bytes.Length))
        {
            // Every other piece copied out, so that both equal arrays and shared ones are compared.
            builder.Add(at % 2 == 0 ? bytes[at..cut] : bytes.AsMemory(at, cut - at));
            at = cut;
        }
        return builder.Build();
    }

    [Fact]
    public void The_splice_between_two_documents_turns_one_into_the_other_whatever_their_pieces()
    {
        var bytes = Gen.Byte[(byte)'a', (byte)'d'].Array[0, 40];
        var cuts = Gen.Int[0, 40].Array[0, 6];
        Gen.Select(bytes, cuts, bytes, cuts).Sample((a, aCuts, b, bCuts) =>
        {
            DocumentBytes before = Cut(a, aCuts), after = Cut(b, bCuts);
            DocumentSplice splice = DocumentSplice.Between(before, after);
            Assert.Equal(b, splice.ApplyTo(before).ToArray());
            Assert.Equal(a.Length + b.Length == 0 || a.AsSpan().SequenceEqual(b), splice.IsEmpty);
        });
    }

    [Fact]
    public void One_record_changed_in_a_long_document_made_of_the_read_one_is_one_small_splice_found_without_reading_the_rest()
    {
        byte[] read = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Range(0, 20_000).Select(i => $"{{\"n\":{i:00000}}}, ")));
        int record = read.Length / 2 / 13 * 13;
        var builder = new DocumentBytesBuilder();
        builder.Start(read);
        // The unchanged records as slices of the read document, a fixed part written afresh that
        // the read document holds at that place, and the changed record.
        builder.Add(read.AsMemory(0, record - 2));
        ReadOnlyMemory<byte> comma = builder.Add(Encoding.ASCII.GetBytes(", "));
        builder.Add(Encoding.ASCII.GetBytes("{\"n\":99999}"));
        builder.Add(Encoding.ASCII.GetBytes(", "));
        builder.Add(read.AsMemory(record + 13));
        DocumentBytes changed = builder.Build();

        Assert.Equal(4, changed.Pieces.Length);
        Assert.True(System.Runtime.InteropServices.MemoryMarshal.TryGetArray(comma, out var slice) && ReferenceEquals(slice.Array, read));
        DocumentSplice splice = DocumentSplice.Between(DocumentBytes.Of(read), changed);
        Assert.Equal((record + 5L, 5L, "99999"), (splice.At, splice.Cut, Encoding.ASCII.GetString(splice.Put)));
    }
}
