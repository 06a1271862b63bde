using System.Runtime.InteropServices;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// Writes the user-data document of a model as the bytes the save store keeps, in the app's
/// stored form, leaving out empty values and record ids. Every change makes the whole document
/// but touches a record or two, so each value (record, memo, sleep, measurement) keeps the bytes
/// it was last written as (<see cref="WrittenRecord"/>, <see cref="WrittenMemo"/>, one shape for
/// all: <see cref="IWrittenForm{T}"/>) and only those whose texts changed are written afresh; and the document is not copied together but kept as its pieces
/// (<see cref="DocumentBytes"/>), the unchanged stretches one slice each of the document read at
/// start. The same writer answers whether a model would be written back as a stored document:
/// exactly when its document is that stored document, whole, as one piece; each record and memo
/// that matched then has its bytes in the stored document as its written form.
/// <para>
/// A document written whole can leave its <see cref="DocumentLayout"/>, where each of its parts
/// lies; a change told by the store and the logs (<see cref="DocumentChanges"/>) is then written
/// by splicing just the parts it touched into the document written last (<see cref="WriteChanges"/>),
/// which costs the same at ten records and at years of them, and gives the very bytes a whole
/// write would.
/// </para>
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

    /// <summary>The length of what stands between two children, or two values of a list.</summary>
    public const int SeparatorLength = 2;

    // One record, memo or text at a time; its buffer is kept between saves.
    private readonly JsonWriter _json = new(initialCapacity: 512);
    private readonly DocumentBytesBuilder _document = new();
    private byte[] _scratch = new byte[512];

    /// <summary>
    /// The document of <paramref name="children"/>; with none, it holds the default child. Its
    /// first piece starts in <paramref name="read"/>, the document read at start, where that
    /// begins alike.
    /// </summary>
    /// <param name="layout">Filled with where the document's parts lie, when given.</param>
    public DocumentBytes Write(List<Child> children, byte[]? read = null, DocumentLayout? layout = null)
    {
        _document.Start(read);
        WriteDocument(children, layout);
        return _document.Build();
    }

    /// <summary>
    /// Whether <see cref="Write"/> would give exactly <paramref name="stored"/>, which must never
    /// change afterwards: the records and memos that match keep their bytes in it.
    /// </summary>
    public bool WritesBack(List<Child> children, byte[] stored, DocumentLayout? layout = null)
    {
        DocumentBytes written = Write(children, stored, layout);
        return written.Length == stored.Length && written.Pieces.Length == 1
            && MemoryMarshal.TryGetArray(written.Pieces[0], out ArraySegment<byte> whole) && ReferenceEquals(whole.Array, stored);
    }

    private void WriteDocument(List<Child> children, DocumentLayout? layout)
    {
        layout?.Children.Clear();
        Append(DocumentStart);
        for (int i = 0; i < children.Count; i++)
        {
            if (i > 0) Append(Comma);
            DocumentLayout.ChildParts? parts = layout is null ? null : new() { Child = children[i] };
            WriteChild(children[i], parts);
            if (parts is not null) layout!.Children.Add(parts);
        }
        if (children.Count == 0) Append(DefaultChild);
        Append(DocumentEnd);
    }

    private void WriteChild(Child child, DocumentLayout.ChildParts? parts)
    {
        long start = _document.Length;
        WriteHead(child);
        if (parts is not null) parts.Head = (int)(_document.Length - start);
        AppendValues<FeedData, RecordForm>(child.feedData, parts?[DocumentList.Records]);
        Append(MemosStart);
        AppendValues<Memo, MemoForm>(child.memos, parts?[DocumentList.Memos]);
        Append(ListEnd);
        // Only a child with sleep has the member, so a document without sleep stays as it always was.
        if (child.sleeps.Count > 0)
        {
            Append(SleepsStart);
            AppendValues<SleepData, SleepForm>(child.sleeps, parts?[DocumentList.Sleeps]);
            Append(ListEnd);
        }
        if (child.measurements.Count > 0)
        {
            Append(MeasurementsStart);
            AppendValues<MeasurementData, MeasurementForm>(child.measurements, parts?[DocumentList.Measurements]);
            Append(ListEnd);
        }
        Append(ChildEnd);
    }

    private void AppendValues<T, TForm>(List<T> values, DocumentLayout.ValueLengths? lengths) where TForm : IWrittenForm<T>
    {
        for (int i = 0; i < values.Count; i++)
        {
            if (i > 0) Append(Comma);
            long before = _document.Length;
            AppendValue<T, TForm>(values[i]);
            lengths?.Add((int)(_document.Length - before));
        }
    }

    // A value's bytes: those it was last written as while they still hold, else written afresh
    // and kept, as they now stand in the document.
    private void AppendValue<T, TForm>(T value) where TForm : IWrittenForm<T>
    {
        if (TForm.TryKept(value, out ReadOnlyMemory<byte> kept))
        {
            Append(kept);
            return;
        }
        _json.Clear();
        TForm.Write(_json, value);
        TForm.Keep(value, AppendEncoded());
    }

    // The same for a value spliced in, whose bytes go in an array of their own.
    private byte[] ValueBytes<T, TForm>(T value) where TForm : IWrittenForm<T>
    {
        if (TForm.TryKept(value, out ReadOnlyMemory<byte> kept)) return kept.ToArray();
        _json.Clear();
        TForm.Write(_json, value);
        byte[] bytes = Encoded();
        TForm.Keep(value, bytes);
        return bytes;
    }

    /// <summary>
    /// How the writer writes one kind of value, and the form each value keeps of its last
    /// writing: the bytes, and what tells whether they still hold.
    /// </summary>
    private interface IWrittenForm<T>
    {
        static abstract bool TryKept(T value, out ReadOnlyMemory<byte> bytes);

        static abstract void Write(JsonWriter json, T value);

        static abstract void Keep(T value, ReadOnlyMemory<byte> bytes);
    }

    private readonly struct RecordForm : IWrittenForm<FeedData>
    {
        public static bool TryKept(FeedData r, out ReadOnlyMemory<byte> bytes)
        {
            WrittenRecord written = r.written;
            bytes = written.Bytes;
            return written.IsOf(r);
        }

        public static void Write(JsonWriter json, FeedData r)
        {
            json.StartObject();
            var members = FeedRecordCodec.Members;
            Span<char> moment = stackalloc char[MomentText.StoredLength];
            for (int i = 0; i < members.Length; i++) MemberIfPresent(json, members[i], r.TextOf(i, moment));
            json.EndObject();
        }

        public static void Keep(FeedData r, ReadOnlyMemory<byte> bytes) => r.written = WrittenRecord.Of(r, bytes);
    }

    private readonly struct MemoForm : IWrittenForm<Memo>
    {
        public static bool TryKept(Memo m, out ReadOnlyMemory<byte> bytes)
        {
            bytes = m.written?.Bytes ?? default;
            return m.written is { } w && w.IsOf(m);
        }

        public static void Write(JsonWriter json, Memo m)
        {
            json.StartObject();
            MemberIfPresent(json, "date", m.date);
            MemberIfPresent(json, "content", m.content);
            json.EndObject();
        }

        public static void Keep(Memo m, ReadOnlyMemory<byte> bytes) => m.written = new WrittenMemo(m, bytes);
    }

    private readonly struct SleepForm : IWrittenForm<SleepData>
    {
        public static bool TryKept(SleepData s, out ReadOnlyMemory<byte> bytes)
        {
            bytes = s.written?.bytes ?? default;
            return s.written is { } w && s.Holds(w.start, w.end, w.memo);
        }

        public static void Write(JsonWriter json, SleepData s)
        {
            json.StartObject();
            MemberIfPresent(json, "start", s.start);
            MemberIfPresent(json, "end", s.end);
            MemberIfPresent(json, "memo", s.memo);
            json.EndObject();
        }

        public static void Keep(SleepData s, ReadOnlyMemory<byte> bytes) => s.written = (s.start, s.end, s.memo, bytes);
    }

    private readonly struct MeasurementForm : IWrittenForm<MeasurementData>
    {
        public static bool TryKept(MeasurementData m, out ReadOnlyMemory<byte> bytes)
        {
            bytes = m.written?.bytes ?? default;
            return m.written is { } w && m.Holds(w.texts);
        }

        public static void Write(JsonWriter json, MeasurementData m)
        {
            json.StartObject();
            MemberIfPresent(json, "date", m.date);
            MemberIfPresent(json, "weight", m.weight);
            MemberIfPresent(json, "length", m.length);
            MemberIfPresent(json, "head", m.head);
            MemberIfPresent(json, "memo", m.memo);
            json.EndObject();
        }

        public static void Keep(MeasurementData m, ReadOnlyMemory<byte> bytes) => m.written = (m.Texts(), bytes);
    }

    // The child's opening brace, its own members and the start of its records.
    private void WriteHead(Child child)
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
    }

    private static void MemberIfPresent(JsonWriter json, string key, ReadOnlySpan<char> value)
    {
        if (value.Length > 0) json.Member(key, value);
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

    /// <summary>
    /// The document of <paramref name="children"/> made from <paramref name="saved"/>, the one
    /// written last with <paramref name="layout"/>, by splicing in what <paramref name="changes"/>
    /// tell, each part written from the model as it now stands; the layout is kept in step. Null
    /// when nothing is told or what is told does not add up to the model: the layout is then of
    /// no more use, and the document must be written whole.
    /// </summary>
    public DocumentBytes? WriteChanges(List<Child> children, DocumentBytes saved, DocumentLayout layout, ReadOnlySpan<DocumentChange> changes)
    {
        List<DocumentLayout.ChildParts> written = layout.Children;
        if (changes.IsEmpty || written.Count == 0 || written.Count > children.Count) return null;
        // Removals are told by the place each value had just then, the others by the place it
        // has now, so only removals alone can be made one after the other; a new child comes alone.
        bool removals = false, others = false;
        foreach (DocumentChange change in changes)
        {
            if (change.What == DocumentChange.Kind.Removed) removals = true;
            else if (change.What != DocumentChange.Kind.Nothing) others = true;
            if (change.What == DocumentChange.Kind.ChildAdded && changes.Length > 1) return null;
        }
        if (removals && others) return null;
        for (int k = 0; k < written.Count; k++)
            if (!ReferenceEquals(written[k].Child, children[k])) return null;

        DocumentBytes document = saved;
        foreach (DocumentChange change in changes)
        {
            if (change.What == DocumentChange.Kind.Nothing) continue;
            DocumentSplice? splice = change.What == DocumentChange.Kind.ChildAdded
                ? AddChild(children, layout, change.Child, document.Length)
                : SpliceOf(layout, change);
            if (splice is null) return null;
            document = splice.ApplyTo(document);
        }

        if (written.Count != children.Count || document.Length != LengthOf(layout)) return null;
        for (int k = 0; k < written.Count; k++)
        {
            Child child = children[k];
            DocumentLayout.ChildParts parts = written[k];
            if (parts[DocumentList.Records].Count != child.feedData.Count || parts[DocumentList.Memos].Count != child.memos.Count
                || parts[DocumentList.Sleeps].Count != child.sleeps.Count || parts[DocumentList.Measurements].Count != child.measurements.Count)
                return null;
        }
        return document;
    }

    private DocumentSplice? SpliceOf(DocumentLayout layout, DocumentChange change)
    {
        int c = layout.Children.FindIndex(p => ReferenceEquals(p.Child, change.Child));
        if (c < 0) return null;
        DocumentLayout.ChildParts parts = layout.Children[c];
        long childAt = ChildAt(layout, c);
        Child child = change.Child;
        if (change.What == DocumentChange.Kind.ChildTexts)
        {
            _document.Start();
            WriteHead(child);
            byte[] head = _document.Build().ToArray();
            var splice = new DocumentSplice(childAt, parts.Head, head);
            parts.Head = head.Length;
            return splice;
        }

        DocumentList list = change.List;
        DocumentLayout.ValueLengths values = parts[list];
        int count = values.Count;
        long section = childAt + SectionAt(parts, list);
        long start = section + OpenerOf(list).Length;
        switch (change.What)
        {
            case DocumentChange.Kind.Added:
            {
                if (ValueBytes(child, list, count) is not { } bytes) return null;
                long end = start + values.Bytes;
                values.Add(bytes.Length);
                if (count > 0) return new DocumentSplice(end, 0, Joined(Comma, bytes, []));
                return IsOptional(list)
                    ? new DocumentSplice(section, 0, Joined(OpenerOf(list), bytes, ListEnd))
                    : new DocumentSplice(start, 0, bytes);
            }
            case DocumentChange.Kind.Replaced:
            {
                int at = change.Index;
                if ((uint)at >= (uint)count || ValueBytes(child, list, at) is not { } bytes) return null;
                var splice = new DocumentSplice(start + values.OffsetOf(at), values[at], bytes);
                values.Replace(at, bytes.Length);
                return splice;
            }
            case DocumentChange.Kind.Removed:
            {
                int at = change.Index;
                if ((uint)at >= (uint)count) return null;
                int length = values[at];
                DocumentSplice splice;
                if (count == 1)
                {
                    splice = IsOptional(list)
                        ? new DocumentSplice(section, OpenerOf(list).Length + length + ListEnd.Length, [])
                        : new DocumentSplice(start, length, []);
                }
                else if (at > 0) splice = new DocumentSplice(start + values.OffsetOf(at) - SeparatorLength, SeparatorLength + length, []);
                else splice = new DocumentSplice(start, length + SeparatorLength, []);
                values.RemoveAt(at);
                return splice;
            }
            default:
                return null;
        }
    }

    private DocumentSplice? AddChild(List<Child> children, DocumentLayout layout, Child child, long documentLength)
    {
        if (children.Count != layout.Children.Count + 1 || !ReferenceEquals(children[^1], child)) return null;
        var parts = new DocumentLayout.ChildParts { Child = child };
        _document.Start();
        WriteChild(child, parts);
        byte[] bytes = _document.Build().ToArray();
        layout.Children.Add(parts);
        return new DocumentSplice(documentLength - DocumentEnd.Length, 0, Joined(Comma, bytes, []));
    }

    // The bytes of one value of the model, written afresh unless its written form still holds.
    private byte[]? ValueBytes(Child child, DocumentList list, int index) => list switch
    {
        DocumentList.Records when index < child.feedData.Count => ValueBytes<FeedData, RecordForm>(child.feedData[index]),
        DocumentList.Memos when index < child.memos.Count => ValueBytes<Memo, MemoForm>(child.memos[index]),
        DocumentList.Sleeps when index < child.sleeps.Count => ValueBytes<SleepData, SleepForm>(child.sleeps[index]),
        DocumentList.Measurements when index < child.measurements.Count => ValueBytes<MeasurementData, MeasurementForm>(child.measurements[index]),
        _ => null,
    };

    private static bool IsOptional(DocumentList list) => list is DocumentList.Sleeps or DocumentList.Measurements;

    // What opens an optional list's member, which stands only while the list has a value.
    private static byte[] OpenerOf(DocumentList list) => list switch
    {
        DocumentList.Sleeps => SleepsStart,
        DocumentList.Measurements => MeasurementsStart,
        _ => [],
    };

    private static long ChildAt(DocumentLayout layout, int index)
    {
        long at = DocumentStart.Length;
        for (int k = 0; k < index; k++) at += LengthOf(layout.Children[k]) + SeparatorLength;
        return at;
    }

    // Where, from the child's opening brace, a list's first value stands, or for an optional
    // list, where its member stands or would stand.
    private static long SectionAt(DocumentLayout.ChildParts parts, DocumentList list)
    {
        long at = parts.Head;
        if (list == DocumentList.Records) return at;
        at += parts[DocumentList.Records].Bytes + MemosStart.Length;
        if (list == DocumentList.Memos) return at;
        at += parts[DocumentList.Memos].Bytes + ListEnd.Length;
        if (list == DocumentList.Sleeps) return at;
        return at + SectionLength(parts[DocumentList.Sleeps], SleepsStart);
    }

    private static long SectionLength(DocumentLayout.ValueLengths values, byte[] opener) =>
        values.Count > 0 ? opener.Length + values.Bytes + ListEnd.Length : 0;

    private static long LengthOf(DocumentLayout.ChildParts parts) =>
        SectionAt(parts, DocumentList.Measurements) + SectionLength(parts[DocumentList.Measurements], MeasurementsStart) + ChildEnd.Length;

    private static long LengthOf(DocumentLayout layout)
    {
        long length = DocumentStart.Length + DocumentEnd.Length;
        foreach (DocumentLayout.ChildParts parts in layout.Children) length += LengthOf(parts);
        return length + (long)SeparatorLength * (layout.Children.Count - 1);
    }

    private static byte[] Joined(ReadOnlySpan<byte> before, ReadOnlySpan<byte> value, ReadOnlySpan<byte> after)
    {
        byte[] joined = new byte[before.Length + value.Length + after.Length];
        before.CopyTo(joined);
        value.CopyTo(joined.AsSpan(before.Length));
        after.CopyTo(joined.AsSpan(before.Length + value.Length));
        return joined;
    }
}
