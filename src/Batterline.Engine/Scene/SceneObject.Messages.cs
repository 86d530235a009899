/*
 * Delivers physics contacts and calls by method name to the components of one object. The six
 * contact senders pack their argument and a Contact value into SendContact, which picks the
 * matching call on each component. SendMessage takes a method name instead and looks it up through
 * MethodCache by the component's runtime type. Both walk the live component list by index, so a
 * component added during a call is reached in the same pass.
 */
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Physics;
using Batterline.Engine.Time;

namespace Batterline.Engine.Scene;

/// <summary>Contact messages, sent by physics to every woken component of the object (enabled or not, as engines do).</summary>
public sealed partial class SceneObject
{
    internal void SendTriggerEnter(Collider other) => SendContact(Contact.TriggerEnter, other, null);

    internal void SendTriggerStay(Collider other) => SendContact(Contact.TriggerStay, other, null);

    internal void SendTriggerExit(Collider other) => SendContact(Contact.TriggerExit, other, null);

    internal void SendCollisionEnter(Collision collision) => SendContact(Contact.CollisionEnter, null, collision);

    internal void SendCollisionStay(Collision collision) => SendContact(Contact.CollisionStay, null, collision);

    internal void SendCollisionExit(Collision collision) => SendContact(Contact.CollisionExit, null, collision);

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

            // Null means this component's type has no such method, which is normal as long as
            // another component has it. Unlike SendContact, this path tests neither active state
            // nor waking.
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

    /// <summary>
    /// Trigger kinds carry other and collision kinds carry collision, with the unused one null. The
    /// null-forgiving operators below rely on that pairing.
    /// </summary>
    private void SendContact(Contact contact, Collider? other, Collision? collision)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            // Tested again for each component because an earlier callback may deactivate the
            // object or destroy a later component; the remaining ones then get no call.
            if (!_activeInHierarchy || !c._awoken || c._destroyed)
            {
                continue;
            }

            switch (contact)
            {
                case Contact.TriggerEnter:
                    c.CallTriggerEnter(other!);
                    break;
                case Contact.TriggerStay:
                    c.CallTriggerStay(other!);
                    break;
                case Contact.TriggerExit:
                    c.CallTriggerExit(other!);
                    break;
                case Contact.CollisionEnter:
                    c.CallCollisionEnter(collision!);
                    break;
                case Contact.CollisionStay:
                    c.CallCollisionStay(collision!);
                    break;
                // Stands for CollisionExit, so a new Contact value without its own case would land
                // here.
                default:
                    c.CallCollisionExit(collision!);
                    break;
            }
        }
    }

    private enum Contact
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }
}
