/*
 * Splits text in one pass, steered by two flags: inQuotes turns commas and breaks into plain text,
 * and atFieldStart tells whether a quote opens a quoted field or is an ordinary character. Null
 * text gives null and empty text an empty list, so a caller can tell a missing table from a blank
 * one.
 */
using System.Text;

namespace Tessera;

/// <summary>
/// Comma-separated text into rows of fields. Quoted fields may hold commas, line breaks and doubled
/// quotes; a break followed by a line feed is one break, so CR LF and LF LF each end one row.
/// Fields are not trimmed.
/// </summary>
public static class CSV
{
    public static List<List<string>>? Decode(string? text)
    {
        if (text == null)
        {
            return null;
        }

        var result = new List<List<string>>();
        var row = new List<string>();
        var field = new StringBuilder();
        bool atFieldStart = true;
        bool inQuotes = false;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inQuotes)
            {
                if (c != '"')
                {
                    field.Append(c);
                }
                else if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    field.Append('"');
                    i++;
                }
                else
                {
                    inQuotes = false;
                }

                continue;
            }

            switch (c)
            {
                case '\n' or '\r':
                    // A blank line reaches this with atFieldStart true and so becomes a row of one
                    // empty field, which callers have to drop.
                    if (atFieldStart || field.Length > 0)
                    {
                        row.Add(field.ToString());
                    }

                    field.Clear();
                    result.Add(row);
                    row = new List<string>();
                    if (i + 1 < text.Length && text[i + 1] == '\n')
                    {
                        i++;
                    }

                    atFieldStart = true;
                    break;
                case '"' when atFieldStart:
                    // The start flag stays true while quoting, so a quoted empty field still
                    // counts as a field at the line break.
                    inQuotes = true;
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    atFieldStart = true;
                    break;
                default:
                    field.Append(c);
                    atFieldStart = false;
                    break;
            }
        }

        // Text may end without a break: "a," still yields a second, empty field, while text ending
        // in a break adds no extra row.
        if (field.Length > 0 || (atFieldStart && row.Count > 0))
        {
            row.Add(field.ToString());
        }

        if (row.Count > 0)
        {
            result.Add(row);
        }

        return result;
    }
}
