using System.Globalization;
using System.Text;
using CsvHelper;
using CsvHelper.Configuration;

namespace Hagukumi.Platform.Csv;

/// <summary>
/// A table as spreadsheet programs read it: comma-separated lines ending in CR LF, in UTF-8 with
/// a byte-order mark (without it they take the Japanese for the system's legacy code page), each
/// field quoted when it holds a comma, a quote or a line break. A field that begins as a formula
/// would ('=', '+', '-', '@', a tab or a carriage return) is written as text, behind an
/// apostrophe and in quotes, so that opening the file never runs what someone typed.
/// </summary>
public static class CsvTable
{
    /// <summary>The apostrophe before a field a spreadsheet would take for a formula.</summary>
    public const char FormulaGuard = '\'';

    /// <summary>How every table is written, and read back by the tests.</summary>
    public static CsvConfiguration Configuration { get; } = new(CultureInfo.InvariantCulture)
    {
        NewLine = "\r\n",
        InjectionOptions = InjectionOptions.Escape,
        InjectionEscapeCharacter = FormulaGuard,
        // With the line end set to CR LF the library quotes only a field holding CR LF; a lone LF
        // or CR, as a pasted or hand-edited text may hold, would then end the line in every
        // spreadsheet and split the record in two.
        ShouldQuote = args => ConfigurationFunctions.ShouldQuote(args) || args.Field.AsSpan().IndexOfAny('\r', '\n') >= 0,
    };

    /// <summary>The file's bytes: the header line, then one line per row, each field as given.</summary>
    public static byte[] Encode(IReadOnlyList<string> header, IEnumerable<IReadOnlyList<string>> rows)
    {
        using var bytes = new MemoryStream();
        using (var text = new StreamWriter(bytes, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true), leaveOpen: true))
        using (var csv = new CsvWriter(text, Configuration))
        {
            WriteLine(csv, header);
            foreach (var row in rows)
            {
                if (row.Count != header.Count)
                    throw new ArgumentException($"a row has {row.Count} fields where the header has {header.Count}", nameof(rows));
                WriteLine(csv, row);
            }
        }
        return bytes.ToArray();
    }

    private static void WriteLine(CsvWriter csv, IReadOnlyList<string> fields)
    {
        foreach (var field in fields) csv.WriteField(field);
        csv.NextRecord();
    }
}
