using Tessera.Engine;

namespace Tessera;

/// <summary>A notification counter in a tree: a parent counts the sum of its children.</summary>
public sealed class RedDotNode
{
    private readonly Dictionary<string, RedDotNode> _chidren = new();
    private int _num;

    public RedDotNode(string name)
    {
        this.name = name;
    }

    /// <summary>The full dotted name.</summary>
    public string name { get; }

    public RedDotNode? parent { get; private set; }

    public event Action<RedDotNode>? OnValueChanged;

    public IReadOnlyDictionary<string, RedDotNode> children => _chidren;

    /// <summary>The count; a change is announced and the parent recounts.</summary>
    public int Num
    {
        get => _num;
        set
        {
            if (value == _num)
            {
                return;
            }

            _num = value;
            if (RedDotManager.showLog)
            {
                Log.Info("[RedDot] " + name + " -> " + value);
            }

            OnValueChanged?.Invoke(this);
            parent?.Recount();
        }
    }

    /// <summary>Adds an existing node as a child under its name.</summary>
    public void AddChild(RedDotNode node)
    {
        _chidren[node.name] = node;
        node.parent = this;
    }

    /// <summary>Adds a new child of that name unless one exists, then recounts.</summary>
    public void AddChild(string childName)
    {
        if (!_chidren.ContainsKey(childName))
        {
            AddChild(new RedDotNode(childName));
        }

        Recount();
    }

    public void RemoveChild(string childName)
    {
        if (_chidren.Remove(childName, out RedDotNode? child) && child.parent == this)
        {
            child.parent = null;
        }

        Recount();
    }

    private void Recount()
    {
        int sum = 0;
        foreach (RedDotNode child in _chidren.Values)
        {
            sum += child.Num;
        }

        Num = sum;
    }
}
