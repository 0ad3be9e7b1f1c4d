using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The behaviour behind nearly every button: a small lift under the mouse, a press-and-release scale, a
/// click sound and a gray look for unavailable actions. A gray button still clicks; its handler decides
/// what that means.
/// </summary>
public sealed partial class ButtonEffect : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const string GRAY_MATERIAL_PATH = "UI/UIGrayMat";
    public const string DEFAULT_CLICK_SOUND = "Audio/Comm/button";

    private const float PRESS_DURATION = 0.15f;
    private const float RELEASE_DURATION = 0.12f;
    private const float HOVER_DURATION = 0.1f;

    /// <summary>The lift under the mouse, a little short of the press.</summary>
    public const float HOVER_SCALE = 1.05f;

    /// <summary>What the press scale animates; the button's own element when left empty.</summary>
    public RectTransform? animTarget;

    public bool enableScaleEffect = true;

    /// <summary>The rest scale.</summary>
    public Vector3 initScale = Vector3.One;

    /// <summary>Press scale factor.</summary>
    public float scale = 1.1f;

    /// <summary>Cue played on click; empty for none.</summary>
    public string clickSoundPath = DEFAULT_CLICK_SOUND;

    private Button? _btn;
    private Graphic? _img;
    private bool _imgLooked;
    private Material? _defaultMat;
    private bool _defaultCaptured;
    private bool _isGray;
    private Tween? _scaleTween;
    private bool _hovered;

    public event Action? onClick;

    public event Action? onMouseDown;

    public event Action? onMouseUp;

    /// <summary>The mouse rests on the button and a click would do something: it shows lifted.</summary>
    public bool Hovered => _hovered;

    /// <summary>The graphic on the same element, looked up once.</summary>
    public Graphic? image
    {
        get
        {
            if (!_imgLooked)
            {
                _imgLooked = true;
                _img = GetComponent<Graphic>();
            }

            return _img;
        }
    }

    /// <summary>Gray look: the shared gray material while set, the graphic's own material otherwise.</summary>
    public bool Gray
    {
        get => _isGray;
        set
        {
            if (value == _isGray)
            {
                return;
            }

            _isGray = value;
            Graphic? graphic = image;
            if (graphic == null)
            {
                return;
            }

            if (!_defaultCaptured)
            {
                _defaultCaptured = true;
                _defaultMat = graphic.material;
            }

            S.grayMat ??= Resources.Load<Material>(GRAY_MATERIAL_PATH);
            graphic.material = value ? S.grayMat : _defaultMat;
        }
    }

    /// <summary>A light vibration when asked and allowed by the settings, then the cue when one is named.</summary>
    public static void PlayButtonSoundAndVirate(bool enableVirate, string audioPath)
    {
        if (enableVirate && SettingData.VibrateEnable)
        {
            InternalSDK.Vibrate(VibrateType.Light);
        }

        if (!string.IsNullOrEmpty(audioPath))
        {
            AudioManager.Instance.PlaySoundEffect(audioPath);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Blocked)
        {
            return;
        }

        if (enableScaleEffect)
        {
            ScaleTo(initScale * scale, PRESS_DURATION);
        }

        onMouseDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Blocked)
        {
            return;
        }

        if (enableScaleEffect)
        {
            ScaleTo(_hovered ? initScale * HOVER_SCALE : initScale, RELEASE_DURATION);
        }

        onMouseUp?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        // A button that would not click shows nothing; nor does one passed over with the button held (a drag).
        if (Blocked || onClick == null || Input.GetMouseButton(0) || (image != null && !image.raycastTarget) || !CanvasGroup.AllowsInteraction(gameObject))
        {
            return;
        }

        _hovered = true;
        if (enableScaleEffect)
        {
            ScaleTo(initScale * HOVER_SCALE, HOVER_DURATION);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_hovered)
        {
            return;
        }

        _hovered = false;
        if (enableScaleEffect && !Input.GetMouseButton(0))
        {
            ScaleTo(initScale, RELEASE_DURATION);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Input.touchCount > 1 || Blocked || (image != null && !image.raycastTarget) || onClick == null)
        {
            return;
        }

        if (!string.IsNullOrEmpty(clickSoundPath))
        {
            AudioManager.Instance.PlaySoundEffect(clickSoundPath, 1f, 0f);
        }

        onClick.Invoke();
    }

    protected override void Awake()
    {
        animTarget ??= transform;
        _btn = GetComponent<Button>();
    }

    protected override void OnDisable()
    {
        // Hidden while lifted (a popup closing under the mouse): it comes back at rest.
        if (_hovered)
        {
            _hovered = false;
            _scaleTween?.Kill();
            (animTarget ?? transform).localScale = initScale;
        }
    }

    private bool Blocked => _btn != null && !_btn.interactable;

    private void ScaleTo(Vector3 to, float duration)
    {
        // A quick click releases before the press scale ends; left running, the press would win and stick.
        _scaleTween?.Kill();
        RectTransform target = animTarget ??= transform;
        _scaleTween = target.ScaleTo(to, duration).SetUpdate(true);
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public Material? grayMat;
    }
}
