using Batterline.Engine.Physics;

namespace Batterline.Engine.Scene;

/// <summary>Contact messages, sent by physics to every woken component of the object (enabled or not, as engines do).</summary>
public sealed partial class SceneObject
{
    internal void SendTriggerEnter(Collider other)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallTriggerEnter(other);
            }
        }
    }

    internal void SendTriggerStay(Collider other)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallTriggerStay(other);
            }
        }
    }

    internal void SendTriggerExit(Collider other)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallTriggerExit(other);
            }
        }
    }

    internal void SendCollisionEnter(Collision collision)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallCollisionEnter(collision);
            }
        }
    }

    internal void SendCollisionStay(Collision collision)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallCollisionStay(collision);
            }
        }
    }

    internal void SendCollisionExit(Collision collision)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (Receives(_components[i]))
            {
                _components[i].CallCollisionExit(collision);
            }
        }
    }

    private bool Receives(Component c) => _activeInHierarchy && c._awoken && !c._destroyed;
}
