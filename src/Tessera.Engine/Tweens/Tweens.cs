namespace Tessera.Engine;

/// <summary>Making value tweens and stopping tweens on the current <see cref="TweenRunner"/>.</summary>
public static class Tweens
{
    /// <summary>Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return new ValueTween(from, to, duration, setter);
    }

    /// <summary>Stops every tween aimed at <paramref name="target"/>, completing them first when asked; returns how many.</summary>
    public static int Kill(object? target, bool complete = false) => TweenRunner.Current?.Kill(target, complete) ?? 0;

    /// <summary>Stops every tween; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenRunner.Current?.KillAll(complete) ?? 0;

    /// <summary>True while a live tween is aimed at <paramref name="target"/>.</summary>
    public static bool IsTweening(object? target) => TweenRunner.Current?.IsTweening(target) ?? false;
}
