/*
 * Passes the application's pause, focus and quit notices on to components. The three entry points
 * turn their argument into an AppMessage, and Broadcast walks the objects in list order, calling
 * each component whose _enabledCalled flag is set. These calls do not go through Guard, so an
 * exception from a handler reaches the caller.
 */
namespace Batterline.Engine.Scene;

public sealed partial class Scene
{
    internal void BroadcastApplicationPause(bool paused) => Broadcast(paused ? AppMessage.Paused : AppMessage.Resumed);

    internal void BroadcastApplicationFocus(bool focused) => Broadcast(focused ? AppMessage.Focused : AppMessage.Unfocused);

    internal void BroadcastApplicationQuit() => Broadcast(AppMessage.Quit);

    /// <summary>Tells every active, enabled component about the application.</summary>
    private void Broadcast(AppMessage message)
    {
        // Both counts are read again at each step, so an enabled component that a handler adds at
        // the end of either list is told too.
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                Component c = components[j];
                if (!c._enabledCalled)
                {
                    continue;
                }

                switch (message)
                {
                    case AppMessage.Paused:
                    case AppMessage.Resumed:
                        c.CallApplicationPause(message == AppMessage.Paused);
                        break;
                    case AppMessage.Focused:
                    case AppMessage.Unfocused:
                        c.CallApplicationFocus(message == AppMessage.Focused);
                        break;
                    default:
                        c.CallApplicationQuit();
                        break;
                }
            }
        }
    }

    private enum AppMessage
    {
        Paused,
        Resumed,
        Focused,
        Unfocused,
        Quit,
    }
}
