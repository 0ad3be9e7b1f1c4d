namespace Tessera;

/// <summary>Where the audio manager loads clips from; only the packaged resources are supported.</summary>
public enum AudioLoadPath
{
    Resources = 0,

    /// <summary>Any source other than the resources: every request by path then does nothing.</summary>
    External = 1,
}
