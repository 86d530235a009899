namespace Batterline.Engine.Scene;

public sealed partial class Scene
{
    internal void BroadcastApplicationPause(bool paused)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j]._enabledCalled)
                {
                    components[j].CallApplicationPause(paused);
                }
            }
        }
    }

    internal void BroadcastApplicationFocus(bool focused)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j]._enabledCalled)
                {
                    components[j].CallApplicationFocus(focused);
                }
            }
        }
    }

    internal void BroadcastApplicationQuit()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            List<Component> components = _objects[i].Components;
            for (int j = 0; j < components.Count; j++)
            {
                if (components[j]._enabledCalled)
                {
                    components[j].CallApplicationQuit();
                }
            }
        }
    }
}
