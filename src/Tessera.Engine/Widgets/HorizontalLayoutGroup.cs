using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Places its active children in a row, left to right in sibling order, at their own sizes, with
/// <see cref="spacing"/> between them, inside <see cref="padding"/>. The row as a whole and each child
/// across it follow <see cref="childAlignment"/>. Children keep their anchors; only their positions
/// change, and only when a child, its size or the settings changed since the last arrangement.
/// </summary>
public partial class HorizontalLayoutGroup : Behaviour
{
    public float spacing;

    public Padding padding;

    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NotCopied]
    private int _arrangedSignature;

    [NotCopied]
    private bool _arranged;

    /// <summary>The row's width with padding: what the group would need to hold its children.</summary>
    public float preferredWidth
    {
        get
        {
            float width = 0;
            int n = 0;
            RectTransform t = transform;
            for (int i = 0; i < t.childCount; i++)
            {
                RectTransform child = t.GetChild(i);
                if (child.gameObject.activeSelf)
                {
                    width += child.rect.width;
                    n++;
                }
            }

            return padding.left + padding.right + width + (Math.Max(0, n - 1) * spacing);
        }
    }

    /// <summary>Arranges again at the next late update even if nothing seems to have changed.</summary>
    public void SetDirty() => _arranged = false;

    /// <summary>Arranges the children now, for code that reads their positions in the same frame.</summary>
    public void LayoutNow()
    {
        RectTransform t = transform;
        Rect area = t.rect;
        Vector2 align = TextLayout.AnchorFactors(childAlignment);
        float innerWidth = area.width - padding.left - padding.right;
        float innerHeight = area.height - padding.top - padding.bottom;
        float x = area.xMin + padding.left + ((innerWidth - (preferredWidth - padding.left - padding.right)) * align.X);
        float innerTop = area.yMax - padding.top;

        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = t.GetChild(i);
            if (!child.gameObject.activeSelf)
            {
                continue;
            }

            Rect r = child.rect;
            float top = innerTop - ((innerHeight - r.height) * align.Y);
            Vector3 p = child.localPosition;
            child.localPosition = new Vector3(x - r.xMin, top - r.yMax, p.Z);
            x += r.width + spacing;
        }

        _arrangedSignature = Signature();
        _arranged = true;
    }

    protected internal override void OnEnable() => _arranged = false;

    protected internal override void LateUpdate()
    {
        if (!_arranged || Signature() != _arrangedSignature)
        {
            LayoutNow();
        }
    }

    // Everything the arrangement depends on; positions are left out, since the group sets them itself.
    private int Signature()
    {
        RectTransform t = transform;
        var h = new HashCode();
        h.Add(t.rect.size);
        h.Add(spacing);
        h.Add(padding.left);
        h.Add(padding.right);
        h.Add(padding.top);
        h.Add(padding.bottom);
        h.Add(childAlignment);
        for (int i = 0; i < t.childCount; i++)
        {
            RectTransform child = t.GetChild(i);
            h.Add(child.gameObject.activeSelf);
            h.Add(child.rect.size);
            h.Add(child.pivot);
            h.Add(child);
        }

        return h.ToHashCode();
    }
}
