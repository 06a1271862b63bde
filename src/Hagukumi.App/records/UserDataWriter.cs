using System.Runtime.InteropServices;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// Writes the user-data document of a model as the bytes the save store keeps, in the app's
/// stored form, leaving out empty values and record ids. Every change makes the whole document
/// but touches a record or two, so each record and memo keeps the bytes it was last written as
/// (<see cref="WrittenRecord"/>, <see cref="WrittenMemo"/>) and only those whose texts changed
/// are written afresh; and the document is not copied together but kept as its pieces
/// (<see cref="DocumentBytes"/>), the unchanged stretches one slice each of the document read at
/// start. The same writer answers whether a model would be written back as a stored document:
/// exactly when its document is that stored document, whole, as one piece; each record and memo
/// that matched then has its bytes in the stored document as its written form.
/// </summary>
internal sealed class UserDataWriter
{
    private static readonly byte[] DefaultChild = StoredText.Encode(JsonReader.Parse(SaveData.DefaultChildText).ToString());

    // The fixed parts, in arrays of their own, for the document's pieces to point at.
    private static readonly byte[] DocumentStart = "{\"children\":[ "u8.ToArray(), DocumentEnd = " ]}"u8.ToArray();
    private static readonly byte[] Comma = ", "u8.ToArray(), ChildStart = "{"u8.ToArray(), ChildEnd = "}"u8.ToArray();
    private static readonly byte[] NameKey = "\"name\":"u8.ToArray(), DobKey = "\"dob\":"u8.ToArray();
    private static readonly byte[] SexKey = "\"sex\":"u8.ToArray(), DueKey = "\"due\":"u8.ToArray();
    private static readonly byte[] CalendarStart = "\"calendar\":[ "u8.ToArray(), MemosStart = " ], \"memos\":[ "u8.ToArray();
    private static readonly byte[] ListEnd = " ]"u8.ToArray(), SleepsStart = ", \"sleeps\":[ "u8.ToArray();
    private static readonly byte[] MeasurementsStart = ", \"measurements\":[ "u8.ToArray();

    // One record, memo or text at a time; its buffer is kept between saves.
    private readonly JsonWriter _json = new(initialCapacity: 512);
    private readonly DocumentBytesBuilder _document = new();
    private byte[] _scratch = new byte[512];

    /// <summary>
    /// The document of <paramref name="children"/>; with none, it holds the default child. Its
    /// first piece starts in <paramref name="read"/>, the document read at start, where that
    /// begins alike.
    /// </summary>
    public DocumentBytes Write(List<Child> children, byte[]? read = null)
    {
        _document.Start(read);
        WriteDocument(children);
        return _document.Build();
    }

    /// <summary>
    /// Whether <see cref="Write"/> would give exactly <paramref name="stored"/>, which must never
    /// change afterwards: the records and memos that match keep their bytes in it.
    /// </summary>
    public bool WritesBack(List<Child> children, byte[] stored)
    {
        DocumentBytes written = Write(children, stored);
        return written.Length == stored.Length && written.Pieces.Length == 1
            && MemoryMarshal.TryGetArray(written.Pieces[0], out ArraySegment<byte> whole) && ReferenceEquals(whole.Array, stored);
    }

    private void WriteDocument(List<Child> children)
    {
        Append(DocumentStart);
        for (int i = 0; i < children.Count; i++)
        {
            if (i > 0) Append(Comma);
            WriteChild(children[i]);
        }
        if (children.Count == 0) Append(DefaultChild);
        Append(DocumentEnd);
    }

    private void WriteChild(Child child)
    {
        Append(ChildStart);
        if (child.name.Length > 0)
        {
            Append(NameKey);
            AppendString(child.name);
            Append(Comma);
        }
        if (child.dob.Length > 0)
        {
            Append(DobKey);
            AppendString(child.dob);
            Append(Comma);
        }
        // Like sleep below, members only a child that has them has, so older documents stay as they were.
        if (child.sexText.Length > 0)
        {
            Append(SexKey);
            AppendString(child.sexText);
            Append(Comma);
        }
        if (child.dueText.Length > 0)
        {
            Append(DueKey);
            AppendString(child.dueText);
            Append(Comma);
        }
        Append(CalendarStart);
        List<FeedData> records = child.feedData;
        for (int i = 0; i < records.Count; i++)
        {
            if (i > 0) Append(Comma);
            BytesOf(records[i]);
        }
        Append(MemosStart);
        List<Memo> memos = child.memos;
        for (int i = 0; i < memos.Count; i++)
        {
            if (i > 0) Append(Comma);
            BytesOf(memos[i]);
        }
        Append(ListEnd);
        // Only a child with sleep has the member, so a document without sleep stays as it always was.
        List<SleepData> sleeps = child.sleeps;
        if (sleeps.Count > 0)
        {
            Append(SleepsStart);
            for (int i = 0; i < sleeps.Count; i++)
            {
                if (i > 0) Append(Comma);
                Append(BytesOf(sleeps[i]));
            }
            Append(ListEnd);
        }
        List<MeasurementData> measurements = child.measurements;
        if (measurements.Count > 0)
        {
            Append(MeasurementsStart);
            for (int i = 0; i < measurements.Count; i++)
            {
                if (i > 0) Append(Comma);
                Append(BytesOf(measurements[i]));
            }
            Append(ListEnd);
        }
        Append(ChildEnd);
    }

    private byte[] BytesOf(MeasurementData m)
    {
        if (m.written is { } w && m.Holds(w.texts)) return w.bytes;

        _json.Clear();
        _json.StartObject();
        MemberIfPresent("date", m.date);
        MemberIfPresent("weight", m.weight);
        MemberIfPresent("length", m.length);
        MemberIfPresent("head", m.head);
        MemberIfPresent("memo", m.memo);
        _json.EndObject();
        byte[] bytes = Encoded();
        m.written = (m.Texts(), bytes);
        return bytes;
    }

    private byte[] BytesOf(SleepData s)
    {
        if (s.written is { } w && s.Holds(w.start, w.end, w.memo)) return w.bytes;

        _json.Clear();
        _json.StartObject();
        MemberIfPresent("start", s.start);
        MemberIfPresent("end", s.end);
        MemberIfPresent("memo", s.memo);
        _json.EndObject();
        byte[] bytes = Encoded();
        s.written = (s.start, s.end, s.memo, bytes);
        return bytes;
    }

    private void BytesOf(FeedData r)
    {
        if (r.written is { } written && written.IsOf(r))
        {
            Append(written.Bytes);
            return;
        }

        _json.Clear();
        _json.StartObject();
        var members = FeedRecordCodec.Members;
        for (int i = 0; i < members.Length; i++) MemberIfPresent(members[i], r.texts[i]);
        _json.EndObject();
        r.written = new WrittenRecord(r, AppendEncoded());
    }

    private void BytesOf(Memo m)
    {
        if (m.written is { } written && written.IsOf(m))
        {
            Append(written.Bytes);
            return;
        }

        _json.Clear();
        _json.StartObject();
        MemberIfPresent("date", m.date);
        MemberIfPresent("content", m.content);
        _json.EndObject();
        m.written = new WrittenMemo(m, AppendEncoded());
    }

    private void MemberIfPresent(string key, string value)
    {
        if (value.Length > 0) _json.Member(key, value);
    }

    private void AppendString(string text)
    {
        _json.Clear();
        _json.String(text);
        AppendEncoded();
    }

    // What was just written, as it now stands in the document: encoded into the kept scratch
    // buffer, and copied into an array of its own only where the document does not already hold
    // the same bytes there, as the stored document does for every record nobody changed.
    private ReadOnlyMemory<byte> AppendEncoded()
    {
        ReadOnlySpan<char> text = _json.Written;
        int count = StoredText.ByteCount(text);
        if (_scratch.Length < count) _scratch = new byte[Math.Max(count, 2 * _scratch.Length)];
        Span<byte> bytes = _scratch.AsSpan(0, count);
        StoredText.Encode(text, bytes);
        return _document.TryAddInPlace(bytes, out ReadOnlyMemory<byte> slice) ? slice : Append(bytes.ToArray());
    }

    private byte[] Encoded()
    {
        ReadOnlySpan<char> text = _json.Written;
        byte[] bytes = new byte[StoredText.ByteCount(text)];
        StoredText.Encode(text, bytes);
        return bytes;
    }

    // The bytes that now stand for the part in the document: a slice of the stored document
    // where it holds the same, which the part's owner keeps instead of its own copy.
    private ReadOnlyMemory<byte> Append(ReadOnlyMemory<byte> part) => _document.Add(part);
}
