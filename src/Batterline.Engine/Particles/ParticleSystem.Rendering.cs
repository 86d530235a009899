/*
 * Writes each visible live particle into the render list as one world-space vertex, leaving the
 * particles themselves unchanged. AddTo settles whether anything is drawn and at what scale, then
 * fills point vertices itself or passes billboards on to AddSpritesTo. Both paths ask the list for
 * room for all live particles, fill it from the front while skipping invisible ones, and trim the
 * unused tail. Size and fade are worked out afresh from each particle's age, so the same formulas
 * stand in both loops and must change together.
 */
using System.Numerics;
using Batterline.Engine.Rendering;

namespace Batterline.Engine.Particles;

public sealed partial class ParticleSystem
{
    /// <summary>Adds this system's visible particles to the render list as world-space points.</summary>
    internal void AddTo(RenderList list)
    {
        if (!RendererEnabled || _count == 0)
        {
            return;
        }
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        float scale = 1f;
        if (ScaleWithHierarchy)
        {
            Vector3 lossy = Transform.LossyScale;
            // The largest axis wins, whatever its sign: a scale of (1, -2, 0.5) gives 2, so a
            // mirrored system still draws.
            scale = MathF.Max(MathF.Abs(lossy.X), MathF.Max(MathF.Abs(lossy.Y), MathF.Abs(lossy.Z)));
            if (scale <= 0f)
            {
                return;
            }
        }
        Material material = Material;
        Color tint = material.Color;
        bool local = SimulationSpace == SimulationSpace.Local;
        float sizeEnd = SizeOverLifetimeEnd;
        float fade = FadeOutFraction;

        if (RenderMode == ParticleRenderMode.Billboard)
        {
            AddSpritesTo(list, toWorld, scale);
            return;
        }
        Span<PointVertex> vertices = list.AddPoints(material, _count, SceneObject.Layer, this, ScreenSpace);
        int used = 0;
        Particle[] items = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref items[i];
            float age = p.Age01;
            // Blends from 1 at birth to sizeEnd at death: start size 0.1, scale 2, sizeEnd 0.5 and
            // age 0.5 give 0.2 * 0.75 = 0.15.
            float size = p.StartSize * scale * (1f + (sizeEnd - 1f) * age);
            Color c = p.StartColor;
            float alpha = c.A * tint.A;
            // With a fade of 0.25, age 0.9 multiplies alpha by 0.1 / 0.25 = 0.4. The test for fade
            // above 0 also keeps the division from zero.
            if (fade > 0f && age > 1f - fade)
            {
                alpha *= (1f - age) / fade;
            }
            if (size <= 0f || alpha <= 0f)
            {
                continue;
            }
            Vector3 world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            ref PointVertex v = ref vertices[used++];
            v.X = world.X;
            v.Y = world.Y;
            v.Z = world.Z;
            v.Size = size;
            v.Rgba = PointVertex.Pack(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, alpha));
        }
        // Skipped particles left the end of the span unwritten; only the first used vertices may
        // be drawn.
        list.TrimLastPoints(used);
    }

    /// <summary>
    /// Relies on AddTo having ruled out an empty system and a zero scale.
    /// </summary>
    private void AddSpritesTo(RenderList list, in Matrix4x4 toWorld, float scale)
    {
        Color tint = Material.Color;
        bool local = SimulationSpace == SimulationSpace.Local;
        float aspect = SpriteAspect;
        Span<SpriteVertex> vertices = list.AddSprites(Material, _count, SceneObject.Layer, this, ScreenSpace);
        int used = 0;
        for (int i = 0; i < _count; i++)
        {
            ref readonly Particle p = ref _particles[i];
            float age = p.Age01;
            float size = p.StartSize * scale * (1f + (SizeOverLifetimeEnd - 1f) * age);
            float alpha = p.StartColor.A * tint.A;
            if (FadeOutFraction > 0f && age > 1f - FadeOutFraction)
            {
                alpha *= (1f - age) / FadeOutFraction;
            }
            if (size <= 0f || alpha <= 0f)
            {
                continue;
            }
            Vector3 world = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Color c = p.StartColor;
            // Only the width takes the aspect: size 0.1 with aspect 2 is 0.2 wide and 0.1 high.
            vertices[used++] = new SpriteVertex
            {
                X = world.X,
                Y = world.Y,
                Z = world.Z,
                Rgba = PointVertex.Pack(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, alpha)),
                Width = size * aspect,
                Height = size,
                Rotation = p.Rotation,
            };
        }
        list.TrimLastSprites(used);
    }
}
