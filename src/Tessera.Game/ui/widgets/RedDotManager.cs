namespace Tessera;

/// <summary>The notification counters by dotted name ("mail.system.news"); each prefix is a parent node.</summary>
public static class RedDotManager
{
    /// <summary>Logs every count change.</summary>
    public static bool showLog
    {
        get => S.showLog;
        set => S.showLog = value;
    }

    /// <summary>The node of a dotted name, made with every missing ancestor.</summary>
    public static RedDotNode GetOrAddNode(string name)
    {
        if (S.allRedDots.TryGetValue(name, out RedDotNode? found))
        {
            return found;
        }

        RedDotNode? previous = null;
        int end = -1;
        do
        {
            end = name.IndexOf('.', end + 1);
            string prefix = end < 0 ? name : name[..end];
            if (!S.allRedDots.TryGetValue(prefix, out RedDotNode? node))
            {
                node = new RedDotNode(prefix);
                S.allRedDots[prefix] = node;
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
        if (S.allRedDots.Remove(name, out RedDotNode? node))
        {
            node.parent?.RemoveChild(node.name);
        }
    }

    private static State S => GameContext.Get<State>();

    // What this class holds for one running game.
    private sealed class State
    {
        public readonly Dictionary<string, RedDotNode> allRedDots = new();
        public bool showLog;
    }
}
