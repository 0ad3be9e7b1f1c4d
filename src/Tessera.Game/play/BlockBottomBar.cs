using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The tray: three slots under the board, each holding at most one piece as its child. It deals new
/// trays (fixed openings, generated or given), describes itself for the saved run and hands drags to
/// the held piece.
/// </summary>
public sealed partial class BlockBottomBar : Behaviour
{
    public const float REST_SCALE = 0.45f;

    /// <summary>The slots, left to right; the run holds what each was dealt.</summary>
    public RectTransform[] slots = new RectTransform[3];

    public BlockGame? blockGame;

    private readonly Dictionary<int, GameObject> _blockTemplates = new();
    private readonly Dictionary<int, Block> _blockTestIns = new();

    // Pieces that left the tray (placed or swept away), kept hidden under the tray to be dealt again,
    // so a refill makes no new objects once every id has been seen.
    private readonly Dictionary<int, Stack<Block>> _spare = new();
    private readonly List<Block> _picked = new(3);
    private readonly int[] _ids = new int[3];

    [NotCopied]
    private TrayGenerator? _generator;

    private Block? _dragBlock;
    private Routine? _pendingGenerate;

    public TrayGenerator Generator => _generator ??= new TrayGenerator(PieceCatalog.Current, () => LevelModel.Instance);

    /// <summary>Number of slots that hold a piece.</summary>
    public int BlockCount => Run.TrayCount;

    /// <summary>The run whose tray this shows.</summary>
    public RunState Run => RunState.Current;

    public bool Gray
    {
        set
        {
            foreach (var slot in slots)
            {
                var block = SlotBlock(slot);
                if (block != null)
                {
                    block.Gray = value;
                }
            }
        }
    }

    /// <summary>The piece in slot <paramref name="i"/>, or null.</summary>
    public Block? BlockAt(int i) => SlotBlock(slots[i]);

    /// <summary>
    /// Stands each slot and its badge where the shape puts them. A held slot stays in the hand (under the
    /// pointer, or on its cells for the keys) and goes to its new place when let go.
    /// </summary>
    public void PlaceSlots(bool wide)
    {
        for (int i = 0; i < slots.Length; i++)
        {
            Vector3 home = GameScene.SlotHome(i, wide);
            RectTransform slot = slots[i];
            slot.sizeDelta = new Vector2(wide ? GameScene.WIDE_SLOT_HIT_SIZE : GameScene.SLOT_HIT_SIZE);
            if (i < _drags.Length && _drags[i] is { isHeld: true } drag)
            {
                drag.Rehome(home);
            }
            else
            {
                slot.localPosition = home;
            }

            if (i < RotateFlags.Length && Alive.Is(RotateFlags[i]))
            {
                RotateFlags[i].localPosition = home + rotateFlagOffset;
            }
        }
    }

    /// <summary>A new run's generation state.</summary>
    public void Reset()
    {
        Generator.Reset();
        foreach (var slot in slots)
        {
            slot.localEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>Fills the tray: a fixed opening for the first classic games, otherwise a generated tray.</summary>
    public void Generate3Blocks()
    {
        if (GameData.gameMode == GameMode.Classic && GameData.PlayCount <= 2)
        {
            int[] opening = GameData.PlayCount switch
            {
                <= 0 => Consts.Classic_Init_Blocks_Level1,
                1 => Consts.Classic_Init_Blocks_Level2,
                _ => Consts.Classic_Init_Blocks_Level3,
            };
            int g = GameData.GenerateBlocksByLevel;
            if (g >= 0 && g + 2 < opening.Length)
            {
                GenerateFixed(new[] { opening[g], opening[g + 1], opening[g + 2] }, false, null, null);
                GameData.GenerateBlocksByLevel += 3;
                return;
            }
        }

        ClearSlots();
        var run = Run;
        var request = new TrayRequest(GameData.gameMode, GameData.HighScore, run.WeightScore.Value, run.Score.Value, run.Board);
        Generator.Generate(request, _ids);
        var picked = _picked;
        picked.Clear();
        bool gemGiven = false;
        for (int i = 0; i < 3; i++)
        {
            var block = _ids[i] > 0 ? CreateInSlot(i, _ids[i]) : null;
            if (block == null)
            {
                continue;
            }

            picked.Add(block);
            if (GameData.gameMode == GameMode.EventGems && Platform.Random.NextSingle() > 0.5f)
            {
                block.RandomGem();
                gemGiven = true;
            }
        }

        if (GameData.gameMode == GameMode.EventGems && !gemGiven && picked.Count > 0)
        {
            picked[Platform.Random.Next(picked.Count)].RandomGem();
        }

        picked.Clear();
        RememberGems();
    }

    /// <summary>Takes a piece that has left the tray: kept to be dealt again when it can be, destroyed otherwise.</summary>
    public void Recycle(Block block)
    {
        if (!Alive.Is(block))
        {
            return;
        }

        if (!block.IsReusable || block.blockId <= 0)
        {
            GameObject.DestroyImmediate(block.gameObject);
            return;
        }

        block.gameObject.SetActive(false);
        block.transform.SetParent(transform, false);
        if (!_spare.TryGetValue(block.blockId, out var stack))
        {
            stack = new Stack<Block>(3);
            _spare[block.blockId] = stack;
        }

        stack.Push(block);
    }

    /// <summary>Fills slot i with piece ids[i] (none for 0 or less). A revive arms the generator's protection.</summary>
    public void GenerateFixed(int[] ids, bool isRevive, int[]? gemIdx, int[]? gemId)
    {
        ClearSlots();
        var created = new List<Block>(3);
        bool gemGiven = false;
        for (int i = 0; i < ids.Length && i < slots.Length; i++)
        {
            if (ids[i] <= 0)
            {
                continue;
            }

            var block = CreateInSlot(i, ids[i]);
            if (block == null)
            {
                continue;
            }

            created.Add(block);
            if (gemIdx != null && gemId != null)
            {
                block.SetGem(gemIdx[i], gemId[i]);
                gemGiven = true;
            }
            else if (isRevive && GameData.gameMode == GameMode.EventGems && Platform.Random.NextSingle() > 0.5f)
            {
                block.RandomGem();
                gemGiven = true;
            }
        }

        if (isRevive)
        {
            if (GameData.gameMode == GameMode.EventGems && !gemGiven && created.Count > 0)
            {
                created[Platform.Random.Next(created.Count)].RandomGem();
            }

            Generator.ArmReviveProtection();
        }

        RememberGems();
    }

    /// <summary>Empties the slots now and deals a tray after <paramref name="delay"/> seconds.</summary>
    public void DelayGenerate3Blocks(float delay)
    {
        ClearSlots();
        if (_pendingGenerate != null)
        {
            StopCoroutine(_pendingGenerate);
        }

        _pendingGenerate = StartCoroutine(GenerateAfter(delay));
        GameData.GenerateBlocksByLevel += 3;
    }

    /// <summary>A tray is waiting to be dealt.</summary>
    public bool IsGenerating => _pendingGenerate is { IsDone: false };

    /// <summary>A reusable instance of piece <paramref name="randId"/> for trials, active under <paramref name="parent"/>.</summary>
    public Block? TestInsBlock(int randId, RectTransform parent)
    {
        if (!_blockTestIns.TryGetValue(randId, out var block) || !Alive.Is(block))
        {
            var template = LoadBlockTemplate(randId);
            if (template == null)
            {
                return null;
            }

            block = GameObject.Instantiate(template, parent).GetComponent<Block>()!;
            _blockTestIns[randId] = block;
        }
        else
        {
            block.transform.SetParent(parent, false);
        }

        block.gameObject.SetActive(true);
        block.transform.localPosition = Vector3.Zero;
        block.transform.localScale = Vector3.One;
        return block;
    }

    public GameObject? LoadBlockTemplate(int randId)
    {
        if (!_blockTemplates.TryGetValue(randId, out var template) || !Alive.Is(template))
        {
            template = Resources.Load<GameObject>(PieceTemplates.PathOf(randId));
            if (template == null)
            {
                return null;
            }

            _blockTemplates[randId] = template;
        }

        return template;
    }

    /// <summary>The tray as saved: "id,gemIdx,gemId," for each slot, "0,0,0," for an empty one.</summary>
    public string GetBottomBlocks() => SavedRun.EncodeTray(Run);

    /// <summary>The id slot <paramref name="i"/> was dealt, kept while its piece is turned.</summary>
    public int SlotId(int i) => Run.Slot(i).Id;

    /// <summary>The piece of <paramref name="slot"/> has left it for the board.</summary>
    public void TakeOut(RectTransform? slot)
    {
        int i = slot == null ? -1 : Array.IndexOf(slots, slot);
        if (i >= 0)
        {
            Run.SetSlot(i, default);
        }
    }

    /// <summary>Pop-in of slot <paramref name="i"/>: it grows to its rest scale, draggable once it has.</summary>
    public void ShowDragAnim(int i, RectTransform slot)
    {
        SetSlotDraggable(i, false);
        Tweens.Kill(slot);
        slot.localScale = Vector3.Zero;
        int index = i;
        slot.ScaleTo(REST_SCALE, 0.3f, Ease.OutBack).Delay((i * 0.15f) + 0.1f).OnComplete(() => SetSlotDraggable(index, true));
    }

    private IEnumerator GenerateAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        _pendingGenerate = null;
        Generate3Blocks();
    }

    private Block? CreateInSlot(int i, int id)
    {
        var template = LoadBlockTemplate(id);
        if (template == null)
        {
            Log.Error($"no template for piece {id}; slot {i} stays empty");
            return null;
        }

        var slot = slots[i];
        var block = TakeSpare(id, template, slot) ?? GameObject.Instantiate(template, slot).GetComponent<Block>()!;
        block.transform.localScale = Vector3.One;
        block.PlaceInSlot();
        Run.SetSlot(i, new TraySlot(id, 0, 0));
        ShowDragAnim(i, slot);
        return block;
    }

    private Block? TakeSpare(int id, GameObject template, RectTransform slot)
    {
        while (_spare.TryGetValue(id, out var stack) && stack.Count > 0)
        {
            var block = stack.Pop();
            if (!Alive.Is(block))
            {
                continue;
            }

            block.ResetForReuse(template.GetComponent<Block>()?.colorID ?? block.colorID);
            block.transform.SetParent(slot, false);
            block.transform.localEulerAngles = Vector3.Zero;
            block.gameObject.SetActive(true);
            return block;
        }

        return null;
    }

    /// <summary>The dealt pieces' gems, into the run.</summary>
    private void RememberGems()
    {
        for (int i = 0; i < slots.Length && i < RunState.SLOTS; i++)
        {
            var slot = Run.Slot(i);
            if (!slot.IsEmpty && BlockAt(i) is { } block)
            {
                Run.SetSlot(i, slot with { GemIdx = block.gemIdx, GemId = block.gemID });
            }
        }
    }

    private void ClearSlots()
    {
        Run.EmptyTray();
        foreach (var slot in slots)
        {
            slot.localEulerAngles = Vector3.Zero;
            for (int c = slot.childCount - 1; c >= 0; c--)
            {
                var child = slot.GetChild(c).gameObject;
                if (child.GetComponent<Block>() is { } block)
                {
                    Recycle(block);
                }
                else
                {
                    GameObject.DestroyImmediate(child);
                }
            }
        }
    }

    private static Block? SlotBlock(RectTransform slot)
    {
        for (int c = 0; c < slot.childCount; c++)
        {
            var block = slot.GetChild(c).GetComponent<Block>();
            if (Alive.Is(block))
            {
                return block;
            }
        }

        return null;
    }
}
