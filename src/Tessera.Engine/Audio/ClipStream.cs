namespace Tessera.Engine;

/// <summary>
/// One voice's window onto a streamed clip: a small ring of samples that <see cref="StreamFeeder"/> fills
/// ahead of the player. The player (the mixer, under its backend's lock) and the feeder share no lock:
/// the feeder writes samples and then publishes how far it got, the player publishes how far it read,
/// so the audio thread never waits on the disk, nor on a feeder stopped by a collection. A position is
/// the clip's sample number, running on past its end as it loops, and starts again at each seek.
/// </summary>
public sealed class ClipStream : IDisposable
{
    /// <summary>Samples the ring holds (about 1.5 s at 44.1 kHz): refilled a block at a time, well before it runs dry.</summary>
    public const int RING = 1 << 16;

    private const int MASK = RING - 1;

    private readonly ClipSource _source;
    private readonly int _length;
    private readonly short[] _ring = new short[RING];
    private readonly short[] _block;
    private int _blockInScratch = -1;

    // The player's side.
    private int _wantGen;
    private long _wantFrom;
    private long _readAt;
    private int _underruns;

    // The feeder's side.
    private int _haveGen = -1;
    private long _haveFrom;
    private long _filledTo;
    private volatile bool _failed;
    private int _underrunsLogged;
    private long _underrunLoggedAt = long.MinValue;
    private bool _disposed;

    /// <summary>A window that starts at the clip's beginning (the feeder reads it as soon as it is added).</summary>
    public ClipStream(AudioClip clip)
    {
        _source = clip.source ?? throw new ArgumentException($"clip {clip.name} is not streamed", nameof(clip));
        Clip = clip;
        _length = clip.sampleCount;
        _block = new short[Math.Min(_source.BlockLength, Math.Max(1, _length))];
        Owner = EngineContext.Existing;
        StreamFeeder.Add(this);
    }

    public AudioClip Clip { get; }

    /// <summary>The game the stream plays in, whose log hears what the feeder says of it.</summary>
    internal EngineContext? Owner { get; }

    /// <summary>How often the player found the ring empty where it needed samples (the feeder fell behind).</summary>
    public int Underruns => Volatile.Read(ref _underruns);

    /// <summary>Where the player reads next (counted like <see cref="Seek"/>).</summary>
    public long ReadAt => Volatile.Read(ref _readAt);

    /// <summary>How far the ring holds samples since the last seek (counted like <see cref="Seek"/>), or -1 while the feeder has not caught up with it.</summary>
    public long BufferedTo => Volatile.Read(ref _haveGen) == Volatile.Read(ref _wantGen) ? Volatile.Read(ref _filledTo) : -1;

    /// <summary>Whether the source stopped being trustworthy, after which the stream plays silence.</summary>
    public bool Failed => _failed;

    /// <summary>
    /// Player: playing goes on from <paramref name="from"/> (a sample of the clip); the ring starts again
    /// there. The audio thread passes no <paramref name="wake"/>, which is a system call; the feeder looks soon anyway.
    /// </summary>
    public void Seek(long from, bool wake = true)
    {
        Volatile.Write(ref _readAt, from);
        Volatile.Write(ref _wantFrom, from);
        Volatile.Write(ref _wantGen, _wantGen + 1);
        if (wake)
        {
            StreamFeeder.Wake();
        }
    }

    /// <summary>Player: the sample at <paramref name="at"/> (counted like <see cref="Seek"/>); false when it is not there yet.</summary>
    public bool TryGet(long at, out float sample)
    {
        if (Volatile.Read(ref _haveGen) == _wantGen)
        {
            long filled = Volatile.Read(ref _filledTo);
            if (at >= Math.Max(_haveFrom, filled - RING) && at < filled)
            {
                sample = _ring[(int)(at & MASK)] * AudioClip.PCM16_SCALE;
                return true;
            }
        }

        long inClip = _length > 0 ? at % _length : 0;
        short[] head = _source.Head;
        if (inClip < head.Length)
        {
            sample = head[inClip] * AudioClip.PCM16_SCALE;
            return true;
        }

        sample = 0f;
        return _failed;
    }

    /// <summary>Player: nothing before <paramref name="at"/> is needed any more, so the feeder may reuse its room.</summary>
    public void Release(long at) => Volatile.Write(ref _readAt, at);

    /// <summary>Player: counts a mix that stopped short for want of samples, unless it was waiting for a seek's first samples.</summary>
    public void CountUnderrun()
    {
        if (Volatile.Read(ref _haveGen) == _wantGen)
        {
            Volatile.Write(ref _underruns, _underruns + 1);
        }
    }

    public void Dispose()
    {
        _disposed = true;
        StreamFeeder.Remove(this);
    }

    /// <summary>Feeder: from now on the stream plays silence where the ring has nothing.</summary>
    internal void Fail() => _failed = true;

    /// <summary>Feeder: tops the ring up from the source; returns false when it is full (or there is nothing to do).</summary>
    internal bool Refill()
    {
        if (_disposed || _length == 0)
        {
            return false;
        }

        ReportUnderruns();
        int gen = Volatile.Read(ref _wantGen);

        // After a seek the player reads nothing of the ring until its first samples are in, which the
        // new generation's number publishes: so waiting for them is never taken for running dry.
        bool fresh = gen != _haveGen;
        long readAt, filledTo;
        if (fresh)
        {
            readAt = filledTo = Volatile.Read(ref _wantFrom);
            _haveFrom = filledTo;
        }
        else
        {
            readAt = Volatile.Read(ref _readAt);

            // Behind the player (it played from the head meanwhile): what it has passed is never read again.
            filledTo = Math.Max(_filledTo, readAt);
        }

        int room = RING - (int)(filledTo - readAt);
        if (room <= 0 || _failed)
        {
            return false;
        }

        int inClip = (int)(filledTo % _length);
        int block = inClip / _source.BlockLength;
        int offset = inClip - (block * _source.BlockLength);
        int blockLength = Math.Min(_source.BlockLength, _length - (block * _source.BlockLength));
        if (_blockInScratch != block)
        {
            _blockInScratch = -1;
            if (!_source.ReadBlock(block, _block.AsSpan(0, blockLength)))
            {
                _failed = true;
                return false;
            }

            _blockInScratch = block;
        }

        if (Volatile.Read(ref _wantGen) != gen)
        {
            return true;
        }

        int count = Math.Min(room, blockLength - offset);
        int at = (int)(filledTo & MASK);
        int first = Math.Min(count, RING - at);
        _block.AsSpan(offset, first).CopyTo(_ring.AsSpan(at));
        _block.AsSpan(offset + first, count - first).CopyTo(_ring);
        Volatile.Write(ref _filledTo, filledTo + count);
        if (fresh)
        {
            Volatile.Write(ref _haveGen, gen);
        }

        return true;
    }

    private void ReportUnderruns()
    {
        // At most one line in ten seconds: a disk that stalls once stalls again.
        int now = Underruns;
        if (now != _underrunsLogged && Environment.TickCount64 - _underrunLoggedAt >= 10_000)
        {
            _underrunsLogged = now;
            _underrunLoggedAt = Environment.TickCount64;
            Log.Warning($"sound: {Clip.name} ran dry while playing ({now} times so far); the disk or the feeder fell behind");
        }
    }
}
