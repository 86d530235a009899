using Batterline.Engine.Hosting;
using Batterline.Engine.Scene;

namespace Batterline.Tests.Shared;

/// <summary>The set-up of most engine tests: a headless host whose scene is one object holding one component.</summary>
public static class OneComponentHost
{
    /// <summary>
    /// Builds the scene, an object named after <typeparamref name="T"/> holding a fresh one, and steps the first
    /// frame, so the component has woken and started.
    /// </summary>
    public static HeadlessHost Create<T>(out T component, HostOptions? options = null) where T : Component, new()
    {
        T made = null!;
        var host = new HeadlessHost(_ => made = new SceneObject(typeof(T).Name).AddComponent<T>(), options);
        host.StepFrame();
        component = made;
        return host;
    }
}
