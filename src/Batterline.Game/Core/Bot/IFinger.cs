using System.Numerics;

namespace Batterline.Game.Core.Bot;

/// <summary>A scripted primary pointer, in game-screen pixels: the headless host's, or the desktop's.</summary>
public interface IFinger
{
    bool IsDown { get; }

    void Down(Vector2 position);

    void MoveTo(Vector2 position);

    void Up();
}
