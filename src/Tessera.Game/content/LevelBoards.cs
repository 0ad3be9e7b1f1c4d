using System.Globalization;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// Makes the adventure levels' starting boards, "Levels/Event{1,2}/{level}.csv", from the level tables.
/// Boards grow harder along a catalogue: the first levels offer nearly full lines to clear at once, the
/// later ones more cubes, fewer gaps that line up and more scattered cells. Every board starts with no
/// full line and with room for every piece the first tray can hold, by the board's own rules. Gem levels
/// carry a few gems of the kinds they ask for. The same tables give the same bytes.
/// </summary>
public static class LevelBoards
{
    private const int N = Consts.ROW_COL;
    private const int ATTEMPTS = 500;

    /// <summary>Writes every board into <paramref name="assetsRoot"/>/Levels from the tables the resources serve; returns false (with a log line) when a level has none.</summary>
    public static bool Write(string assetsRoot)
    {
        foreach (var (path, text) in Make())
        {
            if (text == null)
            {
                Log.Error($"level boards: no board for {path} in {ATTEMPTS} attempts");
                return false;
            }

            string file = Path.Combine(assetsRoot, path + ".csv");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text, new UTF8Encoding(false));
        }

        return true;
    }

    /// <summary>Each level's resource path ("Levels/Event1/3") and its board's text, or null text when none could be made.</summary>
    public static IEnumerable<(string Path, string? Text)> Make()
    {
        var pieces = ContentValidator.FirstTrayShapes();
        var small = pieces.Where(p => p.Cubes.Length <= 4).ToList();
        for (int evt = 1; evt <= 2; evt++)
        {
            var levels = (Util.LoadJson<Event1LevelsModel.Config>($"Config/Event{evt}Levels").list ?? []).OfType<EventLevelsVO>().ToArray();
            for (int i = 0; i < levels.Length; i++)
            {
                EventLevelsVO level = levels[i];
                double d = i / (double)Math.Max(1, levels.Length - 1);
                var wanted = new List<int>();
                for (int k = 0; k < (level.requireGem?.Length ?? 0); k++)
                {
                    if (level.requireGem![k] > 0)
                    {
                        wanted.Add(CubeColors.FIRST_GEM + k);
                    }
                }

                var gems = level.mode == 2 ? wanted.Take(1 + (int)(d * 2)).ToList() : new List<int>();
                int[,]? board = MakeBoard((evt * 100) + level.level, d, gems, pieces, small);
                string path = string.Format(CultureInfo.InvariantCulture, "Levels/Event{0}/{1}", evt, level.level);
                yield return (path, board == null ? null : Text(board));
            }
        }
    }

    /// <summary><paramref name="d"/> runs 0 (first level) to 1 (last); the board's first index is its row from the top.</summary>
    private static int[,]? MakeBoard(int seed, double d, List<int> gems, List<PieceShape> pieces, List<PieceShape> small)
    {
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var rng = new TwisterRandom((uint)((seed * 1000) + attempt));
            var board = new int[N, N];
            int[] palette = rng.Sample(Enumerable.Range(1, 7).ToArray(), 3);
            int Colour(int r, int c) => rng.NextDouble() < 0.7 ? palette[(r + c) % palette.Length] : rng.Range(1, 8);

            NearLines(rng, board, d < 0.3 ? 2 : d < 0.6 ? 1 : 0, Colour);
            Clusters(rng, board, (int)(4 + (d * 18)), Colour, small);
            Scatter(rng, board, (int)(d * d * 12), Colour);
            if (rng.NextDouble() < 0.5)
            {
                Mirror(board);
            }

            var filled = new List<(int R, int C)>();
            for (int r = 0; r < N; r++)
            {
                for (int c = 0; c < N; c++)
                {
                    if (board[r, c] != 0)
                    {
                        filled.Add((r, c));
                    }
                }
            }

            foreach (int kind in gems.Take(filled.Count))
            {
                var (r, c) = rng.Choice(filled);
                filled.Remove((r, c));
                board[r, c] = kind;
            }

            ulong mask = Mask(board);
            if (!BoardRules.HasFullLine(mask) && pieces.All(p => BoardRules.FitsAnywhere(mask, p)))
            {
                return board;
            }
        }

        return null;
    }

    /// <summary>Rows or columns filled but for one gap of two, so a two-cube piece clears them.</summary>
    private static void NearLines(TwisterRandom rng, int[,] board, int count, Func<int, int, int> colour)
    {
        for (int n = 0; n < count; n++)
        {
            bool horizontal = rng.NextDouble() < 0.5;
            int line = rng.Below(N), gap = rng.Below(N - 1);
            for (int k = 0; k < N; k++)
            {
                if (k == gap || k == gap + 1)
                {
                    continue;
                }

                var (r, c) = horizontal ? (line, k) : (k, line);
                board[r, c] = colour(r, c);
            }
        }
    }

    /// <summary>Piece-shaped clumps dropped at random, as if from an earlier game.</summary>
    private static void Clusters(TwisterRandom rng, int[,] board, int cells, Func<int, int, int> colour, List<PieceShape> pieces)
    {
        int placed = 0;
        for (int tries = 0; placed < cells && tries < 400; tries++)
        {
            Cell[] cubes = rng.Choice(pieces).Cubes;
            int c0 = rng.Below(N), r0 = rng.Below(N);
            if (!cubes.All(q => c0 + q.Col < N && r0 + q.Row < N && board[r0 + q.Row, c0 + q.Col] == 0))
            {
                continue;
            }

            int col = colour(r0, c0);
            foreach (Cell q in cubes)
            {
                board[r0 + q.Row, c0 + q.Col] = col;
            }

            placed += cubes.Length;
        }
    }

    /// <summary>Lone cubes that break lines up: the hard part of late levels.</summary>
    private static void Scatter(TwisterRandom rng, int[,] board, int cells, Func<int, int, int> colour)
    {
        for (int n = 0; n < cells; n++)
        {
            int r = rng.Below(N), c = rng.Below(N);
            if (board[r, c] == 0)
            {
                board[r, c] = colour(r, c);
            }
        }
    }

    /// <summary>A mirrored board reads as laid out on purpose.</summary>
    private static void Mirror(int[,] board)
    {
        for (int r = 0; r < N; r++)
        {
            for (int c = 0; c < N / 2; c++)
            {
                int v = board[r, c] != 0 ? board[r, c] : board[r, N - 1 - c];
                if (v != 0)
                {
                    board[r, c] = board[r, N - 1 - c] = v;
                }
            }
        }
    }

    private static ulong Mask(int[,] board)
    {
        ulong mask = 0;
        for (int r = 0; r < N; r++)
        {
            for (int c = 0; c < N; c++)
            {
                if (board[r, c] != 0)
                {
                    mask |= BoardRules.Bit(c, N - 1 - r);
                }
            }
        }

        return mask;
    }

    private static string Text(int[,] board)
    {
        var text = new StringBuilder();
        for (int r = 0; r < N; r++)
        {
            for (int c = 0; c < N; c++)
            {
                text.Append(c == 0 ? string.Empty : ",").Append(board[r, c].ToString(CultureInfo.InvariantCulture));
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
