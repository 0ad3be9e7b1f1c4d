namespace Tessera.Engine;

/// <summary>
/// A whole-number level along a horizontal track: a press or a drag puts it where the pointer is, a key
/// steps it by <see cref="step"/>. Its <see cref="fill"/> (a horizontally filled image) shows the level and
/// its <see cref="knob"/> rides at the fill's end.
/// </summary>
public partial class Slider : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, ICursorHint
{
    private int _value;

    public int minValue;
    public int maxValue = 100;

    /// <summary>What one key press moves it by; a step from between two marks lands on the next mark.</summary>
    public int step = 10;

    public Image? fill;

    /// <summary>Anchored at the track's left end; its x is set to the level's point along the track.</summary>
    public RectTransform? knob;
    public bool interactable = true;

    /// <summary>Shows the value as text, followed by <see cref="valueSuffix"/>; may be null.</summary>
    public Label? valueLabel;

    public string valueSuffix = "%";

    /// <summary>Raised with the new value whenever it changes, by the pointer, a key or code.</summary>
    public event Action<int>? onValueChanged;

    public CursorShape Cursor => interactable && CanvasGroup.AllowsInteraction(gameObject) ? CursorShape.PointingHand : CursorShape.Arrow;

    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0..1 along the track.</summary>
    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (float)(maxValue - minValue) : 0f;

    /// <summary>Shows a value without raising <see cref="onValueChanged"/> (restoring saved state).</summary>
    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    /// <summary>One step up (<paramref name="direction"/> &gt; 0) or down, onto the marks of <see cref="step"/>.</summary>
    public void Step(int direction)
    {
        if (!interactable || direction == 0)
        {
            return;
        }

        int size = Math.Max(1, step);
        int offset = _value - minValue;
        int mark = direction > 0 ? ((offset / size) + 1) * size : ((offset + size - 1) / size - 1) * size;
        value = minValue + mark;
    }

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData);

    public void OnBeginDrag(PointerEventData eventData) => FollowPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData);

    protected internal override void Start() => Show();

    private void FollowPointer(PointerEventData eventData)
    {
        if (!interactable || !CanvasGroup.AllowsInteraction(gameObject))
        {
            return;
        }

        Rect track = transform.rect;
        float along = track.width > 0 ? (UIGeometry.LayoutToLocal(transform, eventData.position).X - track.xMin) / track.width : 0f;
        value = minValue + (int)MathF.Round(Math.Clamp(along, 0f, 1f) * (maxValue - minValue));
    }

    private void Set(int v, bool notify)
    {
        v = Math.Clamp(v, minValue, Math.Max(minValue, maxValue));
        if (v == _value)
        {
            Show();
            return;
        }

        _value = v;
        Show();
        if (notify)
        {
            onValueChanged?.Invoke(v);
        }
    }

    private void Show()
    {
        if (valueLabel != null)
        {
            valueLabel.text = _value.ToString(System.Globalization.CultureInfo.InvariantCulture) + valueSuffix;
        }

        float t = normalizedValue;
        if (fill != null)
        {
            fill.fillAmount = t;
        }

        if (knob != null)
        {
            float x = t * transform.rect.width;
            knob.anchoredPosition = new System.Numerics.Vector2(x, knob.anchoredPosition.Y);
        }
    }
}
