using System.Globalization;
using System.Text.RegularExpressions;

namespace NVX.Localization;

/// <summary>Reads the older comma-separated text tables: a header of column names, then one row per line.</summary>
public static class CSVReader
{
    /// <summary>A comma outside double quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";
    /// <summary>The four line-break forms.</summary>
    public const string LINE_SPLIT_RE = "\r\n|\n\r|\n|\r";

    static readonly Regex Split = new(SPLIT_RE, RegexOptions.CultureInvariant);
    static readonly Regex LineSplit = new(LINE_SPLIT_RE, RegexOptions.CultureInvariant);
    static readonly char[] Quote = { '"' };

    /// <summary>
    /// The rows in file order, each from column name to value: an int, else a decimal number, else the text
    /// with its outer quotes and every backslash removed. Fewer than two lines give no rows.
    /// </summary>
    public static List<Dictionary<string, object>> Read(string? data)
    {
        var list = new List<Dictionary<string, object>>();
        if (string.IsNullOrEmpty(data)) return list;
        var lines = LineSplit.Split(data);
        if (lines.Length <= 1) return list;
        var header = Split.Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = Split.Split(lines[i]);
            if (values.Length == 0 || values[0] == "") continue;
            var entry = new Dictionary<string, object>();
            for (int j = 0; j < header.Length && j < values.Length; j++)
            {
                string value = values[j].TrimStart(Quote).TrimEnd(Quote).Replace("\\", "");
                // A header that names a column twice keeps the first column's value.
                entry.TryAdd(header[j], ParseValue(value));
            }
            list.Add(entry);
        }
        return list;
    }

    static object ParseValue(string value)
    {
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        if (decimal.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal d)) return d;
        return value;
    }

    /// <summary>A read value as text, numbers in their normal form (007 reads 7, 2.50 reads 2.5).</summary>
    public static string ValueToString(object? value) => value switch
    {
        null => "",
        int n => n.ToString(CultureInfo.InvariantCulture),
        // "G29" drops the trailing zeros a decimal keeps from its text.
        decimal d => d.ToString("G29", CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
