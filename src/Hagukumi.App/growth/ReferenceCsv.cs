using System.Globalization;
using System.Reflection;

namespace Hagukumi.App.Growth;

/// <summary>
/// Reads a reference table embedded in the assembly: plain comma-separated numbers under a fixed
/// header. A table that does not read is a fault of the build, so it fails loudly with its line.
/// </summary>
internal static class ReferenceCsv
{
    /// <summary>The embedded resource <paramref name="name"/>, as text.</summary>
    public static TextReader Open(string name) =>
        new StreamReader(Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidDataException($"{name}: not embedded in the assembly"));

    /// <summary>The data rows of a table read from <paramref name="reader"/>, split into fields, with their line numbers.</summary>
    public static List<(int Line, string[] Fields)> Rows(TextReader reader, string name, string header)
    {
        string? first = reader.ReadLine()?.TrimEnd('\r');
        if (first != header) throw new InvalidDataException($"{name}: the header is \"{first}\", not \"{header}\"");

        int columns = header.Split(',').Length;
        var rows = new List<(int, string[])>();
        int line = 1;
        for (string? text = reader.ReadLine(); text is not null; text = reader.ReadLine())
        {
            line++;
            text = text.TrimEnd('\r');
            if (text.Length == 0) continue;
            string[] fields = text.Split(',');
            if (fields.Length != columns) throw Fault(name, line, $"{fields.Length} fields, not {columns}");
            rows.Add((line, fields));
        }
        return rows;
    }

    public static double Number(string name, int line, string field)
    {
        if (double.TryParse(field, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && double.IsFinite(value))
            return value;
        throw Fault(name, line, $"\"{field}\" is not a number");
    }

    public static Sex SexOf(string name, int line, string field) => field switch
    {
        "male" => Sex.Male,
        "female" => Sex.Female,
        _ => throw Fault(name, line, $"\"{field}\" is not a sex"),
    };

    public static InvalidDataException Fault(string name, int line, string what) => new($"{name}, line {line}: {what}");
}
