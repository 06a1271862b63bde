namespace Hagukumi.App.Records;

/// <summary>
/// Where the parts of a written document lie: for each child, the length of its opening members
/// and the length of every value in each of its lists, in order. With it a change to one value
/// is found in the document by adding up lengths, without writing or reading anything else. Made
/// by <see cref="UserDataWriter"/> as it writes a document whole and kept in step by each change
/// it splices in; it holds no value of the model, only the children it was written from, to
/// tell whether they still stand in their places.
/// </summary>
internal sealed class DocumentLayout
{
    public readonly List<ChildParts> Children = [];

    /// <summary>The parts of one child's object in the document.</summary>
    internal sealed class ChildParts
    {
        /// <summary>The child written; the model's own, so that a child moved or replaced is noticed.</summary>
        public Child? Child;

        /// <summary>Bytes from the child's opening brace to the start of its first record.</summary>
        public int Head;

        // By DocumentList.
        public readonly ValueLengths[] Lists = [new(), new(), new(), new()];

        public ValueLengths this[DocumentList list] => Lists[(int)list];
    }

    /// <summary>The byte lengths of the values of one list, in order, and what they add up to.</summary>
    internal sealed class ValueLengths
    {
        private readonly List<int> _lengths = [];

        public int Count => _lengths.Count;

        /// <summary>The values' bytes and the separators between them.</summary>
        public long Bytes { get; private set; }

        public int this[int index] => _lengths[index];

        /// <summary>Where the value at <paramref name="index"/> (or the end, at <see cref="Count"/>) starts, from the list's first value.</summary>
        public long OffsetOf(int index)
        {
            if (index == _lengths.Count) return Bytes;
            long offset = 0;
            foreach (int length in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_lengths)[..index]) offset += length;
            return offset + (long)UserDataWriter.SeparatorLength * index;
        }

        public void Add(int length)
        {
            Bytes += _lengths.Count > 0 ? UserDataWriter.SeparatorLength + length : length;
            _lengths.Add(length);
        }

        public void Replace(int index, int length)
        {
            Bytes += length - _lengths[index];
            _lengths[index] = length;
        }

        public void RemoveAt(int index)
        {
            Bytes -= _lengths.Count > 1 ? UserDataWriter.SeparatorLength + _lengths[index] : _lengths[index];
            _lengths.RemoveAt(index);
        }
    }
}
