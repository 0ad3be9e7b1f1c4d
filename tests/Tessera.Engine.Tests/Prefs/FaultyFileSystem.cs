using Tessera.Engine;

namespace Tessera.Engine.Tests.Prefs;

/// <summary>
/// An in-memory disk that can fail a chosen operation and lose power. What survives a power loss is
/// what was synced: file bytes once written durably, and names (creations, renames, deletions) once
/// their folder was synced. A failed write leaves half its bytes, unsynced, as a full disk does.
/// </summary>
public sealed class FaultyFileSystem : IPrefsFileSystem
{
    private readonly object _lock = new();
    private Dictionary<string, Node> _names = new(StringComparer.Ordinal);
    private Dictionary<string, Node> _syncedNames = new(StringComparer.Ordinal);
    private int _failAt;
    private Exception? _failure;
    private int _powerLeft = -1;

    /// <summary>Writes, renames, deletions and folder syncs done so far.</summary>
    public int Operations { get; private set; }

    public byte[]? this[string path]
    {
        get
        {
            lock (_lock)
            {
                return _names.TryGetValue(path, out Node? node) ? node.Data : null;
            }
        }

        set
        {
            lock (_lock)
            {
                if (value == null)
                {
                    _names.Remove(path);
                    _syncedNames.Remove(path);
                }
                else
                {
                    var node = new Node { Data = value, Synced = value };
                    _names[path] = node;
                    _syncedNames[path] = node;
                }
            }
        }
    }

    /// <summary>The <paramref name="nth"/> operation from now throws <paramref name="failure"/>; later ones work again.</summary>
    public void Fail(int nth, Exception failure)
    {
        lock (_lock)
        {
            _failAt = Operations + nth;
            _failure = failure;
        }
    }

    /// <summary>After <paramref name="operations"/> more operations the disk is gone until <see cref="RestorePower"/>.</summary>
    public void CutPowerAfter(int operations)
    {
        lock (_lock)
        {
            _powerLeft = operations;
        }
    }

    /// <summary>Comes back from a power loss holding only what was synced.</summary>
    public void RestorePower()
    {
        lock (_lock)
        {
            _powerLeft = -1;
            _names = new Dictionary<string, Node>(_syncedNames, StringComparer.Ordinal);
            foreach (Node node in _names.Values)
            {
                node.Data = node.Synced;
            }
        }
    }

    public bool Exists(string path)
    {
        lock (_lock)
        {
            return _names.ContainsKey(path);
        }
    }

    public byte[] ReadAllBytes(string path)
    {
        lock (_lock)
        {
            return _names.TryGetValue(path, out Node? node) ? node.Data.ToArray() : throw new FileNotFoundException(path);
        }
    }

    public void WriteDurably(string path, byte[] data)
    {
        lock (_lock)
        {
            ThrowIfPowerIsOff();

            // Replacing a file truncates the same inode, as FileMode.Create does.
            if (!_names.TryGetValue(path, out Node? node))
            {
                node = new Node();
                _names[path] = node;
            }

            try
            {
                Operate();
            }
            catch
            {
                node.Data = data[..(data.Length / 2)];
                throw;
            }

            node.Data = data.ToArray();
            node.Synced = node.Data;
        }
    }

    public void Move(string source, string destination)
    {
        lock (_lock)
        {
            Operate();
            if (!_names.Remove(source, out Node? node))
            {
                throw new FileNotFoundException(source);
            }

            _names[destination] = node;
        }
    }

    public void Delete(string path)
    {
        lock (_lock)
        {
            Operate();
            _names.Remove(path);
        }
    }

    public void CreateDirectory(string path)
    {
    }

    public void SyncDirectory(string path)
    {
        lock (_lock)
        {
            Operate();
            _syncedNames = new Dictionary<string, Node>(_names, StringComparer.Ordinal);
        }
    }

    private void ThrowIfPowerIsOff()
    {
        if (_powerLeft == 0)
        {
            throw new IOException("Input/output error (the disk is gone)");
        }
    }

    private void Operate()
    {
        ThrowIfPowerIsOff();
        Operations++;
        if (_powerLeft > 0)
        {
            _powerLeft--;
        }

        if (Operations == _failAt)
        {
            throw _failure!;
        }
    }

    private sealed class Node
    {
        public byte[] Data { get; set; } = [];

        public byte[] Synced { get; set; } = [];
    }
}
