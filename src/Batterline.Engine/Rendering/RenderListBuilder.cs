using System.Numerics;
using Batterline.Engine.Particles;

namespace Batterline.Engine.Rendering;

/// <summary>Fills a render list from every enabled camera, renderer and particle system: once per frame, no allocation.</summary>
public static class RenderListBuilder
{
    public static void Build(RenderList list, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Begin(frameCount);

        List<Camera> cameras = Camera.AllEnabled;
        for (int i = 0; i < cameras.Count; i++)
        {
            list.AddCamera(cameras[i].ToView());
        }
        Vector3 eye = Camera.Main?.Transform.Position ?? (cameras.Count > 0 ? cameras[0].Transform.Position : Vector3.Zero);

        List<MeshRenderer> meshes = MeshRenderer.AllEnabled;
        for (int i = 0; i < meshes.Count; i++)
        {
            meshes[i].AddTo(list, eye);
        }
        List<TrailRenderer> trails = TrailRenderer.AllEnabled;
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].AddTo(list);
        }
        List<LineRenderer> lines = LineRenderer.AllEnabled;
        for (int i = 0; i < lines.Count; i++)
        {
            lines[i].AddTo(list);
        }
        List<ParticleSystem> systems = ParticleSystem.AllEnabled;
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
