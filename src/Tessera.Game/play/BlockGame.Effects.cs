using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

public sealed partial class BlockGame
{
    /// <summary>The grey-out waits two frames per cube, top row first.</summary>
    public const int GRAY_FRAMES_PER_CUBE = 2;

    /// <summary>Layer of the intro tiles, hidden outside the intro.</summary>
    public RectTransform? startAnim;

    public GameObject? c1Template;

    public GameObject? c2Template;

    /// <summary>The two number styles: beside the combo word, and for bonuses.</summary>
    public GameObject? txtNumTemplate;

    public GameObject? txtNumTemplate1;

    private RectTransform?[,] _cs = new RectTransform?[Consts.ROW_COL, Consts.ROW_COL];

    /// <summary>The intro is playing.</summary>
    public bool IsIntroPlaying { get; private set; }

    /// <summary>The grey-out of a stuck board is running or waiting for pop-ups to end.</summary>
    public bool IsGraying { get; private set; }

    public void Shake() => _shake = 3.5f;

    /// <summary>Builds the intro's checkerboard tiles once per scene.</summary>
    public void InitStartAnim()
    {
        if (startAnim == null || startAnim.childCount > 0 || c1Template == null || c2Template == null)
        {
            return;
        }

        for (int i = 0; i < Consts.ROW_COL; i++)
        {
            for (int j = 0; j < Consts.ROW_COL; j++)
            {
                var tile = GameObject.Instantiate((i + j) % 2 == 0 ? c1Template : c2Template, startAnim).transform;
                tile.localScale = Vector3.One;
                tile.localPosition = Vector3.Zero;
                _cs[i, j] = tile;
            }
        }

        startAnim.gameObject.SetActive(false);
    }

    /// <summary>The intro: a diagonal wave of tiles from the top-left, then a fade.</summary>
    public IEnumerator ShowStartAnim()
    {
        IsIntroPlaying = true;
        UIManager.ShowBlock();
        PlaySound.Effect("Audio/Restart");
        if (startAnim != null)
        {
            startAnim.gameObject.SetActive(true);
            var topLeft = new Vector2(-startAnim.rect.width / 2f, startAnim.rect.height / 2f);
            for (int i = 0; i < Consts.ROW_COL; i++)
            {
                for (int j = 0; j < Consts.ROW_COL; j++)
                {
                    var tile = _cs[i, j];
                    if (tile == null)
                    {
                        continue;
                    }

                    Tweens.Kill(tile);
                    tile.localScale = Vector3.Zero;
                    tile.localPosition = new Vector3(topLeft.X + (j * Consts.CUBE_SIZE) + 60f, topLeft.Y - ((i * Consts.CUBE_SIZE) + 60f), 0f);
                    tile.ScaleTo(1f, 0.25f).Delay(((i + j) * 0.03f) + 0.1f);
                }
            }
        }

        yield return Wait.Seconds(0.73f);
        yield return Wait.Seconds(1f);
        startAnim?.gameObject.SetActive(false);
        UIManager.RemoveBlock();
        IsIntroPlaying = false;
    }

    /// <summary>Greys (or ungreys) the board cube by cube, once the pop-ups over it have ended.</summary>
    public IEnumerator SetGameContainerGrayAnim(bool gray, Action? callback)
    {
        IsGraying = true;
        while (effectContainer != null && effectContainer.childCount > 0)
        {
            yield return Wait.FixedStep;
        }

        yield return Wait.Seconds(0.1f);
        PlaySound.Effect("Audio/Fail");
        for (int row = Consts.ROW_COL - 1; row >= 0; row--)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                var cube = CubeAt(col, row);
                if (cube == null)
                {
                    continue;
                }

                cube.Gray = gray;
                for (int f = 0; f < GRAY_FRAMES_PER_CUBE; f++)
                {
                    yield return null;
                }
            }
        }

        IsGraying = false;
        callback?.Invoke();
    }

    /// <summary>Greys or ungreys every board cube at once (a revive).</summary>
    public void SetGameContainerGray(bool gray)
    {
        for (int row = 0; row < Consts.ROW_COL; row++)
        {
            for (int col = 0; col < Consts.ROW_COL; col++)
            {
                var cube = CubeAt(col, row);
                if (cube != null)
                {
                    cube.Gray = gray;
                }
            }
        }
    }

    /// <summary>Line particles along row or column <paramref name="rowOrCol"/>.</summary>
    public void ShowParticle(int rowOrCol, bool rowOrColParticle)
    {
    }

    /// <summary>A cleared cube's copy shrinks and fades where it was; the cube itself goes at once.</summary>
    private void StartVanish(Cube cube)
    {
    }

    public void ShowEffectWord(Vector2 pos, int wordID, float delay)
    {
    }

    /// <summary>The combo word and its number, with the streak sound and the run's combo records.</summary>
    public void ShowComboEffect(Vector2 pos)
    {
        int number = _clearContinue - 1;
        PlaySound.Effect("Audio/d_score_streak_" + Math.Clamp(number, 1, 10).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f);
        if (PlayGuide.IsGuideFinished)
        {
            GameData.ComboCountByLevel += 1;
            GameData.ComboMaxByLevel = Math.Max(GameData.ComboMaxByLevel, number);
        }
    }

    public void ShowEffectScore(Vector2 pos, int score, float delay, GameObject? txtTemplate)
    {
    }

    /// <summary>The new-best banner; <paramref name="callback"/> runs when it has flown to the best score.</summary>
    public void ShowNewRecord(float delay, Action? callback)
    {
        _showNewScore = true;
        PlaySound.Effect("Audio/Record", 0.05f);
        StartCoroutine(NewRecordTimeline(delay, callback));
    }

    private IEnumerator NewRecordTimeline(float delay, Action? callback)
    {
        yield return Wait.Seconds(delay + 2.45f);
        callback?.Invoke();
    }

    private void FadeInBoard(float delay)
    {
    }
}
