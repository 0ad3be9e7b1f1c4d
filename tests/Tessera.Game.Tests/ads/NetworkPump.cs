using Tessera.Engine;

namespace Tessera.Tests.Ads;

/// <summary>
/// Drives an installed ad network's clock with the host's frames and, after each advance, waits for the
/// network's thread to settle, so the same steps always give the same result.
/// </summary>
public sealed partial class NetworkPump : Behaviour
{
    public ManualTimeProvider? clock;
    public AdNetwork? network;
    public bool stalled;

    /// <summary>Makes a network on a manual clock the process's one, pumped by a scene object that survives loads.</summary>
    public static NetworkPump Install(AdMode mode, AdSimulationConfig simulation, ManualTimeProvider? clock = null)
    {
        clock ??= new ManualTimeProvider();
        var network = new AdNetwork(mode, simulation, clock);
        AdNetwork.Shared = network;
        var go = new GameObject("NetworkPump");
        GameObject.DontDestroyOnLoad(go);
        var pump = go.AddComponent<NetworkPump>();
        pump.clock = clock;
        pump.network = network;
        return pump;
    }

    protected override void Update()
    {
        clock!.Advance(Time.unscaledDeltaTime);
        stalled |= !network!.WaitIdle(TimeSpan.FromSeconds(5));
    }
}
