/*
 * Connects the frame loop's tween step and the reload's orphan cleanup to TweenRunner.
 */
using Batterline.Engine.Motion;

namespace Batterline.Engine.Hosting;

public partial class GameHost
{
    partial void StepMotion() => TweenRunner.Step();

    partial void DropMotionOrphans() => TweenRunner.DropOrphans();
}
