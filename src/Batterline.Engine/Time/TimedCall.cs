/*
 * Holds one call's data in a mutable struct, so changes to a copy stay there.
 */
using Batterline.Engine.Scene;

namespace Batterline.Engine.Time;

internal struct TimedCall
{
    public Component? Owner;
    public string Name;
    public Action<Component>? Method;
    public double Due;
    public double Rate;
    public int Frame;
    public long Order;
}
