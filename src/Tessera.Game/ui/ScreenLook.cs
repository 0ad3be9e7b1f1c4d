using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The screens' building blocks: panels, buttons, switches and texts in the game's colours. A sprite
/// that has not been painted (as in tests) leaves a plain shape in the fallback colour.
/// </summary>
public static class ScreenLook
{
    public const string ATLAS = "Atlas/UI/";

    public const int TITLE_SIZE = 72;
    public const int BUTTON_SIZE = 56;
    public const int BODY_SIZE = 40;
    public const int SMALL_SIZE = 32;
    public const int SCORE_SIZE = 96;

    public static readonly Color panel = Color.Hex("#2B3162");
    public static readonly Color panelBorder = Color.Hex("#343B73");
    public static readonly Color backgroundTop = Color.Hex("#2B3162");
    public static readonly Color backgroundBottom = Color.Hex("#1B1F3B");
    public static readonly Color text = Color.Hex("#FFFFFF");
    public static readonly Color secondary = Color.Hex("#AEB4E8");
    public static readonly Color gold = Color.Hex("#FFC93C");
    public static readonly Color goldDeep = Color.Hex("#FF8A00");
    public static readonly Color success = Color.Hex("#3DDC97");
    public static readonly Color danger = Color.Hex("#FF5A5F");
    public static readonly Color sky = Color.Hex("#3A86FF");
    public static readonly Color outline = Color.Hex("#141733");

    /// <summary>The piece palette, 1 to 7 (index 0 unused).</summary>
    public static readonly Color[] pieces =
    {
        Color.clear, Color.Hex("#F2545B"), Color.Hex("#F7B32B"), Color.Hex("#8BD346"), Color.Hex("#2EC4B6"),
        Color.Hex("#3A86FF"), Color.Hex("#8E5CF7"), Color.Hex("#FF6FB5"),
    };

    public static Sprite? Sprite(string name)
    {
        string path = name.Contains('/') ? name : ATLAS + name;
        return Resources.Exists<Sprite>(path) ? Resources.Load<Sprite>(path) : null;
    }

    /// <summary>An image of a sprite of the UI atlas (9-sliced when it has borders), or a plain shape in <paramref name="fallback"/>.</summary>
    public static Image Img(RectTransform t, string sprite, Color fallback)
    {
        var img = t.gameObject.AddComponent<Image>();
        Sprite? s = Sprite(sprite);
        img.sprite = s;
        img.type = s != null && s.HasBorder ? ImageType.Sliced : ImageType.Simple;
        img.color = s != null ? Color.white : fallback;
        return img;
    }

    public static Label Text(RectTransform t, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = t.gameObject.AddComponent<Label>();
        label.text = value;
        label.fontSize = size;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = size;
        label.resizeTextMinSize = Math.Max(10, size / 2);
        label.color = color;
        label.alignment = alignment;
        label.font = bold ? FontRef.Bold : FontRef.Regular;
        label.raycastTarget = false;
        return label;
    }

    public static Label Text(RectTransform parent, string name, Vector2 size, Vector2 offset, string value, int fontSize, Color color, bool bold = false) =>
        Text(UITemplates.Box(name, parent, size, offset), value, fontSize, color, TextAnchor.MiddleCenter, bold);

    /// <summary>The full-screen dark backdrop of a popup; the open effect fades it in.</summary>
    public static Image Mask(RectTransform root)
    {
        var img = UITemplates.Stretch("mask", root).gameObject.AddComponent<Image>();
        img.color = Color.black.WithAlpha(0f);
        img.shadesLetterbox = true;
        return img;
    }

    /// <summary>The pointer catcher over a popup while it animates; off until an effect raises it.</summary>
    public static Empty4Raycast Block(RectTransform root)
    {
        RectTransform t = UITemplates.Stretch("block", root);
        var block = t.gameObject.AddComponent<Empty4Raycast>();
        t.gameObject.SetActive(false);
        return block;
    }

    public static RectTransform Panel(RectTransform root, Vector2 size, Vector2 offset = default)
    {
        RectTransform t = UITemplates.Box("container", root, size, offset);
        Img(t, "Panel", panel);
        return t;
    }

    /// <summary>A pill button with a caption; <paramref name="sprite"/> picks its colour (BtnGreen, BtnSky, BtnGold).</summary>
    public static ButtonEffect Button(RectTransform parent, string name, Vector2 size, Vector2 offset, string caption, string sprite = "BtnGreen", Color? fallback = null)
    {
        RectTransform t = UITemplates.Box(name, parent, size, offset);
        Img(t, sprite, fallback ?? success);
        t.gameObject.AddComponent<Button>();
        var button = t.gameObject.AddComponent<ButtonEffect>();
        if (caption.Length > 0)
        {
            var capT = UITemplates.Stretch("Text", t);
            capT.sizeDelta = new Vector2(-40, -16);
            Text(capT, caption, BUTTON_SIZE, text, TextAnchor.MiddleCenter, bold: true).outlineWidth = 3;
        }

        return button;
    }

    /// <summary>A round button with an icon of the UI atlas drawn on it.</summary>
    public static ButtonEffect IconButton(RectTransform parent, string name, float diameter, Vector2 offset, string icon, string sprite = "BtnRound", Color? fallback = null)
    {
        ButtonEffect button = Button(parent, name, new Vector2(diameter), offset, string.Empty, sprite, fallback ?? sky);
        RectTransform iconT = UITemplates.Box("Icon", button.transform, new Vector2(diameter * 0.6f));
        Img(iconT, "Icon" + icon, text).raycastTarget = false;
        return button;
    }

    /// <summary>An on/off switch: a track that turns green, with its knob shown while on.</summary>
    /// <summary>A level from 0 to 100: a dark track that takes the press, a green fill, a round knob and the percentage beside it.</summary>
    public static Slider LevelSlider(RectTransform parent, string name, Vector2 offset, float width)
    {
        RectTransform t = UITemplates.Box(name, parent, new Vector2(width, 44), offset);
        Image track = t.gameObject.AddComponent<Image>();
        track.color = outline;
        RectTransform bar = UITemplates.Box("Fill", t, new Vector2(width, 44));
        Image fill = bar.gameObject.AddComponent<Image>();
        fill.color = success;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        RectTransform knob = UITemplates.Box("Knob", t, new Vector2(76, 76));
        knob.anchorMin = knob.anchorMax = new Vector2(0f, 0.5f);
        Img(knob, "BtnRound", text).raycastTarget = false;
        Label percent = Text(t, "txtLevel", new Vector2(150, 70), new Vector2((width / 2) + 100, 0), string.Empty, SMALL_SIZE, secondary);
        percent.raycastTarget = false;
        var slider = t.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.knob = knob;
        slider.valueLabel = percent;
        return slider;
    }

    public static Toggle Switch(RectTransform parent, string name, Vector2 offset)
    {
        RectTransform t = UITemplates.Box(name, parent, new Vector2(180, 90), offset);
        // The off picture carries the knob on the left; the on picture, drawn over it, its own on the right.
        Img(t, "SwitchOff", panelBorder);
        var on = UITemplates.Stretch("On", t);
        Img(on, "SwitchOn", success).raycastTarget = false;
        var toggle = t.gameObject.AddComponent<Toggle>();
        toggle.graphic = on.GetComponent<Image>();
        t.gameObject.AddComponent<HoverLift>();
        return toggle;
    }
}
