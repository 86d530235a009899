using Batterline.Engine.Rendering;
using Batterline.Desktop.Window;

namespace Batterline.Desktop.Frames;

/// <summary>What the window runs: something that steps one frame at a time and says what to draw.</summary>
internal interface IGameFrames : IDisposable
{
    void Start(GameWindowContext window);

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> and returns the render list to draw.</summary>
    RenderList Step(float deltaSeconds, GameWindowContext window);

    /// <summary>Draws on top of the 3D picture, in game-target pixels (UI, texts).</summary>
    void DrawOverlay(GameWindowContext window);
}
