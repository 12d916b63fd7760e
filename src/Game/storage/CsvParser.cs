using System.Globalization;
using System.Reflection;
using Brothlane.Engine;

namespace Brothlane.Storage;

/// <summary>
/// Reads comma-separated rows into records, matching each field of the record class to the header cell
/// of the same name. No quoting: every comma separates cells.
/// </summary>
public static class CsvParser
{
    public static List<T>? Parse<T>(string csv) where T : new()
    {
        var rows = SplitRows(csv);
        if (rows.Count == 0)
        {
            return null;
        }
        var fields = RecordFields(typeof(T));
        var columns = new int[fields.Length];
        var header = 0;
        for (var f = 0; f < fields.Length; f++)
        {
            int column;
            while ((column = Array.IndexOf(rows[header], fields[f].Name)) < 0)
            {
                if (++header == rows.Count)
                {
                    Log.Error(string.Format("Invalid Column Name: {0}.{1}", typeof(T).Name, fields[f].Name));
                    return null;
                }
            }
            columns[f] = column;
        }

        var records = new List<T>();
        for (var r = header + 1; r < rows.Count; r++)
        {
            var cells = rows[r];
            var record = new T();
            object boxed = record;
            for (var f = 0; f < fields.Length; f++)
            {
                if (columns[f] >= cells.Length)
                {
                    throw new IndexOutOfRangeException(
                        $"Row {r + 1} has {cells.Length} cells, too few for {typeof(T).Name}.{fields[f].Name} in column {columns[f] + 1}.");
                }
                var cell = cells[columns[f]];
                if (cell.Length == 0)
                {
                    continue;
                }
                try
                {
                    fields[f].SetValue(boxed, Convert(cell, fields[f].FieldType));
                }
                catch (Exception e)
                {
                    var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
                    Log.Error(string.Format("Invalid Column Value: {0}.{1}\n[{2}]", typeof(T).Name, fields[f].Name, cause.Message));
                }
            }
            records.Add((T)boxed);
        }
        return records.Count > 0 ? records : null;
    }

    /// <summary>Rows split at a line feed, a carriage return or the pair; a final line break starts no row.</summary>
    private static List<string[]> SplitRows(string csv)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(csv))
        {
            return rows;
        }
        // A byte-order mark left by the editor that saved the table is not part of the first cell.
        var start = csv[0] == '\uFEFF' ? 1 : 0;
        for (var i = start; i < csv.Length; i++)
        {
            if (csv[i] is not ('\r' or '\n'))
            {
                continue;
            }
            rows.Add(csv[start..i].Split(','));
            if (csv[i] == '\r' && i + 1 < csv.Length && csv[i + 1] == '\n')
            {
                i++;
            }
            start = i + 1;
        }
        if (start < csv.Length)
        {
            rows.Add(csv[start..].Split(','));
        }
        return rows;
    }

    // Every field the class declares, class-wide ones and constants too, has its column.
    private static FieldInfo[] RecordFields(Type type) => type
        .GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    private static object Convert(string cell, Type fieldType)
    {
        var type = Nullable.GetUnderlyingType(fieldType) ?? fieldType;
        if (type.IsEnum)
        {
            return Enum.Parse(type, cell, ignoreCase: false);
        }
        return System.Convert.ChangeType(cell, type, CultureInfo.InvariantCulture);
    }
}
