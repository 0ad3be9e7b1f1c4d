namespace Tessera;

/// <summary>The tutorial's steps, as saved; <see cref="End"/> marks it finished.</summary>
public enum Guide
{
    Guide1 = 0,
    Guide2 = 1,
    Guide3 = 2,
    Guide4 = 3,
    End = 100,
}
