namespace Hagukumi.App.Records;

/// <summary>One of the lists a child's part of the document holds, in the order the document holds them.</summary>
internal enum DocumentList
{
    Records,
    Memos,
    Sleeps,
    Measurements,
}
