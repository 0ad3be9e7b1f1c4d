namespace Tessera;

/// <summary>How the desktop stand-in for the ad network behaves.</summary>
public enum AdMode
{
    /// <summary>Adverts load after a delay, sometimes fail, and play as a sponsor screen.</summary>
    Simulated = 0,

    /// <summary>Rewards are granted at once and nothing is shown (the native debug switch).</summary>
    Instant = 1,

    /// <summary>The network never initialises, so no advert is ever ready.</summary>
    Off = 2,
}
