namespace Tessera.Engine;

/// <summary>Something a routine can yield and wait for: it resumes once <see cref="IsDone"/> reads true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
