using System.Runtime.CompilerServices;

namespace Hagukumi.App.Records;

/// <summary>
/// The stored texts of one record, one per member of <see cref="FeedRecordCodec.Members"/> and in
/// its order: held inline in the record, so the writer and the readers go through every member
/// without naming any.
/// </summary>
[InlineArray(FeedRecordCodec.MemberCount)]
public struct FeedTexts
{
    private string _first;
}
