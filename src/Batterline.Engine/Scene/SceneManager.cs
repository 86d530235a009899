namespace Batterline.Engine.Scene;

/// <summary>Scene loads. A load is applied by the host at the end of the frame it was asked in.</summary>
public static class SceneManager
{
    /// <summary>Destroys every object not kept alive, drops their timed calls and routines, and builds the scene again.</summary>
    public static void LoadScene(int index = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Scene.Active.PendingLoad = index;
    }

    public static void ReloadActiveScene() => LoadScene(Scene.Active.BuildIndex);

    public static Scene ActiveScene => Scene.Active;
}
