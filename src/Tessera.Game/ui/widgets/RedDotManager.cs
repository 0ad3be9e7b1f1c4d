namespace Tessera;

/// <summary>The notification counters by dotted name ("mail.system.news"); each prefix is a parent node.</summary>
public static class RedDotManager
{
    private static readonly Dictionary<string, RedDotNode> _allRedDots = new();

    /// <summary>Logs every count change.</summary>
    public static bool showLog;

    /// <summary>The node of a dotted name, made with every missing ancestor.</summary>
    public static RedDotNode GetOrAddNode(string name)
    {
        if (_allRedDots.TryGetValue(name, out RedDotNode? found))
        {
            return found;
        }

        RedDotNode? previous = null;
        int end = -1;
        do
        {
            end = name.IndexOf('.', end + 1);
            string prefix = end < 0 ? name : name[..end];
            if (!_allRedDots.TryGetValue(prefix, out RedDotNode? node))
            {
                node = new RedDotNode(prefix);
                _allRedDots[prefix] = node;
            }

            if (previous != null && previous != node)
            {
                previous.AddChild(node);
            }

            previous = node;
        }
        while (end >= 0);

        return previous;
    }

    /// <summary>Unregisters a node and takes it from its parent, which recounts.</summary>
    public static void RemoveNode(string name)
    {
        if (_allRedDots.Remove(name, out RedDotNode? node))
        {
            node.parent?.RemoveChild(node.name);
        }
    }

    internal static void ResetForTests()
    {
        _allRedDots.Clear();
        showLog = false;
    }
}
