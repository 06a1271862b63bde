using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// Writes the user-data document of a model as the bytes the save store keeps, in the app's
/// stored form, leaving out empty values and record ids. Every change rewrites the whole
/// document but touches a record or two, so each record and memo keeps the bytes it was last
/// written as (<see cref="WrittenRecord"/>, <see cref="WrittenMemo"/>) and only those whose
/// texts changed are written afresh: a save then costs little more than copying the document
/// into the file. The same writer answers whether a model would be written back as a stored
/// document, comparing as it goes instead of building the document, and then leaves each record
/// and memo that matched with its bytes in the stored document as its written form.
/// </summary>
internal sealed class UserDataWriter
{
    private static readonly byte[] DefaultChild = StoredText.Encode(JsonReader.Parse(SaveData.DefaultChildText).ToString());

    // One record, memo or text at a time; its buffer is kept between saves.
    private readonly JsonWriter _json = new(initialCapacity: 512);
    private byte[] _buffer = new byte[4096];
    private int _length;

    // While a check runs: the stored document, and whether everything so far matched it.
    private byte[]? _expected;
    private bool _matches;

    /// <summary>Makes room for a document of <paramref name="length"/> bytes, so that the first write does not grow into it.</summary>
    public void Reserve(int length)
    {
        if (length > _buffer.Length) _buffer = new byte[length];
    }

    /// <summary>The document of <paramref name="children"/>; with none, it holds the default child. Valid until the next write.</summary>
    public ReadOnlySpan<byte> Write(List<Child> children)
    {
        _length = 0;
        WriteDocument(children);
        return _buffer.AsSpan(0, _length);
    }

    /// <summary>
    /// Whether <see cref="Write"/> would give exactly <paramref name="stored"/>, which must never
    /// change afterwards: the records and memos that match keep their bytes in it.
    /// </summary>
    public bool WritesBack(List<Child> children, byte[] stored)
    {
        _expected = stored;
        _matches = true;
        _length = 0;
        try
        {
            WriteDocument(children);
            return _matches && _length == stored.Length;
        }
        finally
        {
            _expected = null;
        }
    }

    private void WriteDocument(List<Child> children)
    {
        Append("{\"children\":[ "u8);
        for (int i = 0; i < children.Count; i++)
        {
            if (i > 0) Append(", "u8);
            WriteChild(children[i]);
        }
        if (children.Count == 0) Append(DefaultChild);
        Append(" ]}"u8);
    }

    private void WriteChild(Child child)
    {
        Append("{"u8);
        if (child.name.Length > 0)
        {
            Append("\"name\":"u8);
            AppendString(child.name);
            Append(", "u8);
        }
        if (child.dob.Length > 0)
        {
            Append("\"dob\":"u8);
            AppendString(child.dob);
            Append(", "u8);
        }
        // Like sleep below, members only a child that has them has, so older documents stay as they were.
        if (child.sexText.Length > 0)
        {
            Append("\"sex\":"u8);
            AppendString(child.sexText);
            Append(", "u8);
        }
        if (child.dueText.Length > 0)
        {
            Append("\"due\":"u8);
            AppendString(child.dueText);
            Append(", "u8);
        }
        Append("\"calendar\":[ "u8);
        List<FeedData> records = child.feedData;
        for (int i = 0; i < records.Count; i++)
        {
            if (i > 0) Append(", "u8);
            Append(BytesOf(records[i]).Span);
        }
        Append(" ], \"memos\":[ "u8);
        List<Memo> memos = child.memos;
        for (int i = 0; i < memos.Count; i++)
        {
            if (i > 0) Append(", "u8);
            Append(BytesOf(memos[i]).Span);
        }
        Append(" ]"u8);
        // Only a child with sleep has the member, so a document without sleep stays as it always was.
        List<SleepData> sleeps = child.sleeps;
        if (sleeps.Count > 0)
        {
            Append(", \"sleeps\":[ "u8);
            for (int i = 0; i < sleeps.Count; i++)
            {
                if (i > 0) Append(", "u8);
                Append(BytesOf(sleeps[i]));
            }
            Append(" ]"u8);
        }
        List<MeasurementData> measurements = child.measurements;
        if (measurements.Count > 0)
        {
            Append(", \"measurements\":[ "u8);
            for (int i = 0; i < measurements.Count; i++)
            {
                if (i > 0) Append(", "u8);
                Append(BytesOf(measurements[i]));
            }
            Append(" ]"u8);
        }
        Append("}"u8);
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

    private ReadOnlyMemory<byte> BytesOf(FeedData r)
    {
        if (r.written is { } written && written.IsOf(r)) return written.Bytes;

        _json.Clear();
        _json.StartObject();
        var members = FeedRecordCodec.Members;
        for (int i = 0; i < members.Length; i++) MemberIfPresent(members[i], r.texts[i]);
        _json.EndObject();
        r.written = new WrittenRecord(r, EncodedOrStored());
        return r.written.Bytes;
    }

    private ReadOnlyMemory<byte> BytesOf(Memo m)
    {
        if (m.written is { } written && written.IsOf(m)) return written.Bytes;

        _json.Clear();
        _json.StartObject();
        MemberIfPresent("date", m.date);
        MemberIfPresent("content", m.content);
        _json.EndObject();
        m.written = new WrittenMemo(m, EncodedOrStored());
        return m.written.Bytes;
    }

    private void MemberIfPresent(string key, string value)
    {
        if (value.Length > 0) _json.Member(key, value);
    }

    private void AppendString(string text)
    {
        _json.Clear();
        _json.String(text);
        Append(Encoded());
    }

    // While checking, the bytes the stored document holds at this place when they are the
    // same, so that nothing is copied.
    private ReadOnlyMemory<byte> EncodedOrStored()
    {
        if (_expected is not { } stored || !_matches) return Encoded();
        ReadOnlySpan<char> text = _json.Written;
        int count = StoredText.ByteCount(text);
        if (_length + count > stored.Length) return Encoded();
        Span<byte> scratch = count <= 1024 ? stackalloc byte[count] : new byte[count];
        StoredText.Encode(text, scratch);
        return scratch.SequenceEqual(stored.AsSpan(_length, count)) ? stored.AsMemory(_length, count) : scratch.ToArray();
    }

    private byte[] Encoded()
    {
        ReadOnlySpan<char> text = _json.Written;
        byte[] bytes = new byte[StoredText.ByteCount(text)];
        StoredText.Encode(text, bytes);
        return bytes;
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        if (_expected is { } stored)
        {
            if (_matches && (_length + bytes.Length > stored.Length || !bytes.SequenceEqual(stored.AsSpan(_length, bytes.Length))))
                _matches = false;
            _length += bytes.Length;
            return;
        }
        if (_length + bytes.Length > _buffer.Length)
            Array.Resize(ref _buffer, (int)Math.Min(Math.Max((long)_buffer.Length * 2, (long)_length + bytes.Length), Array.MaxLength));
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }
}
