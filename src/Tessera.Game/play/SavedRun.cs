using System.Globalization;
using System.Text;

namespace Tessera;

/// <summary>
/// The text forms of a saved run: the board as 64 three-digit cells (bottom row first, left to right)
/// and the tray as three "id,gemIdx,gemId," groups. Reading checks every field, so a part that cannot
/// be trusted is dropped on its own rather than restored half right.
/// </summary>
public static class SavedRun
{
    public const string KEY_CUBES = "cubes_8";
    public const string KEY_BOTTOM_BLOCKS = "bottom_blocks";
    public const string KEY_SCORE = "score";
    public const string KEY_WEIGHT_SCORE = "weightScore";
    public const string KEY_TOP_GEMS = "top_gems";

    public const int BOARD_LENGTH = BoardRules.CELLS * 3;

    public const string EMPTY_TRAY = "0,0,0,0,0,0,0,0,0,";

    /// <summary>The board key's text; <paramref name="colors"/> holds 64 cells indexed row × 8 + column.</summary>
    public static string EncodeBoard(ReadOnlySpan<int> colors)
    {
        var text = new StringBuilder(BOARD_LENGTH);
        for (int i = 0; i < BoardRules.CELLS; i++)
        {
            text.Append(Math.Clamp(colors[i], 0, 999).ToString("D3", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    /// <summary>Reads the board key into 64 cells; false, with the reason, when the text is not a board.</summary>
    public static bool TryDecodeBoard(string text, Span<int> colors, out string problem)
    {
        problem = string.Empty;
        if (text.Length != BOARD_LENGTH)
        {
            problem = $"the board has {text.Length} characters instead of {BOARD_LENGTH}";
            return false;
        }

        for (int i = 0; i < BoardRules.CELLS; i++)
        {
            int value = 0;
            for (int k = 0; k < 3; k++)
            {
                char ch = text[(i * 3) + k];
                if (ch is < '0' or > '9')
                {
                    problem = $"the board holds '{ch}' at {(i * 3) + k}";
                    return false;
                }

                value = (value * 10) + (ch - '0');
            }

            if (value != CubeColors.NONE && !CubeColors.IsStorable(value))
            {
                problem = $"the board holds colour {value} at column {i % 8}, row {i / 8}";
                return false;
            }

            colors[i] = value;
        }

        return true;
    }

    public static string EncodeTray(ReadOnlySpan<int> ids, ReadOnlySpan<int> gemIdx, ReadOnlySpan<int> gemIds)
    {
        var text = new StringBuilder(24);
        for (int i = 0; i < 3; i++)
        {
            text.Append(ids[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(gemIdx[i].ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(gemIds[i].ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return text.ToString();
    }

    /// <summary>The run's tray as saved.</summary>
    public static string EncodeTray(RunState run)
    {
        Span<int> ids = stackalloc int[3], gemIdx = stackalloc int[3], gemIds = stackalloc int[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = run.Slot(i);
            ids[i] = slot.IsEmpty ? 0 : slot.Id;
            gemIdx[i] = slot.IsEmpty ? 0 : slot.GemIdx;
            gemIds[i] = slot.IsEmpty ? 0 : slot.GemId;
        }

        return EncodeTray(ids, gemIdx, gemIds);
    }

    /// <summary>A tray text that stands for no tray at all: a new one is dealt in its place.</summary>
    public static bool IsNoTray(string? text) => string.IsNullOrEmpty(text) || text.Length < 18 || text == EMPTY_TRAY;

    /// <summary>Reads a tray text; false, with the reason, when a field is not a number, an id is unknown or a gem does not fit its piece.</summary>
    public static bool TryDecodeTray(string text, PieceCatalog catalog, int[] ids, int[] gemIdx, int[] gemIds, out string problem)
    {
        problem = string.Empty;
        var parts = text.Split(Consts.splitd, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 9)
        {
            problem = $"the tray has {parts.Length} fields instead of 9";
            return false;
        }

        Span<int> values = stackalloc int[9];
        for (int i = 0; i < 9; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
            {
                problem = $"the tray field '{parts[i]}' is not a number";
                return false;
            }
        }

        for (int slot = 0; slot < 3; slot++)
        {
            int id = values[slot * 3], idx = values[(slot * 3) + 1], gem = values[(slot * 3) + 2];
            ids[slot] = id;
            gemIdx[slot] = idx;
            gemIds[slot] = gem;
            if (id == 0)
            {
                continue;
            }

            var shape = catalog.Get(id);
            if (shape == null)
            {
                problem = $"the tray names piece {id}, which does not exist";
                return false;
            }

            if (gem != 0 && (!CubeColors.IsGem(gem) || !CubeColors.IsStorable(gem) || idx >= shape.CubeCount))
            {
                problem = $"the tray puts gem {gem} on cube {idx} of piece {id}";
                return false;
            }
        }

        return true;
    }
}
