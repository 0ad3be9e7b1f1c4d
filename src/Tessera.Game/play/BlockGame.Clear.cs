using System.Collections;
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockGame
{
    private readonly HashSet<Cube> _distinctCleared = new();

    private bool _showNewScore;

    /// <summary>Bonuses still on their way to the score; a new run must not receive them.</summary>
    private readonly List<Routine> _pendingBonuses = new();

    /// <summary>The floating "+N" of each pending bonus, which goes with it.</summary>
    private readonly List<RectTransform> _bonusPopups = new();

    /// <summary>Clearing placements in the current streak.</summary>
    public int CurrentCombo => Run.Streak.Value.Combo;

    /// <summary>Placements in a row that cleared nothing since the streak's last clear.</summary>
    public int MissStreak => Run.Streak.Value.Misses;

    /// <summary>The new-best banner has been shown in this run.</summary>
    public bool NewRecordShown => _showNewScore;

    /// <summary>Resolves the placement just made: clears completed lines, scores, advances or breaks the combo.</summary>
    public void ClearCubes()
    {
        if (_clearCubes.Count == 0)
        {
            ScoreMiss();
        }
        else
        {
            ScoreClear();
        }

        _clearCubes.Clear();
        _clearCells.Clear();
        _clearRows.Clear();
        _clearCols.Clear();
    }

    public void StopContinus() => Run.Streak.Value = default;

    /// <summary>Raises the classic best to the score, with the new-best banner once per run (never in the first game).</summary>
    public void CheckHighScore()
    {
        if (GameData.IsOver || GameData.gameMode != GameMode.Classic || InLesson || GameData.HighScore >= GameData.Score)
        {
            return;
        }

        GameData.HighScore = GameData.Score;
        GameData.IsNewHigh = true;
        var topBar = UIManager.Ins?.topBar;
        topBar?.UpdateScore(0.5f, true);
        if (_showNewScore || GameData.PlayCount <= 0)
        {
            topBar?.UpdateHighScore(0.5f, true);
            return;
        }

        ShowNewRecord(0.5f, () => UIManager.Ins?.topBar?.UpdateHighScore(0.01f, true));
    }

    /// <summary>Shows the floating bonus now and adds it to the score after <paramref name="delay"/> seconds.</summary>
    public IEnumerator ShowExtraScoreEffect(float delay, Vector2 pos, int extraScore, GameObject? txtTemplate)
    {
        var popup = PopScore(pos, extraScore, delay, txtTemplate);
        if (popup != null)
        {
            _bonusPopups.Add(popup);
        }

        yield return Wait.Seconds(delay);
        if (popup != null)
        {
            _bonusPopups.Remove(popup);
        }

        Run.AddScore(extraScore);
        CheckHighScore();

        // Saved again so a run left right after a bonus keeps it.
        SaveCubes();
        GameManager.Ins?.CheckEventComplete();
    }

    private void AddBonusLater(IEnumerator bonus)
    {
        _pendingBonuses.RemoveAll(static r => r.IsDone);
        _pendingBonuses.Add(StartCoroutine(bonus));
    }

    /// <summary>Bonuses still on their way are cancelled, their floating numbers with them (a new run, a won level).</summary>
    internal void DropPendingBonuses()
    {
        foreach (Routine r in _pendingBonuses)
        {
            StopCoroutine(r);
        }

        _pendingBonuses.Clear();
        foreach (RectTransform popup in _bonusPopups)
        {
            if (popup.IsAlive)
            {
                Tweens.Kill(popup);
                GameObject.Destroy(popup.gameObject);
            }
        }

        _bonusPopups.Clear();
    }

    private void ScoreMiss()
    {
        Run.Resolve(_placement);

        // A miss raises the classic best without the banner, shown at once so it never trails the score.
        if (GameData.gameMode == GameMode.Classic && GameData.Score > GameData.HighScore && !InLesson)
        {
            GameData.HighScore = GameData.Score;
            GameData.IsNewHigh = true;
            UIManager.Ins?.topBar?.UpdateHighScore(0f, true);
        }

        GameManager.Ins?.CheckEventComplete();
        RestLightClearCubes();
        SaveCubes();
    }

    private void ScoreClear()
    {
        var mode = GameData.gameMode;
        int n = _placement.Lines;
        var result = _placement.Score;
        AudioManager.Instance.PlaySoundEffect("Audio/Eliminatetwolines");
        int c = result.Next.Combo;

        _distinctCleared.Clear();
        foreach (var cube in _clearCubes)
        {
            if (_distinctCleared.Add(cube))
            {
                StartVanish(cube);
            }
        }

        for (int i = 0; i < _clearCubes.Count; i++)
        {
            var cube = _clearCubes[i];
            var cell = _clearCells[i];
            if (mode == GameMode.EventGems && CubeColors.IsGem(cube.CubeColor))
            {
                UIManager.Ins?.topBarGem?.FlyToGem(cube.transform.TransformPoint(new Vector3(cube.transform.rect.center, 0f)), cube.CubeColor);
            }

            if (_gameCubes[cell.Col, cell.Row] == cube)
            {
                _gameCubes[cell.Col, cell.Row] = null;
            }

            if (cube.IsAlive)
            {
                GameObject.DestroyImmediate(cube.gameObject);
            }
        }

        int rowSum = 0, colSum = 0;
        foreach (int row in _clearRows)
        {
            ShowParticle(row, true);
            rowSum += row;
        }

        foreach (int col in _clearCols)
        {
            ShowParticle(col, false);
            colSum += col;
        }

        AudioManager.Instance.PlaySoundEffect("Audio/Break", 1f, 0.05f);
        Run.Resolve(_placement);
        if (result.Bonus == 0)
        {
            CheckHighScore();
        }

        SaveCubes();
        if (n >= 2 && n <= 6)
        {
            AudioManager.Instance.PlaySoundEffect("Audio/Reward" + (n - 1).ToString(CultureInfo.InvariantCulture));
        }

        AudioManager.Instance.PlaySoundEffect("Audio/Combo" + Math.Min(c, 11).ToString(CultureInfo.InvariantCulture));

        var layer = effectContainer?.rect.size ?? new Vector2(Consts.ROW_COL * Consts.CUBE_SIZE);
        Vector2 pos = _clearRows.Count > 0
            ? new Vector2(0f, ((float)rowSum / _clearRows.Count * Consts.CUBE_SIZE) - (layer.Y / 2f))
            : new Vector2(Math.Clamp(((float)colSum / _clearCols.Count * Consts.CUBE_SIZE) + 60f, 180f, 620f) - (layer.X / 2f), 0f);

        float comboY = pos.Y > 200f ? pos.Y - 150f : pos.Y + 120f;
        if (c >= 2)
        {
            _shake = 3.5f;
            ShowComboEffect(new Vector2(pos.X, comboY));
            if (SettingData.VibrateEnable)
            {
                InternalSDK.Vibrate(VibrateType.Light);
            }
        }

        if (n >= 2)
        {
            ShowEffectWord(pos, Math.Min(n, 7) - 1, c >= 2 ? 0.85f : 0f);
        }

        if (result.Bonus > 0)
        {
            // Several lines float their bonus over the lines; a single line's rides above the combo.
            var at = n >= 2 ? new Vector2(pos.X, pos.Y + 125f) : new Vector2(pos.X, comboY + 125f);
            AddBonusLater(ShowExtraScoreEffect(result.BonusDelay, at, result.Bonus, n >= 2 ? txtNumTemplate1 : txtNumTemplate));
        }

        GameManager.Ins?.CheckEventComplete();
        GameData.ClearCubsByLevel += _distinctCleared.Count;
        if (!InLesson)
        {
            PlayerStats.RecordClear(_clearRows.Count + _clearCols.Count, _distinctCleared.Count);
        }
    }
}
