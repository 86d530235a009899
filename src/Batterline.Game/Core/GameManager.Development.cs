using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Storage;

namespace Batterline.Game.Core;

public sealed partial class GameManager
{
    /// <summary>Development operation: forget every stored value, then start again.</summary>
    public void DeleteAllPrefs()
    {
        Log.Warn(LogSource, "development: every stored value deleted");
        Prefs.DeleteAll();
        RestartLevel();
    }

    private void UpdateDevelopmentKeys()
    {
        if (Input.GetKeyUp(Key.R))
        {
            // Skip the level: one level up and one chest key, as a finished level would give.
            gameData.Level++;
            gameData.ChestKeys++;
            RestartLevel();
        }
        else if (Input.GetKeyUp(Key.Backspace))
        {
            DeleteAllPrefs();
        }
    }
}
