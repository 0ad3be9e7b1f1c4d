namespace Tessera.Engine;

/// <summary>
/// Opacity and input switches for a subtree. Alpha multiplies down through nested groups (a group with
/// <see cref="ignoreParentGroups"/> starts afresh); a subtree under a group with
/// <see cref="blocksRaycasts"/> off lets the pointer pass through to what is behind.
/// </summary>
public sealed partial class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public bool blocksRaycasts = true;

    /// <summary>Widgets under a non-interactable group ignore presses (see <see cref="AllowsInteraction"/>).</summary>
    public bool interactable = true;

    public bool ignoreParentGroups;

    /// <summary>0..1; values outside are clamped.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (RectTransform? t = go.transform; t != null; t = t.parent)
        {
            var components = t.gameObject._components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { enabled: true } g)
                {
                    if (!g.interactable)
                    {
                        return false;
                    }

                    if (g.ignoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
