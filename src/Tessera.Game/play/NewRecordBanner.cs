/*
 * Builds the banner's objects under a given layer and returns handles to the parts that change
 * later. Create leaves it invisible, with a mask of zero alpha and an icon of zero scale, so the
 * caller has to raise both to show it.
 */
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>The new-best banner over the popup layer: a dimming mask and the icon, whose first child is its glow.</summary>
internal readonly record struct NewRecordBanner(RectTransform root, Image mask, RectTransform icon)
{
    public const string ICON = PlayArt.UI + "NewHigh";
    public const string GLOW = PlayArt.UI + "Glow";

    public static NewRecordBanner Create(RectTransform layer)
    {
        var root = new GameObject("NewHigh", layer).transform;
        root.sizeDelta = new Vector2(Viewport.LAYOUT_WIDTH * 3f, Viewport.LAYOUT_HEIGHT * 3f);
        root.localScale = Vector3.One;
        root.localPosition = new Vector3(BlockGame.RestPosition, 0f);
        var mask = root.gameObject.AddComponent<Image>();
        mask.color = Color.black.WithAlpha(0f);
        mask.shadesLetterbox = true;

        var icon = new GameObject("Icon", root).transform;
        // Created before anything else goes under the icon and even when its sprite is missing, so
        // the icon's first child is the glow in either case.
        var glow = new GameObject("Glow", icon).transform;
        var glowSprite = PlayArt.Sprite(GLOW);
        if (glowSprite != null)
        {
            var image = glow.gameObject.AddComponent<Image>();
            image.sprite = glowSprite;
            image.raycastTarget = false;
            image.SetNativeSize();
        }

        var sprite = PlayArt.Sprite(ICON);
        if (sprite != null)
        {
            var image = icon.gameObject.AddComponent<Image>();
            image.sprite = sprite;
            image.raycastTarget = false;
            image.SetNativeSize();
        }
        else
        {
            // Without a sprite there is no native size to take, so the text fallback gets a fixed
            // box.
            icon.sizeDelta = new Vector2(800f, 200f);
            PlayArt.AddLabel(icon.gameObject, 120, PlayArt.gold, 8f).text = "NEW BEST!";
        }

        icon.localScale = Vector3.Zero;
        return new NewRecordBanner(root, mask, icon);
    }
}
