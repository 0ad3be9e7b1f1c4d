using System.Collections;
using System.Globalization;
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

    public const string COMBO_WORD = "Combo";

    /// <summary>
    /// Widest a line word may be drawn: a column clear anchors it as far left as 300 units from the
    /// layer's centre, and it must stay on a 1080-unit-wide screen.
    /// </summary>
    public const float WORD_MAX_WIDTH = 480f;

    /// <summary>The combo word leaves room for its number, 300 units right of its centre.</summary>
    public const float COMBO_WORD_MAX_WIDTH = 400f;

    /// <summary>The two number styles: beside the combo word, and for bonuses.</summary>
    public GameObject? txtNumTemplate;

    public GameObject? txtNumTemplate1;

    /// <summary>The line particles: the root and its first child carry emitters.</summary>
    public GameObject? parTemplate;

    private CanvasGroup? _gameContainerCavGroup;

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
        AudioManager.Instance.PlaySoundEffect("Audio/Restart");
        if (startAnim != null)
        {
            var fade = startAnim.GetComponent<CanvasGroup>();
            if (fade != null)
            {
                Tweens.Kill(fade);
                fade.alpha = 1f;
            }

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
        var group = startAnim?.GetComponent<CanvasGroup>();
        if (group != null)
        {
            yield return group.FadeTo(0f, 1f);
        }
        else
        {
            yield return Wait.Seconds(1f);
        }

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
        AudioManager.Instance.PlaySoundEffect("Audio/Fail");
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

    /// <summary>Line particles along row or column <paramref name="rowOrCol"/>, in the placed piece's colour.</summary>
    public void ShowParticle(int rowOrCol, bool rowOrColParticle)
    {
        var pool = PoolManager.Instance;
        if (pool == null || parTemplate == null || particleContainer == null)
        {
            return;
        }

        var go = pool.Get(parTemplate, 2);
        if (go == null)
        {
            return;
        }

        ApplyParticleLook(go, _dragColor);
        var t = go.transform;
        t.SetParent(particleContainer, false);
        t.localScale = parTemplate.transform.localScale;
        var layer = particleContainer.rect.size;
        if (rowOrColParticle)
        {
            t.localEulerAngles = Vector3.Zero;
            t.localPosition = new Vector3(0f, ((rowOrCol + 0.5f) * Consts.CUBE_SIZE) - (layer.Y / 2f), 0f);
        }
        else
        {
            t.localEulerAngles = new Vector3(0f, 0f, 90f);
            t.localPosition = new Vector3(((rowOrCol + 0.5f) * Consts.CUBE_SIZE) - (layer.X / 2f), 0f, 0f);
        }

        foreach (var emitter in go.GetComponentsInChildren<ParticleEmitter>())
        {
            emitter.Clear();
            emitter.Play();
        }

        pool.BackToPool(go, 2f, PoolManager.DEFAULT_MAX_SIZE);
    }

    /// <summary>A cleared cube's copy shrinks and fades where it was; the cube itself goes at once.</summary>
    private void StartVanish(Cube cube)
    {
        if (gameContainer == null)
        {
            return;
        }

        var copy = GameObject.Instantiate(cube.gameObject, gameContainer, worldPositionStays: true).transform;
        copy.pivot = new Vector2(0.5f);
        copy.localPosition += new Vector3(Consts.CUBE_SIZE / 2f, Consts.CUBE_SIZE / 2f, 0f);
        copy.ScaleTo(0f, 0.5f);
        var group = UIFade.Group(copy.gameObject);
        group.blocksRaycasts = false;
        group.FadeTo(0f, 0.4f).Delay(0.1f);
        GameObject.Destroy(copy.gameObject, 0.51f);
    }

    /// <summary>A word image in the effect layer at <paramref name="pos"/>, at scale 0.</summary>
    public RectTransform? CreateWordSprite(Vector2 pos, string spName)
    {
        if (effectContainer == null)
        {
            return null;
        }

        var go = new GameObject(spName, effectContainer);

        // The painted words are English; in Chinese the word is a label in the bold face, as gold and outlined.
        string? localized = LocalizationControl.Instance.IsChinese() ? LocalizationControl.Instance.GetString(WordKey(spName)) : null;
        var sprite = localized == null ? PlayArt.Sprite(PlayArt.WORDS + spName) : null;
        if (sprite != null)
        {
            var image = go.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            image.SetNativeSize();
            float max = WordMaxWidth(spName);
            var size = go.transform.sizeDelta;
            if (size.X > max)
            {
                go.transform.sizeDelta = size * (max / size.X);
            }
        }
        else
        {
            go.transform.sizeDelta = new Vector2(localized != null ? WordMaxWidth(spName) : 700f, 140f);
            Label word = PlayArt.AddLabel(go, 110, spName == COMBO_WORD ? PlayArt.combo : PlayArt.gold, 8f);
            word.text = localized ?? WordText(spName);

            // A short word ends where the painted one would, so the combo's number keeps its distance.
            if (localized != null && spName == COMBO_WORD)
            {
                word.alignment = TextAnchor.MiddleRight;
            }
        }

        var t = go.transform;
        t.localPosition = new Vector3(pos, 0f);
        t.localScale = Vector3.Zero;
        return t;
    }

    public void ShowEffectWord(Vector2 pos, int wordID, float delay) =>
        Pop(CreateWordSprite(pos, wordID.ToString(CultureInfo.InvariantCulture)), 1f, Ease.OutBack, delay);

    /// <summary>The combo word and its number, with the streak sound and the run's combo records.</summary>
    public void ShowComboEffect(Vector2 pos)
    {
        if (CurrentCombo > 9 && pos.X > 100f)
        {
            pos.X -= 50f;
        }

        int number = CurrentCombo - 1;
        Pop(CreateWordSprite(pos, COMBO_WORD), 1f, Ease.OutBounce, 0f);
        AudioManager.Instance.PlaySoundEffect("Audio/d_score_streak_" + Math.Clamp(number, 1, 10).ToString(CultureInfo.InvariantCulture), 1f, 0.5f);
        CreateNumberText(pos, number, 0.15f, txtNumTemplate);
        if (!InLesson)
        {
            GameData.ComboCountByLevel += 1;
            GameData.ComboMaxByLevel = Math.Max(GameData.ComboMaxByLevel, number);
            PlayerStats.RecordCombo(number);
        }
    }

    /// <summary>A number beside a word: 300 units to its right, 340 for two digits.</summary>
    public void CreateNumberText(Vector2 pos, int num, float delay, GameObject? textTemplate)
    {
        var at = new Vector2(pos.X + (num >= 10 ? 340f : 300f), pos.Y);
        Pop(NumberCopy(textTemplate, at, num.ToString(CultureInfo.InvariantCulture)), 1.2f, Ease.OutBounce, delay);
    }

    public void ShowEffectScore(Vector2 pos, int score, float delay, GameObject? txtTemplate) => PopScore(pos, score, delay, txtTemplate);

    /// <summary>As <see cref="ShowEffectScore"/>, returning the floating number so its bonus can take it back.</summary>
    private RectTransform? PopScore(Vector2 pos, int score, float delay, GameObject? txtTemplate)
    {
        var t = NumberCopy(txtTemplate, pos, "+" + score.ToString(CultureInfo.InvariantCulture));
        Pop(t, 1f, Ease.OutBounce, delay);
        return t;
    }

    /// <summary>The new-best banner; <paramref name="callback"/> runs when it has flown to the best score.</summary>
    public void ShowNewRecord(float delay, Action? callback)
    {
        _showNewScore = true;
        AudioManager.Instance.PlaySoundEffect("Audio/Record", 1f, 0.05f);
        var layer = PopupManager.Instance?.PopContainer;
        if (layer == null)
        {
            callback?.Invoke();
            return;
        }

        var banner = NewRecordBanner.Create(layer);
        var target = UIManager.Ins?.topBar?.txtHighScore?.transform;
        Vector3 to = target == null ? banner.icon.position : target.position + new Vector3(0f, 0.3f, 0f);
        var mask = banner.mask;
        var icon = banner.icon;
        Sequence.Create()
            .Append(mask.FadeTo(0.5f, 0.15f, Ease.OutBack).Delay(delay))
            .Append(icon.ScaleTo(1f, 0.25f, Ease.OutBounce))
            .AppendInterval(0.75f)
            .AppendCallback(() =>
            {
                if (icon.childCount > 0)
                {
                    icon.GetChild(0).ScaleTo(0f, 0.15f, Ease.InSine);
                }

                icon.ScaleTo(0f, 0.3f, Ease.InBack).Delay(0.35f);
                mask.FadeTo(0f, 0.35f).Delay(0.2f);
                mask.raycastTarget = false;
            })
            .AppendInterval(0.15f)
            .Append(icon.MoveTo(to, 0.5f, Ease.InOutSine))
            .OnComplete(() =>
            {
                callback?.Invoke();
                GameObject.Destroy(banner.root.gameObject);
            })
            .SetTarget(banner.root);
    }

    /// <summary>Takes every floating word and number off the board at once, with the bonuses still due (a tutorial step's fresh board).</summary>
    public void ClearEffects()
    {
        DropPendingBonuses();
        for (int i = (effectContainer?.childCount ?? 0) - 1; i >= 0; i--)
        {
            RectTransform child = effectContainer!.GetChild(i);
            Tweens.Kill(child);
            GameObject.Destroy(child.gameObject);
        }
    }

    private void FadeInBoard(float delay)
    {
        if (_gameContainerCavGroup == null)
        {
            return;
        }

        _gameContainerCavGroup.alpha = 0f;
        _gameContainerCavGroup.FadeTo(1f, 0.3f).Delay(delay);
    }

    /// <summary>Grows an effect object to its peak after <paramref name="delay"/>, holds it, shrinks it away and destroys it.</summary>
    private static void Pop(RectTransform? t, float peak, Ease grow, float delay)
    {
        if (t == null)
        {
            return;
        }

        t.ScaleTo(peak, 0.25f, grow).Delay(delay).OnComplete(() =>
        {
            if (t.IsAlive)
            {
                t.ScaleTo(0f, 0.25f, Ease.InBack).Delay(0.5f).OnComplete(() => GameObject.Destroy(t.gameObject));
            }
        });
    }

    private RectTransform? NumberCopy(GameObject? template, Vector2 pos, string text)
    {
        if (template == null || effectContainer == null)
        {
            return null;
        }

        var copy = GameObject.Instantiate(template, effectContainer);
        copy.SetActive(true);
        var label = copy.GetComponent<Label>();
        if (label != null)
        {
            label.text = text;
        }

        var t = copy.transform;
        t.localPosition = new Vector3(pos, 0f);
        t.localScale = Vector3.Zero;
        return t;
    }

    private static void ApplyParticleLook(GameObject go, int color)
    {
        string n = color.ToString(CultureInfo.InvariantCulture);
        var emitters = go.GetComponentsInChildren<ParticleEmitter>();
        var tint = PlayArt.CubeFallback(color);
        for (int i = 0; i < emitters.Length; i++)
        {
            var material = PlayArt.Load((i == 0 ? PlayArt.PARTICLE_BLOCK_MAT : PlayArt.PARTICLE_FOG_MAT) + n);
            emitters[i].material = material;
            var start = material == null ? tint : Color.white;
            emitters[i].startColor = i == 0 ? start : start.WithAlpha(0.35f);
            emitters[i].endColor = start.WithAlpha(0f);
        }
    }

    private static float WordMaxWidth(string spName) => spName == COMBO_WORD ? COMBO_WORD_MAX_WIDTH : WORD_MAX_WIDTH;

    /// <summary>The text key of a line word ("1".."6") or of the combo word.</summary>
    public static string WordKey(string spName) => spName == COMBO_WORD ? "word_combo" : "word_" + spName;

    private static string WordText(string spName) => spName switch
    {
        "1" => "Good",
        "2" => "Great",
        "3" => "Excellent",
        "4" => "Amazing",
        "5" => "Unbelievable",
        "6" => "Legendary",
        _ => spName,
    };
}
