using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class Block
{
    /// <summary>Half a cell: how far a held piece may hang over the board's edge and still snap onto it.</summary>
    public const float OVER_BOARD_TOLERANCE = Consts.CUBE_SIZE / 2f;

    public const float PREVIEW_ALPHA = 0.3f;

    /// <summary>The last snapped preview position, or <see cref="NoDragPos"/>.</summary>
    public Vector2 PrevDragPos => _prevDragPos;

    public void OnBeginDrag(UIDrag drager)
    {
        AudioManager.Instance.PlaySoundEffect("Audio/Draganddrop");
        DropPreview();
        DragCount = cubes.Length;
        foreach (var cube in cubes)
        {
            cube.OnBeginDrag();
        }

        if (GameData.gameMode == GameMode.Classic && GuideData.InStep)
        {
            GuideStateMachine.Send(GuideDragState.CMD_ONDRAG);
        }
    }

    /// <summary>A drag step: snap the preview onto the board where the piece would go, or hide it.</summary>
    public void OnDrag()
    {
        var game = GameManager.Ins?.blockGame;
        var board = game?.gameContainer;
        var slot = transform.parent;
        if (game == null || board == null || slot == null)
        {
            return;
        }

        Vector2 size = board.rect.size;
        Vector2 own = PixelSize;
        var p = transform.localPosition;
        var q = slot.localPosition;
        // Positions come back from world space with float noise; a thousandth keeps the edge test exact.
        float left = MathF.Round((size.X / 2f) + p.X + q.X, 3);
        float bottom = MathF.Round((size.Y / 2f) + p.Y + q.Y, 3);
        bool over = left > -OVER_BOARD_TOLERANCE && bottom > -OVER_BOARD_TOLERANCE
            && left + own.X < size.X + OVER_BOARD_TOLERANCE && bottom + own.Y < size.Y + OVER_BOARD_TOLERANCE;
        if (!over)
        {
            _prevDragPos = NoDragPos;
            CopyBlock?.gameObject.SetActive(false);
            game.RestLightClearCubes();
            return;
        }

        var preview = GetCopyBlock(board);
        preview.transform.position = transform.position;
        var at = preview.transform.localPosition;
        var snapped = new Vector2(
            Math.Clamp(Snap(at.X), -size.X / 2f, size.X / 2f),
            Math.Clamp(Snap(at.Y), -size.Y / 2f, size.Y / 2f));
        preview.transform.localPosition = new Vector3(snapped, 0f);
        if (snapped == _prevDragPos)
        {
            return;
        }

        _prevDragPos = snapped;
        if (game.CheckBlockCanDrop(preview))
        {
            game.RestLightClearCubes();
            game.GetCanClearCubes(preview);
            game.LightClearCubes();
            preview.gameObject.SetActive(true);
        }
        else
        {
            preview.gameObject.SetActive(false);
            game.RestLightClearCubes();
        }
    }

    /// <summary>Release: commit the piece where its preview shows, or let the slot take it back; then test for a stuck board.</summary>
    public void OnDragEnd()
    {
        foreach (var cube in cubes)
        {
            if (cube.IsAlive)
            {
                cube.OnDragEnd();
            }
        }

        var game = GameManager.Ins?.blockGame;
        var preview = CopyBlock;
        if (game != null && preview != null && preview.gameObject.activeSelf)
        {
            AudioManager.Instance.PlaySoundEffect("Audio/Put");
            GameData.DropBlocksByLevel += 1;
            game.blockBottomBar?.ChargeRotateUse(this, transform.parent);
            if (game.blockBottomBar is { } tray)
            {
                tray.TakeOut(transform.parent);
                tray.Recycle(this);
            }
            else
            {
                GameObject.DestroyImmediate(gameObject);
            }

            game.FillBlockToCubes(preview);
            game.ClearCubes();
            if (GameData.gameMode == GameMode.Classic && GuideData.InStep && !GuideStateMachine.IsNull)
            {
                GuideStateMachine.Instance.OnPieceDropped();
            }

            game.blockBottomBar?.RefreshRotatebar();
        }
        else if (GameData.gameMode == GameMode.Classic && GuideData.InStep)
        {
            GuideStateMachine.Send(GuideDragState.CMD_ONDRAG_END);
        }

        DropPreview();
        _prevDragPos = NoDragPos;

        // A run that has just ended (a level won by this placement) is not tested for a stuck board.
        if (GameData.IsOver)
        {
            return;
        }

        game?.CheckOver(true, () =>
        {
            game.StopContinus();
            UIManager.Ins?.topBar?.HideScoreAnim();
            GameManager.Ins?.GameOver();
        });
    }

    /// <summary>The translucent copy drawn beneath the board's cubes where the piece would land.</summary>
    public Block GetCopyBlock(RectTransform board)
    {
        if (CopyBlock is { } existing)
        {
            return existing;
        }

        var copy = GameObject.Instantiate(this, board);
        var group = copy.gameObject.AddComponent<CanvasGroup>();
        group.alpha = PREVIEW_ALPHA;
        group.blocksRaycasts = false;
        for (int i = 0; i < copy.cubes.Length && i < cubes.Length; i++)
        {
            copy.cubes[i].CopyRefCube = cubes[i];
            copy.cubes[i].SetSkinScale(1f);
        }

        copy.CubeColor = CubeColor;
        copy.transform.SetAsFirstSibling();
        _copyBlock = copy;
        return copy;
    }

    /// <summary>Snaps a coordinate to whole cells; a position exactly halfway goes to the even cell.</summary>
    public static float Snap(float v) => Consts.CUBE_SIZE * MathF.Round(v / Consts.CUBE_SIZE, MidpointRounding.ToEven);

    private void DropPreview()
    {
        if (CopyBlock is { } preview)
        {
            GameObject.DestroyImmediate(preview.gameObject);
        }

        _copyBlock = null;
    }
}
