using System.Globalization;
using System.Numerics;
using System.Text;
using Tessera.Engine;

namespace Tessera;

/// <summary>One line saying where the game is, for the end-to-end tests that drive the real window.</summary>
public static class GameProbe
{
    /// <summary>"scene=NAME pops=A,B score=N tray=N input=open|blocked": the active scene, the popups shown, the run's score, the pieces in the tray, and whether a transition holds input off.</summary>
    public static string Describe()
    {
        var line = new StringBuilder();
        line.Append("scene=").Append(SceneManager.activeScene.name);
        line.Append(" pops=");
        PopupManager? popups = PopupManager.Instance;
        if (Alive.Is(popups))
        {
            List<GameObject> shown = popups.GetAllPops();
            for (int i = 0; i < shown.Count; i++)
            {
                line.Append(i > 0 ? "," : "").Append(shown[i].name);
            }
        }

        line.Append(" score=").Append(GameData.Score);
        BlockBottomBar? tray = Tray();
        line.Append(" tray=").Append(Alive.Is(tray) ? tray.BlockCount : 0);
        line.Append(UIManager.IsBlocked ? " input=blocked" : " input=open");
        return line.ToString();
    }

    /// <summary>
    /// "NAME X0 Y0 X1 Y1", the layout rectangle of an active object: "board", "tray0" to "tray2" (the tray's
    /// slots), or any object by name; "NAME none" when there is none.
    /// </summary>
    public static string Where(string name)
    {
        RectTransform? t = Find(name);
        if (t == null)
        {
            return name + " none";
        }

        Rect r = t.rect;
        Vector2 a = UIGeometry.LocalToLayout(t, r.min);
        Vector2 b = UIGeometry.LocalToLayout(t, r.max);
        return string.Create(CultureInfo.InvariantCulture, $"{name} {MathF.Min(a.X, b.X):0} {MathF.Min(a.Y, b.Y):0} {MathF.Max(a.X, b.X):0} {MathF.Max(a.Y, b.Y):0}");
    }

    private static RectTransform? Find(string name)
    {
        if (name == "board")
        {
            BlockGame? board = GameManager.Ins?.blockGame;
            return Alive.Is(board) ? board.transform : null;
        }

        if (name.Length == 5 && name.StartsWith("tray", StringComparison.Ordinal) && name[4] is >= '0' and <= '2')
        {
            BlockBottomBar? tray = Tray();
            return Alive.Is(tray) ? tray.slots[name[4] - '0'] : null;
        }

        return GameObject.Find(name)?.transform;
    }

    private static BlockBottomBar? Tray() => GameObject.Find("BlockBottomBar")?.GetComponent<BlockBottomBar>();
}
