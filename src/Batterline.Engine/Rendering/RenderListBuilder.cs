using System.Numerics;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Rendering;

/// <summary>Fills a render list from a scene's enabled cameras, renderers and particle systems: once per frame, no allocation.</summary>
public static class RenderListBuilder
{
    public static void Build(RenderList list, EngineScene scene, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(scene);
        list.Begin(frameCount);

        ComponentRegistry<Camera> cameras = scene.Registry<Camera>();
        for (int i = 0; i < cameras.Count; i++)
        {
            list.AddCamera(cameras[i].ToView());
        }
        Vector3 eye = Camera.Main?.Transform.Position ?? (cameras.Count > 0 ? cameras[0].Transform.Position : Vector3.Zero);

        ComponentRegistry<MeshRenderer> meshes = scene.Registry<MeshRenderer>();
        for (int i = 0; i < meshes.Count; i++)
        {
            meshes[i].AddTo(list, eye);
        }
        ComponentRegistry<TrailRenderer> trails = scene.Registry<TrailRenderer>();
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].AddTo(list);
        }
        ComponentRegistry<LineRenderer> lines = scene.Registry<LineRenderer>();
        for (int i = 0; i < lines.Count; i++)
        {
            lines[i].AddTo(list);
        }
        ComponentRegistry<ParticleSystem> systems = scene.Registry<ParticleSystem>();
        // The point buffer grows with the systems' own stores, which grow only when they reserve or
        // overflow, so a steady frame never pays for a doubling.
        int capacity = 0;
        for (int i = 0; i < systems.Count; i++)
        {
            capacity += systems[i].Capacity;
        }
        list.ReservePoints(capacity);
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].AddTo(list);
        }
    }
}
