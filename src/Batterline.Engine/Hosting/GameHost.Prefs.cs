using Batterline.Engine.Storage;

namespace Batterline.Engine.Hosting;

public partial class GameHost
{
    private IPreferenceStore? _ownedStore;

    /// <summary>Whether a host given no data folder opens the default one (the window does; the headless host keeps memory).</summary>
    protected virtual bool OpensDefaultDataFolder => true;

    /// <summary>Binds <see cref="Prefs"/>: a store handed in through the services, else the data folder's SQLite store.</summary>
    partial void OnStarting()
    {
        if (Options.Services.Get<IPreferenceStore>() is { } given)
        {
            Prefs.Use(given);
        }
        else if (Options.DataFolder is not null || OpensDefaultDataFolder)
        {
            _ownedStore = Prefs.Open(Options.DataFolder);
        }
        else
        {
            _ownedStore = new MemoryPreferenceStore();
            Prefs.Use(_ownedStore);
        }
    }

    partial void OnStopped()
    {
        if (_ownedStore is not null)
        {
            _ownedStore.Dispose();
            _ownedStore = null;
            Prefs.Use(new MemoryPreferenceStore());
        }
    }
}
