namespace Tessera.EndToEnd.Tests;

/// <summary>A fresh folder for one test's saves, logs and screenshots, deleted afterwards.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tessera-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Saves the tutorial as finished, so the game opens on the title as for a returning player.</summary>
    public TempDir WithTutorialDone()
    {
        FinishTutorial(Path);
        return this;
    }

    /// <summary>Saves the tutorial as finished in a data folder, keeping whatever else its saves hold.</summary>
    public static void FinishTutorial(string dataDir)
    {
        using var store = new Tessera.Engine.FilePreferenceStore(dataDir);
        GuideData.MarkFinished(store);
        store.Save();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // a straggling child may still hold a file; the temp folder is cleaned by the system
        }
    }
}
