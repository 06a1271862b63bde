namespace Hagukumi.App.Sharing;

/// <summary>What became of one line of a log.</summary>
public enum LineReading
{
    /// <summary>A change or a clock mark this version understands.</summary>
    Read,
    /// <summary>A whole, well-formed line of a later version's form: kept, but not merged here.</summary>
    FromNewerVersion,
    /// <summary>Not a line of any version: torn by a crash, or damaged on the disk or on its way.</summary>
    Damaged,
}
