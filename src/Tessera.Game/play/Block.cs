using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// A piece: a rigid group of cubes whose root pivot is its bottom-left corner. Its direct children are
/// exactly its cubes, each at a whole-cell offset.
/// </summary>
public sealed partial class Block : Behaviour
{
    /// <summary>Cubes of the piece most recently picked up: the placement's score.</summary>
    public static int DragCount
    {
        get => S.dragCount;
        set => S.dragCount = value;
    }

    public int blockId;

    /// <summary>The shape turned a quarter turn clockwise; 0 or less for none.</summary>
    public int rotateNextId;

    public int[] otherRotateIds = Array.Empty<int>();

    /// <summary>x = height in cells (rows), y = width in cells (columns).</summary>
    public Vector2 Size = Vector2.One;

    public int colorID = 1;

    public int gemIdx;

    public int gemID;

    public Cube[] cubes = Array.Empty<Cube>();

    public int RotateCount;

    private RectTransform? _rect;
    private int _cubeColor;
    private Vector2 _prevDragPos = NoDragPos;
    private Block? _copyBlock;

    /// <summary>The snapped preview position meaning "none yet".</summary>
    public static Vector2 NoDragPos => new(-1000f, -1000f);

    public int CubeColor
    {
        get => _cubeColor;
        set
        {
            if (value == _cubeColor)
            {
                return;
            }

            _cubeColor = value;
            for (int i = 0; i < cubes.Length; i++)
            {
                cubes[i].CubeColor = i == gemIdx && gemID > 0 ? gemID : value;
            }
        }
    }

    public bool Gray
    {
        set
        {
            foreach (var cube in cubes)
            {
                cube.Gray = value;
            }
        }
    }

    /// <summary>The drop preview of this piece, while it is held over the board.</summary>
    public Block? CopyBlock => Alive.Is(_copyBlock) ? _copyBlock : null;

    /// <summary>The piece's width and height in layout units.</summary>
    public Vector2 PixelSize => new(Size.Y * Consts.CUBE_SIZE, Size.X * Consts.CUBE_SIZE);

    protected override void Awake()
    {
        cubes = GetComponentsInChildren<Cube>(includeInactive: true);
        _rect = transform;
        _rect.sizeDelta = PixelSize;
        CubeColor = colorID;
    }

    /// <summary>An unturned, gemless piece can be dealt again: its cubes still sit as its template put them.</summary>
    internal bool IsReusable => RotateCount == 0 && gemID == 0 && cubes.Length > 0;

    /// <summary>Back to a newly made piece in colour <paramref name="color"/>, for a tray that deals it again.</summary>
    internal void ResetForReuse(int color)
    {
        DropPreview();
        _prevDragPos = NoDragPos;
        gemIdx = 0;
        colorID = color;
        _cubeColor = color;
        foreach (var cube in cubes)
        {
            cube.ResetForReuse(color);
        }
    }

    /// <summary>The piece's position measured from the board's bottom-left corner (it sits under the board container).</summary>
    public Vector2 GetRightPosition()
    {
        var board = GameManager.Ins?.blockGame?.gameContainer;
        Vector2 half = board == null ? new Vector2(Consts.ROW_COL * Consts.CUBE_SIZE / 2f) : board.rect.size / 2f;
        var p = transform.localPosition;
        return new Vector2(p.X, p.Y) + half;
    }

    /// <summary>Centres the piece on its slot's origin.</summary>
    public void PlaceInSlot() => transform.localPosition = new Vector3(-60f * Size.Y, -60f * Size.X, 0f);

    /// <summary>In a gem level: a random wanted gem on a random cube.</summary>
    public void RandomGem()
    {
        if (GameData.gameMode != GameMode.EventGems || cubes.Length == 0)
        {
            return;
        }

        var wanted = RunState.Current.GemKinds;
        if (wanted.Count == 0)
        {
            return;
        }

        gemIdx = Platform.Random.Next(cubes.Length);
        gemID = wanted[Platform.Random.Next(wanted.Count)];
        cubes[gemIdx].CubeColor = gemID;
    }

    public void SetGem(int gemIdx, int gemId)
    {
        if (GameData.gameMode != GameMode.EventGems)
        {
            return;
        }

        this.gemIdx = gemIdx;
        gemID = gemId;
        if (gemId > 0 && gemIdx >= 0 && gemIdx < cubes.Length)
        {
            cubes[gemIdx].CubeColor = gemId;
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public int dragCount;
    }
}
