namespace Tessera.Engine.Tests.Tweening;

/// <summary>A fresh current runner per test and the log lines written meanwhile.</summary>
public abstract class TweenFixture : InGame
{
    private readonly List<(LogLevel Level, string Message)> _log = new();

    protected TweenFixture()
    {
        TweenRunner.Current = Runner;
        Log.Written += Record;
    }

    protected TweenRunner Runner { get; } = new();

    protected IEnumerable<string> Errors => Lines(LogLevel.Error);

    protected IEnumerable<string> Warnings => Lines(LogLevel.Warning);

    protected override void Dispose(bool disposing)
    {
        Log.Written -= Record;
        TweenRunner.Current = null;
        base.Dispose(disposing);
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds of scaled and unscaled time until <paramref name="seconds"/> have passed.</summary>
    protected void Step(float seconds, float frame = 1f / 64f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            Runner.Update(frame, frame);
        }
    }

    private IEnumerable<string> Lines(LogLevel level)
    {
        lock (_log)
        {
            return _log.Where(l => l.Level == level).Select(l => l.Message).ToList();
        }
    }

    private void Record(LogLevel level, string message)
    {
        lock (_log)
        {
            _log.Add((level, message));
        }
    }
}
