namespace Batterline.Engine.Input;

/// <summary>The window (or the scripted pointer) writes the current device state once per frame.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}
