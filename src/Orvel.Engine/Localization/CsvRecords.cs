using System.Text;

namespace Orvel.Engine.Localization;

/// <summary>Splits comma- or tab-separated text into records of cells (quoted cells may hold separators, quotes as "" and line
/// breaks), each with the line it starts on.</summary>
internal static class CsvRecords
{
    /// <param name="unterminatedQuoteLine">The line of a quote that is never closed (its cell runs to the end), or 0.</param>
    public static List<(int Line, List<string> Cells)> Read(string text, char separator, out int unterminatedQuoteLine)
    {
        unterminatedQuoteLine = 0;
        int quoteLine = 0;
        var records = new List<(int, List<string>)>();
        var cells = new List<string>();
        var cell = new StringBuilder();
        bool quoted = false, cellWasQuoted = false, atRecordStart = true;
        int quotedEnd = 0;
        int line = 1, recordLine = 1;
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { cell.Append('"'); i++; }
                    else
                    {
                        quoted = false;
                        quotedEnd = cell.Length;
                    }
                }
                else
                {
                    if (c == '\n') line++;
                    if (c != '\r') cell.Append(c);
                }
                continue;
            }
            if (c == '"' && cell.ToString().Trim().Length == 0)
            {
                cell.Clear();
                quoted = true;
                quoteLine = line;
                cellWasQuoted = true;
                atRecordStart = false;
            }
            else if (c == separator)
            {
                cells.Add(Finish(cell, cellWasQuoted ? quotedEnd : -1));
                cellWasQuoted = false;
                atRecordStart = false;
            }
            else if (c == '\n' || c == '\r')
            {
                if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n') i++;
                EndRecord();
                line++;
                recordLine = line;
            }
            else
            {
                atRecordStart = false;
                cell.Append(c);
            }
        }
        if (quoted)
        {
            unterminatedQuoteLine = quoteLine;
            quotedEnd = cell.Length;
        }
        EndRecord();
        return records;

        void EndRecord()
        {
            if (!atRecordStart || cell.Length > 0)
            {
                cells.Add(Finish(cell, cellWasQuoted ? quotedEnd : -1));
                records.Add((recordLine, cells));
                cells = new List<string>();
            }
            cellWasQuoted = false;
            atRecordStart = true;
        }
    }

    /// <param name="quotedEnd">Where the quoted text ended, or -1 for an unquoted cell.</param>
    private static string Finish(StringBuilder cell, int quotedEnd)
    {
        // Spaces around an unquoted cell are layout, not text; a quoted cell is exactly what its quotes hold.
        var s = quotedEnd >= 0 ? cell.ToString(0, Math.Min(quotedEnd, cell.Length)) : cell.ToString().Trim();
        cell.Clear();
        return s;
    }
}
