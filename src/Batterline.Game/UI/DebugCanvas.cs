using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Engine.Storage;
using Batterline.Game.Core;

namespace Batterline.Game.UI;

/// <summary>The developer panel (only with --dev): forget everything stored, or skip the level.</summary>
public sealed class DebugCanvas : Component
{
    public void ClearPreffs()
    {
        Log.Warn("DebugCanvas", "development: every stored value deleted");
        Prefs.DeleteAll();
    }

    public void PassLevel()
    {
        GameDataClass data = GameManager.Ins.gameData;
        data.Level++;
        data.ChestKeys++;
        GameManager.Ins.RestartLevel();
    }
}
