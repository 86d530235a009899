using Batterline.Engine.Diagnostics;
using Batterline.Engine.Physics;
using Batterline.Engine.Time;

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

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> on every component of this object that has one
    /// (animation events, content hooks). Resolved once per type; when no component has it, one error is logged.
    /// </summary>
    public bool SendMessage(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        bool any = false;
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            Action<Component>? method = MethodCache.Call(c.GetType(), methodName);
            if (method is not null)
            {
                any = true;
                method(c);
            }
        }

        if (!any)
        {
            Log.Error(Name, $"SendMessage: no component of '{Name}' has a method '{methodName}()', nothing called");
        }

        return any;
    }

    private bool Receives(Component c) => _activeInHierarchy && c._awoken && !c._destroyed;
}
