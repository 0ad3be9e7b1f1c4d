/*
 * Fills and empties the board, keeping two records of each cell in step: the cube object in
 * _gameCubes and the colour in the run. An adventure level's text is decoded to rows and goes
 * through ReadCsv, while SetCubes takes a flat span of colours; both hand filled cells to PutCube,
 * which swaps the object and writes both records. FlyOffBoard empties both records at once, while
 * the old cubes go on falling as mere scenery.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockGame
{
    /// <summary>Loads the next adventure level's preset board, fading it in.</summary>
    public void ReadEventLevelConfig()
    {
        var evt = GameData.CurrEvent;
        if (evt == null)
        {
            return;
        }

        var level = EventListModel.Instance.GetLevelModelByID(evt.ID).NextLevel;
        if (level == null)
        {
            return;
        }

        string path = evt.levelsPath + level.level.ToString(CultureInfo.InvariantCulture);
        // Existence is checked first, so a missing board takes the warning path below and leaves
        // the cubes as they are, with no fade.
        var text = Resources.Exists<TextAsset>(path) ? Resources.Load<TextAsset>(path) : null;
        if (text == null)
        {
            Log.Warning($"[Event] level {level.level} has no board at {path}; it starts empty");
            return;
        }

        var rows = CSV.Decode(text.text);
        if (rows != null)
        {
            ReadCsv(rows);
        }

        // The cubes are already in the grid and the run by now; the fade only hides their
        // container until the delay has passed.
        FadeInBoard(level.mode == 1 ? 2.5f : 3f);
    }

    /// <summary>Puts a decoded board on the board: text row 0 is the top board row, a field a colour (0 or less for none).</summary>
    public void ReadCsv(List<List<string>> data)
    {
        // Extra rows and fields are ignored. Cells with missing, unreadable or non-positive fields
        // are skipped, not emptied, so earlier cubes there stay.
        for (int r = 0; r < Consts.ROW_COL && r < data.Count; r++)
        {
            var fields = data[r];
            for (int k = 0; k < Consts.ROW_COL && k < fields.Count; k++)
            {
                if (int.TryParse(fields[k].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0)
                {
                    // Text runs downwards but board rows count upwards: with 8 rows, text row 0
                    // lands on row 7 and text row 7 on row 0.
                    PutCube(k, Consts.ROW_COL - 1 - r, v);
                }
            }
        }
    }

    /// <summary>Replaces the board at once: 64 colours indexed row × 8 + column, 0 for an empty cell.</summary>
    public void SetCubes(ReadOnlySpan<int> colors)
    {
        for (int row = 0; row < Consts.ROW_COL; row++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                // A span with fewer than 64 entries throws here, after the earlier cells have
                // already been replaced.
                int color = colors[(row * Consts.ROW_COL) + col];
                var old = CubeAt(col, row);
                if (color > 0)
                {
                    PutCube(col, row, color);
                }
                else
                {
                    if (old != null)
                    {
                        GameObject.DestroyImmediate(old.gameObject);
                    }

                    _gameCubes[col, row] = null;
                    Run.SetColor(col, row, CubeColors.NONE);
                }
            }
        }
    }

    private void PutCube(int col, int row, int color)
    {
        if (gameContainer == null)
        {
            return;
        }

        // Both checks come before the old cube is destroyed, so a failed placement leaves the
        // cell's cube and colour unchanged.
        var template = Resources.Load<GameObject>(PieceTemplates.CUBE_PATH);
        if (template == null)
        {
            return;
        }

        var old = CubeAt(col, row);
        if (old != null)
        {
            GameObject.DestroyImmediate(old.gameObject);
        }

        var cube = GameObject.Instantiate(template, gameContainer).GetComponent<Cube>()!;
        cube.transform.localPosition = new Vector3((col * Consts.CUBE_SIZE) - HalfBoard, (row * Consts.CUBE_SIZE) - HalfBoard, 0f);
        cube.CubeColor = color;
        _gameCubes[col, row] = cube;
        Run.SetColor(col, row, color);
    }

    /// <summary>Everything on the board tumbles away and the grids are emptied.</summary>
    private void FlyOffBoard()
    {
        int flown = 0;
        if (gameContainer != null)
        {
            // Runs from the last child down because SetParent takes each one out of the container,
            // which would shift the indices of a forward loop.
            for (int i = gameContainer.childCount - 1; i >= 0; i--)
            {
                var child = gameContainer.GetChild(i);
                child.SetParent(transform, worldPositionStays: true);
                child.localScale = new Vector3(0.8f);
                var random = Platform.Random;
                var body = child.gameObject.AddComponent<Rigidbody2D>();
                body.gravityScale = 3f;

                // A cube has no collider to derive its inertia from; this keeps the spin to a few turns a second.
                body.inertiaOverride = 1.2f;
                body.AddTorque((random.NextSingle() * 600f) - 300f);
                // Sideways force spans -100 to 100 and vertical -20 to 100, so most cubes hop up
                // before gravity takes them.
                body.AddForce(new Vector2((random.NextSingle() * 200f) - 100f, (random.NextSingle() * 120f) - 20f));
                GameObject.Destroy(child.gameObject, 2f);
                flown++;
            }
        }

        // The falling cubes live on for 2 seconds, so the grids must drop them now for the cells
        // to count as empty.
        Array.Clear(_gameCubes);
        Array.Clear(_tempCubes);
        Run.ClearBoard();
        if (flown > 0)
        {
            AudioManager.Instance.PlaySoundEffect("Audio/GlassBreak");
        }
    }
}
