/*
 * Turns the JSON piece table into shapes keyed by id. Parse checks each record on its own, removes
 * ids used more than once, then compares the surviving shapes' rotation links with each other. A
 * record that fails its own check is left out, while a rotation problem is only reported and the
 * shape stays. LoadFromResources logs the problems, and Current keeps one catalogue per running
 * game until Forget clears it.
 */
using System.Globalization;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The piece shapes by id, read from the "Config/Blocks" table. Loading checks every rule the board
/// and the generator rely on; a shape that breaks one is left out (and its problem reported), so
/// the game never builds a piece it cannot place or score.
/// </summary>
public sealed class PieceCatalog
{
    public const string PATH = "Config/Blocks";

    /// <summary>The bonus table has entries for 1 to 6 lines, so no shape may complete more.</summary>
    public const int MAX_LINES = 6;

    /// <summary>
    /// Colour ids run from 1 to this number, both included.
    /// </summary>
    public const int PALETTE_SIZE = 7;

    private readonly Dictionary<int, PieceShape> _shapes;

    private PieceCatalog(Dictionary<int, PieceShape> shapes, List<string> problems)
    {
        _shapes = shapes;
        Problems = problems;
        // Sorted ascending, so walking the ids does not depend on the order of the table.
        Ids = shapes.Keys.Order().ToArray();
    }

    /// <summary>The catalogue of the shipped table, read on first use; a test may put another in its place.</summary>
    public static PieceCatalog Current
    {
        get => S.current ??= LoadFromResources();
        internal set => S.current = value;
    }

    public IReadOnlyList<string> Problems { get; }

    public int[] Ids { get; }

    public PieceShape? Get(int id) => _shapes.GetValueOrDefault(id);

    public bool Contains(int id) => _shapes.ContainsKey(id);

    /// <summary>
    /// The next read of Current loads the table again.
    /// </summary>
    internal static void Forget() => S.current = null;

    public static PieceCatalog LoadFromResources()
    {
        var asset = Resources.Load<TextAsset>(PATH);
        var catalog = Parse(asset?.text ?? "[]");
        // A missing table is parsed as an empty array, which yields no problem of its own, so it
        // has to be reported here.
        if (asset == null)
        {
            Log.Error($"piece table {PATH} is missing; no pieces can be dealt");
        }

        foreach (var problem in catalog.Problems)
        {
            Log.Error($"[Blocks] {problem}");
        }

        return catalog;
    }

    public static PieceCatalog Parse(string json)
    {
        var problems = new List<string>();
        List<PieceRecord> records;
        try
        {
            records = JsonSerializer.Deserialize(json, GameJson.Default.ListPieceRecord) ?? new();
        }
        catch (JsonException e)
        {
            problems.Add($"not a JSON array of pieces: {e.Message}");
            records = new();
        }

        var shapes = new Dictionary<int, PieceShape>();
        // Ids are collected first and removed after the loop, so no copy wins. Removing one at
        // once would let a third copy be added again. Records that failed CheckShape do not count
        // as copies.
        var duplicates = new HashSet<int>();
        foreach (var record in records)
        {
            string? fault = CheckShape(record);
            if (fault != null)
            {
                problems.Add($"piece {record.id}: {fault}");
                continue;
            }

            if (!shapes.TryAdd(record.id, ToShape(record)))
            {
                duplicates.Add(record.id);
            }
        }

        foreach (int id in duplicates)
        {
            problems.Add($"piece {id}: the id is used more than once");
            shapes.Remove(id);
        }

        // Runs last, so a link to a piece that was dropped above is reported as not existing.
        CheckOrientations(shapes, problems);
        return new PieceCatalog(shapes, problems);
    }

    /// <summary>
    /// Returns the first fault found, or null for a sound record. ToShape relies on a null result:
    /// it reads cubes and size without checking them again.
    /// </summary>
    private static string? CheckShape(PieceRecord r)
    {
        if (r.id <= 0)
        {
            return "ids must be positive";
        }

        if (r.cubes == null || r.cubes.Length == 0)
        {
            return "has no cubes";
        }

        var seen = new HashSet<(int, int)>();
        int maxCol = 0, maxRow = 0, minCol = int.MaxValue, minRow = int.MaxValue;
        foreach (var cube in r.cubes)
        {
            if (cube == null || cube.Length != 2)
            {
                return "a cube is not a [column, row] pair";
            }

            if (!seen.Add((cube[0], cube[1])))
            {
                return $"cube [{cube[0]}, {cube[1]}] is listed twice";
            }

            minCol = Math.Min(minCol, cube[0]);
            minRow = Math.Min(minRow, cube[1]);
            maxCol = Math.Max(maxCol, cube[0]);
            maxRow = Math.Max(maxRow, cube[1]);
        }

        // Rejects negative offsets as well as a gap at the edge. With both minimums at 0, the test
        // of the maximums below is enough to bound every cube.
        if (minCol != 0 || minRow != 0)
        {
            return "the cubes must start at column 0 and row 0 (the piece's corner)";
        }

        if (maxCol >= Consts.ROW_COL || maxRow >= Consts.ROW_COL)
        {
            return $"does not fit in {Consts.ROW_COL} × {Consts.ROW_COL}";
        }

        if (r.size == null || r.size.rows != maxRow + 1 || r.size.cols != maxCol + 1)
        {
            return $"size must be {maxRow + 1} rows × {maxCol + 1} columns";
        }

        // Each column and each row the piece touches could be completed by it. A 3 × 3 square
        // touches 3 + 3 = 6 and passes; a straight bar of 6 touches 6 + 1 = 7 and is refused.
        int lines = r.cubes.Select(c => c[0]).Distinct().Count() + r.cubes.Select(c => c[1]).Distinct().Count();
        if (lines > MAX_LINES)
        {
            return $"could complete {lines} lines at once (at most {MAX_LINES})";
        }

        if (r.colorID < 1 || r.colorID > PALETTE_SIZE)
        {
            return $"colorID must be 1 to {PALETTE_SIZE}";
        }

        return null;
    }

    /// <summary>
    /// Keeps the cubes in table order, which becomes the child order of the built piece.
    /// </summary>
    private static PieceShape ToShape(PieceRecord r) => new(
        r.id,
        r.name ?? string.Empty,
        r.cubes!.Select(c => new Cell(c[0], c[1])).ToArray(),
        r.size!.rows,
        r.size.cols,
        r.colorID,
        r.rotateNextId,
        r.otherRotateIds ?? Array.Empty<int>());

    private static void CheckOrientations(Dictionary<int, PieceShape> shapes, List<string> problems)
    {
        foreach (var shape in shapes.Values.OrderBy(s => s.Id))
        {
            // Only a single cube may leave the link out; an absent number reads as 0. The
            // remaining rotation checks are skipped for such a shape.
            if (shape.RotateNextId <= 0)
            {
                if (shape.CubeCount > 1)
                {
                    problems.Add($"piece {shape.Id}: a shape of several cubes needs a rotateNextId (its own id when turning changes nothing)");
                }

                continue;
            }

            if (!shapes.TryGetValue(shape.RotateNextId, out var next))
            {
                problems.Add($"piece {shape.Id}: rotateNextId {shape.RotateNextId} does not exist");
                continue;
            }

            // A flat bar (0,0), (1,0), (2,0) turns into (0,2), (0,1), (0,0), so the next piece
            // must be the upright bar, with its cubes in any order.
            if (!SameCells(PieceShape.TurnClockwise(shape.Cubes), next.Cubes))
            {
                problems.Add($"piece {shape.Id}: rotateNextId {next.Id} is not its clockwise quarter turn");
            }

            var cycle = new List<int> { shape.Id };
            var at = next;
            // Follows the links until they return to the start. A piece that links to itself never
            // enters the loop. The count limit stops chains that never return, such as 1 → 2 → 3 →
            // 2.
            while (at.Id != shape.Id && cycle.Count <= 4)
            {
                cycle.Add(at.Id);
                if (!shapes.TryGetValue(at.RotateNextId, out var following))
                {
                    break;
                }

                at = following;
            }

            if (at.Id != shape.Id)
            {
                problems.Add($"piece {shape.Id}: turning it does not come back to it within four quarter turns");
            }

            // If 4 and 5 are the two turns of a bar, piece 4 must list 5 and piece 5 must list 4.
            // A piece that links to itself must list nothing. Order does not matter.
            var others = cycle.Where(id => id != shape.Id).ToHashSet();
            foreach (int id in shape.OtherRotateIds)
            {
                if (!shapes.ContainsKey(id))
                {
                    problems.Add($"piece {shape.Id}: otherRotateIds names {id}, which does not exist");
                }
            }

            if (!others.SetEquals(shape.OtherRotateIds))
            {
                string expected = string.Join(", ", others.Order().Select(i => i.ToString(CultureInfo.InvariantCulture)));
                problems.Add($"piece {shape.Id}: otherRotateIds must be its other orientations [{expected}]");
            }
        }
    }

    /// <summary>
    /// The count is compared too, because sets alone would ignore repeated cells.
    /// </summary>
    private static bool SameCells(IReadOnlyList<Cell> a, IReadOnlyList<Cell> b) =>
        a.Count == b.Count && a.ToHashSet().SetEquals(b);

    // The table's record, read member by member.
    internal sealed class PieceRecord
    {
        public int id { get; set; }

        public string? name { get; set; }

        /// <summary>
        /// Nullable, as are the other reference members, because the JSON may omit them; CheckShape
        /// refuses a record without cubes or size.
        /// </summary>
        public int[][]? cubes { get; set; }

        public SizeRecord? size { get; set; }

        public int colorID { get; set; }

        public int rotateNextId { get; set; }

        public int[]? otherRotateIds { get; set; }
    }

    internal sealed class SizeRecord
    {
        public int rows { get; set; }

        public int cols { get; set; }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        /// <summary>
        /// Null until Current is first read, and again after Forget.
        /// </summary>
        public PieceCatalog? current;
    }
}
