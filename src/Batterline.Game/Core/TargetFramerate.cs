/*
 * Sets the engine's frame rate target to 60 on Awake.
 */
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Game.Core;

public sealed class TargetFramerate : Component
{
    protected override void Awake() => Time.TargetFrameRate = 60;
}
