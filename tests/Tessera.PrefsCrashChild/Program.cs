using Tessera.Engine;
using Tessera.Engine.Tests.Prefs;
using Tessera.PrefsCrashChild;

// Saves numbered versions until it is killed. "ack N" is printed only after Save() has returned for
// version N, so the parent knows which version the disk must hold at least.
if (args.Length != 2 || args[1] is not ("atomic" or "inplace"))
{
    Console.Error.WriteLine("usage: Tessera.PrefsCrashChild <data-dir> atomic|inplace");
    return 2;
}

IPrefsFileSystem fileSystem = args[1] == "inplace" ? new InPlaceFileSystem() : new DiskPrefsFileSystem();
using var store = new FilePreferenceStore(args[0], fileSystem);
int version = store.GetInt("version");
Console.WriteLine("ready");
while (true)
{
    version++;
    PrefsSample.Write(store, version, PrefsSample.CRASH_FILLERS);
    store.Save();
    if (store.LastError != null)
    {
        Console.Error.WriteLine($"save of version {version} failed: {store.LastError.Message}");
        return 1;
    }

    Console.WriteLine($"ack {version}");
}
