using System.Globalization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Backup;

/// <summary>
/// Writes the records as CSV files into the exports folder: the selected child's, or every
/// child's, with their sleep and their measurements each in a file beside the records' when
/// there is any. File names
/// are made of the moment alone, never of a name a parent typed.
/// </summary>
public sealed class RecordsExport(SaveData store, IFileFolder folder, IClock clock)
{
    /// <summary>Name of the folder, in the data folder, where exports are written.</summary>
    public const string FolderName = "exports";

    public IFileFolder Folder { get; } = folder;

    /// <summary>Writes the selected child's records; returns the file's name (every name, when sleep or measurements were written too).</summary>
    /// <exception cref="StoreWriteException">The file could not be written.</exception>
    public string ExportSelected()
    {
        int index = store.currentChildIndex;
        Child[] selected = (uint)index < (uint)store.children.Count ? [store.children[index]] : [];
        return Write($"hagukumi-child{index + 1}", selected);
    }

    /// <summary>Writes every child's records; returns the file's name.</summary>
    /// <exception cref="StoreWriteException">The file could not be written.</exception>
    public string ExportAll() => Write("hagukumi-all", store.children);

    private string Write(string prefix, IEnumerable<Child> children)
    {
        store.Coverage.Complete();
        string stamp = clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var existing = Folder.Names().ToHashSet(StringComparer.Ordinal);
        string name = $"{prefix}-{stamp}.csv";
        for (int n = 2; existing.Contains(name); n++) name = $"{prefix}-{stamp}-{n}.csv";
        Folder.Write(name, RecordsCsv.Encode(children));
        // Sleep and measurements go in tables of their own beside it, each made only when there
        // is something to write, so an export without them is the one file it always was.
        var names = new List<string> { name };
        string stem = name[..^".csv".Length];
        if (children.Any(static c => c.sleeps.Count > 0))
        {
            names.Add(stem + "-sleep.csv");
            Folder.Write(names[^1], SleepCsv.Encode(children));
        }
        if (children.Any(static c => c.measurements.Count > 0))
        {
            names.Add(stem + "-growth.csv");
            Folder.Write(names[^1], MeasurementCsv.Encode(children));
        }
        return string.Join("、", names);
    }
}
