using System.Globalization;
using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

public static partial class Util
{
    /// <summary>Destroys at once the children from <paramref name="startIdx"/> to the last; the ones before stay.</summary>
    public static void ClearChildren(RectTransform parent, int startIdx = 0)
    {
        int count = parent.childCount;
        if (startIdx > count)
        {
            Log.Warning($"ClearChildren of {parent.name}: start {startIdx} is past its {count} children");
            return;
        }

        for (int i = count - 1; i >= Math.Max(0, startIdx); i--)
        {
            GameObject.DestroyImmediate(parent.GetChild(i).gameObject);
        }
    }

    /// <summary>The direct children in sibling order.</summary>
    public static RectTransform[] GetChildren(RectTransform parent)
    {
        var children = new RectTransform[parent.childCount];
        for (int i = 0; i < children.Length; i++)
        {
            children[i] = parent.GetChild(i);
        }

        return children;
    }

    /// <summary>A tall screen (height over width above 1.99).</summary>
    public static bool HaveNotch() => Screen.width > 0 && (float)Screen.height / Screen.width > 1.99f;

    /// <summary>A wide, tablet-like screen (width over height above 0.72).</summary>
    public static bool IsPad() => Screen.height > 0 && (float)Screen.width / Screen.height > 0.72f;

    /// <summary>
    /// A one-level JSON object of the entries in the map's order: strings quoted, numbers in invariant
    /// form, booleans and nulls as JSON writes them. Strings are escaped so any text gives valid JSON.
    /// </summary>
    public static string DicToJsonString<T>(IDictionary<string, T> map)
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (KeyValuePair<string, T> entry in map)
        {
            if (!first)
            {
                sb.Append(',');
            }

            first = false;
            AppendString(sb, entry.Key);
            sb.Append(':');
            switch (entry.Value)
            {
                case null:
                    sb.Append("null");
                    break;
                case string s:
                    AppendString(sb, s);
                    break;
                case bool b:
                    sb.Append(b ? "true" : "false");
                    break;
                case IFormattable f:
                    sb.Append(f.ToString(null, CultureInfo.InvariantCulture));
                    break;
                default:
                    AppendString(sb, entry.Value.ToString() ?? string.Empty);
                    break;
            }
        }

        return sb.Append('}').ToString();
    }

    private static void AppendString(StringBuilder sb, string text) =>
        sb.Append('"').Append(JsonEncodedText.Encode(text, System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping).Value).Append('"');
}
