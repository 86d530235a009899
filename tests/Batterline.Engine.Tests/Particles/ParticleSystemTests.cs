/*
 * Exercises the particle system inside a headless host, from emission and ageing to collision,
 * triggers, attraction and drawing. Host builds the scene through a callback and starts it, and
 * Make creates a system with a fixed random seed before applying the test's settings. A test then
 * emits particles, steps the host and reads the live particles, or the point vertices and batches
 * in the host's render list. Many tests switch emission off and set the start speed to 0, so that
 * the count and positions depend only on the feature under test.
 */
using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Particles;
using Batterline.Engine.Physics;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    [Theory]
    [InlineData(50f, 1f, 50)]
    [InlineData(60f, 0.5f, 30)]
    [InlineData(0f, 1f, 0)]
    public void EmissionOverTimeAddsRateTimesSeconds(float rate, float seconds, int expected)
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s => s.RateOverTime = rate));

        host.StepSeconds(seconds);

        // One particle either way is allowed, since the fraction carried between frames and the
        // rounding of seconds to frames can shift the last one.
        Assert.InRange(system.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void EmitAddsAtOnceEvenWithEmissionOffAndStopAndClearBehave()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s => s.EnableEmission = false));

        // An explicit Emit ignores the emission switch, which governs only the particles a system
        // makes by itself.
        system.Emit(25);
        host.StepSeconds(0.5f);
        Assert.Equal(25, system.ParticleCount);

        // Emission is switched on again first, so the unchanged count can only be due to Stop,
        // which also leaves the living particles alone.
        system.EnableEmission = true;
        system.Stop();
        host.StepSeconds(0.5f);
        Assert.Equal(25, system.ParticleCount);

        // No frame is stepped in between: Clear has to take effect at once.
        system.Clear();
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void ParticlesDieWhenTheirLifetimeEndsAndInfiniteOnesStay()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.StartLifetime = 0.5f;
        }));
        system.Emit(10);
        // The lifetime given here overrides the system's 0.5 s for these three particles only, so
        // 13 are alive at 0.4 s and 3 at 0.6 s.
        system.Emit(new EmitParams { Position = new Vector3(1f, 2f, 3f), StartLifetime = float.PositiveInfinity }, 3);

        host.StepSeconds(0.4f);
        Assert.Equal(13, system.ParticleCount);
        host.StepSeconds(0.2f);
        Assert.Equal(3, system.ParticleCount);
        host.StepSeconds(60f);
        Assert.Equal(3, system.ParticleCount);
        // Infinity minus the frame time is still infinity, so these never count down, even after a
        // minute.
        Assert.All(system.LiveParticles.ToArray(), p => Assert.True(float.IsPositiveInfinity(p.RemainingLifetime)));
    }

    [Fact]
    public void EmissionStopsAtTheMaximumAndLoweringItKeepsTheLivingParticles()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.RateOverTime = 1000f;
            s.MaxParticles = 100;
            // Nothing dies of age, so the count shows the limit alone: about 1000 particles are
            // asked for in the second and 100 are kept.
            s.StartLifetime = float.PositiveInfinity;
        }));

        host.StepSeconds(1f);
        Assert.Equal(100, system.ParticleCount);

        // The limit only blocks new particles. With 100 alive and room for none, Emit adds nothing
        // and nothing is removed.
        system.MaxParticles = 0;
        system.Emit(10);
        host.StepSeconds(1f);
        Assert.Equal(100, system.ParticleCount);
    }

    [Fact]
    public void ParticlesFallingOntoAPlaneStayAboveIt()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.GravityModifier = 1f;
            s.StartSpeed = 0f;
            s.CollisionEnabled = true;
            s.Bounce = 0.2f;
            // The plane is given by a point on it and its normal; particles are kept on the side
            // the normal points to.
            s.AddCollisionPlane(new CollisionPlane(Vector3.Zero, Vector3.UnitY));
        }));
        system.Transform.Position = new Vector3(0f, 2f, 0f);
        system.Emit(20);

        host.StepSeconds(3f);

        Assert.Equal(20, system.ParticleCount);
        // The small negative bound allows for rounding at the surface, and the upper one requires
        // the bounces to have died down after 3 s.
        Assert.All(system.LiveParticles.ToArray(), p => Assert.InRange(p.Position.Y, -1e-4f, 0.05f));
    }

    [Fact]
    public void APlaneWithFullLifetimeLossKillsOnContact()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.GravityModifier = 1f;
            s.StartSpeed = 0f;
            s.CollisionEnabled = true;
            // A loss of 1 takes the whole lifetime at the first contact, so no particle survives
            // to bounce.
            s.LifetimeLoss = 1f;
            s.AddCollisionPlane(new CollisionPlane(Vector3.Zero, Vector3.UnitY));
        }));
        system.Transform.Position = new Vector3(0f, 0.5f, 0f);
        system.Emit(10);

        // After 0.2 s the particles are still on their way down from 0.5, which shows that they
        // die from touching the plane and not from being emitted.
        host.StepSeconds(0.2f);
        Assert.Equal(10, system.ParticleCount);
        host.StepSeconds(1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void AKillVolumeErasesOnlyWhileCollisionIsOn()
    {
        ParticleSystem system = null!;
        var eraser = new BoxVolume(new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f));
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.StartSpeed = 0f;
            s.AddKillVolume(eraser);
        }));
        // Five particles sit inside the box and five well outside; with no speed they stay there
        // until collision is switched on.
        system.Emit(new EmitParams { Position = Vector3.Zero }, 5);
        system.Emit(new EmitParams { Position = new Vector3(5f, 0f, 0f) }, 5);

        host.StepFrame();
        Assert.Equal(10, system.ParticleCount);

        system.CollisionEnabled = true;
        host.StepFrame();
        Assert.Equal(5, system.ParticleCount);
        // The survivors must be the outer five, not just any five.
        Assert.All(system.LiveParticles.ToArray(), p => Assert.Equal(5f, p.Position.X));
    }

    [Fact]
    public void ABoxColliderErasesTheParticlesInsideItOnlyWhileItIsEnabled()
    {
        ParticleSystem system = null!;
        BoxCollider eraser = null!;
        using var host = Host(() =>
        {
            var box = new SceneObject("Eraser");
            box.Transform.Position = new Vector3(2f, 0f, 0f);
            // The turn of 45 degrees moves a corner to x = 2 + 0.707. The point at 2.6 lies beyond
            // the unturned half size of 0.5 but has local offsets of 0.42, so it is erased only if
            // the rotation is respected.
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            eraser = box.AddComponent<BoxCollider>();
            eraser.IsTrigger = true;
            eraser.Size = new Vector3(1f, 1f, 1f);
            eraser.Enabled = false;
            system = Make(s =>
            {
                s.EnableEmission = false;
                s.StartSpeed = 0f;
                s.CollisionEnabled = true;
            });
            system.AddKillVolume(new ColliderVolume(eraser));
        });
        system.Emit(new EmitParams { Position = new Vector3(2.6f, 0f, 0f) }, 3); // inside the turned box's corner
        // In the box's own axes this point is 0.85 from the centre along one axis, beyond the half
        // size of 0.5.
        system.Emit(new EmitParams { Position = new Vector3(2.6f, 0f, 0.6f) }, 3); // outside it

        host.StepFrame();
        Assert.Equal(6, system.ParticleCount);

        eraser.Enabled = true;
        host.StepFrame();
        Assert.Equal(3, system.ParticleCount);
        Assert.All(system.LiveParticles.ToArray(), p => Assert.Equal(0.6f, p.Position.Z));
    }

    [Fact]
    public void TriggerListsNameTheParticlesThatEnteredAndLeftAndTakeColourWriteBack()
    {
        ParticleSystem system = null!;
        // Particles leave x = -1 at speed 1, so they enter at -0.5 after about 0.5 s and leave at
        // 0.5 after about 1.5 s, within the waits of 2 s and 3 s below.
        var volume = new BoxVolume(new Vector3(-0.5f, -1f, -1f), new Vector3(0.5f, 1f, 1f));
        var reports = new List<(int Entered, int Exited)>();
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.AddTrigger(volume);
        }));
        var list = new List<Particle>();
        system.TriggerReported += s => reports.Add((s.GetTriggerCount(ParticleTriggerEventType.Enter), s.GetTriggerCount(ParticleTriggerEventType.Exit)));
        system.Emit(new EmitParams { Position = new Vector3(-1f, 0f, 0f), Velocity = new Vector3(1f, 0f, 0f), StartLifetime = 100f }, 4);

        host.RunUntil(() => system.GetTriggerCount(ParticleTriggerEventType.Enter) > 0, 2f);
        Assert.Equal(4, system.GetTriggerParticles(ParticleTriggerEventType.Enter, list));
        for (int i = 0; i < list.Count; i++)
        {
            // Particle is a struct, so the list element is a copy: it has to be changed, stored
            // back in the list and then handed to SetTriggerParticles to reach the live set.
            Particle p = list[i];
            p.StartColor = new Color(1f, 0f, 0f);
            list[i] = p;
        }
        system.SetTriggerParticles(ParticleTriggerEventType.Enter, list);
        Assert.All(system.LiveParticles.ToArray(), p => Assert.Equal(new Color(1f, 0f, 0f), p.StartColor));

        host.RunUntil(() => system.GetTriggerCount(ParticleTriggerEventType.Exit) > 0, 3f);
        Assert.Equal(4, system.GetTriggerParticles(ParticleTriggerEventType.Exit, list));
        Assert.All(list, p => Assert.True(p.Position.X > 0.5f));
        // The four particles move alike and cross together. Exactly two reports also means that
        // frames without a crossing raise no event.
        Assert.Equal([(4, 0), (0, 4)], reports);
    }

    [Fact]
    public void EmissionByDistanceLaysAnUnbrokenLineHoweverFastTheEmitterMoves()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.RateOverTime = 0f;
            s.RateOverDistance = 20f;
            s.StartSpeed = 0f;
            s.StartLifetime = float.PositiveInfinity;
            s.MaxParticles = 10_000;
        }));
        // One frame at the origin comes first, so that the move in the next frame has a starting
        // point to be measured from.
        host.StepFrame();
        system.Transform.Position = new Vector3(5f, 0f, 0f);
        host.StepFrame();

        // A path of 5 units at 20 particles per unit gives 100, placed 0.05 apart along the way
        // even though the move took a single frame.
        Assert.Equal(100, system.ParticleCount);
        float[] xs = system.LiveParticles.ToArray().Select(p => p.Position.X).Order().ToArray();
        // The limit of 0.06 is just over the spacing, so one missing particle, a gap of 0.1, would
        // fail. Sorting comes first because storage order says nothing about place.
        Assert.True(xs.Zip(xs.Skip(1)).All(pair => pair.Second - pair.First < 0.06f), "a gap in the line");
    }

    [Fact]
    public void WorldSpaceParticlesStayPutWhileLocalOnesFollowTheSystem()
    {
        ParticleSystem world = null!, local = null!;
        using var host = Host(() =>
        {
            world = Make(s => { s.EnableEmission = false; s.StartSpeed = 0f; });
            local = Make(s => { s.EnableEmission = false; s.StartSpeed = 0f; s.SimulationSpace = SimulationSpace.Local; });
        });
        world.Emit(1);
        local.Emit(1);

        // Both systems move after emitting. The world particle is still drawn at x = 0, while the
        // local one is carried along to x = 3.
        world.Transform.Position = local.Transform.Position = new Vector3(3f, 0f, 0f);
        host.StepFrame();

        PointVertex[] points = host.RenderList.PointVertices.ToArray();
        Assert.Equal([0f, 3f], points.Select(v => v.X).Order());
    }

    [Fact]
    public void PointsAreTintedByTheMaterialAndScaleWithTheSystemUntilScaleZeroHidesThem()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.EnableEmission = false;
            s.StartSize = 0.2f;
            // White is the neutral start colour, so the drawn colour must equal the material's own
            // tint.
            s.StartColor = Color.White;
            s.Material = new Material("Strawberry", new Color(0.91f, 0.33f, 0.42f), MaterialKind.Particle);
        }));
        system.Emit(3);
        system.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        host.StepFrame();

        PointVertex[] points = host.RenderList.PointVertices.ToArray();
        Assert.Equal(3, points.Length);
        // The size is the start size times the system's scale, 0.2 × 2 = 0.4.
        Assert.All(points, v => Assert.Equal(0.4f, v.Size, 1e-5f));
        // Packing the colour into the vertex loses some precision, so it is compared by distance
        // and not for equality.
        Assert.All(points, v => Assert.True(Color.SquaredDistance(new Color(0.91f, 0.33f, 0.42f), PointVertex.Unpack(v.Rgba)) < 1e-4f));
        Assert.Same(system.Material, host.RenderList.Points[0].Material);

        system.Transform.LocalScale = Vector3.Zero;
        host.StepFrame();
        Assert.Equal(0, host.RenderList.PointCount);
    }

    [Fact]
    public void AnAttractorPullsParticlesInAndTakesThemWhenTheyArrive()
    {
        ParticleSystem system = null!;
        SceneObject counter = null!;
        using var host = Host(() =>
        {
            counter = new SceneObject("Counter");
            counter.Transform.Position = new Vector3(0f, 5f, 0f);
            system = Make(s =>
            {
                s.EnableEmission = false;
                s.StartSpeed = 0f;
                // The lifetime is far longer than the 5 s wait below, so a count of zero can only
                // come from reaching the attractor.
                s.StartLifetime = 100f;
                s.Attractor = counter.Transform;
                s.AttractorStrength = 40f;
                s.AttractorKillRadius = 0.3f;
            });
        });
        system.Emit(30);

        host.StepSeconds(0.2f);
        Assert.Equal(30, system.ParticleCount);
        // The particles start at rest below the attractor, so an upward velocity shows the pull at
        // work before any has arrived.
        Assert.All(system.LiveParticles.ToArray(), p => Assert.True(p.Velocity.Y > 0f));
        host.RunUntil(() => system.ParticleCount == 0, 5f);
    }

    [Fact]
    public void AScreenSpaceSystemFallsDownTheScreenAndIsDrawnOverTheUi()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s =>
        {
            s.ScreenSpace = true;
            s.EnableEmission = false;
            s.StartSpeed = 0f;
            s.GravityModifier = 10f;
        }));
        system.Transform.Position = new Vector3(270f, 100f, 0f);
        system.Emit(4);

        host.StepSeconds(0.5f);

        // Screen coordinates grow downwards, so falling raises Y from its start of 100.
        Assert.All(system.LiveParticles.ToArray(), p => Assert.True(p.Position.Y > 110f));
        Assert.True(host.RenderList.Points[0].ScreenSpace);
    }

    [Fact]
    public void GetAndSetParticlesEditTheLiveSet()
    {
        ParticleSystem system = null!;
        using var host = Host(() => system = Make(s => s.EnableEmission = false));
        system.Emit(5);
        Span<Particle> buffer = stackalloc Particle[8];

        // The buffer has room for eight but only five are alive, so n is 5 and the remaining slots
        // hold no particle.
        int n = system.GetParticles(buffer);
        for (int i = 0; i < n; i++)
        {
            buffer[i].Position = new Vector3(i, 7f, 0f);
        }
        // The span passed in replaces the live set: handing back three of the five drops the other
        // two.
        system.SetParticles(buffer[..3]);

        Assert.Equal(3, system.ParticleCount);
        Assert.All(system.LiveParticles.ToArray(), p => Assert.Equal(7f, p.Position.Y));
    }

    [Fact]
    public void ASteadyFrameOfTwentyThousandParticlesAllocatesNothing()
    {
        ParticleSystem system = null!;
        var volume = new BoxVolume(new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f));
        using var host = Host(() => system = Make(s =>
        {
            s.MaxParticles = 20_000;
            s.RateOverTime = 20_000f;
            // At 20,000 a second and a lifetime of 1 s, births balance deaths close to the
            // maximum, which is the heaviest steady load this system can carry.
            s.StartLifetime = 1f;
            s.Shape = ParticleShape.Circle;
            s.ShapeRadius = 2f;
            s.GravityModifier = 0.5f;
            s.CollisionEnabled = true;
            s.AddCollisionPlane(new CollisionPlane(new Vector3(0f, -0.5f, 0f), Vector3.UnitY));
            s.AddTrigger(volume);
            s.FadeOutFraction = 0.3f;
        }));
        // The warm-up outlasts one lifetime, so buffers have grown and particles are already dying
        // before the measurement starts.
        host.StepSeconds(1.5f);

        // The counter covers the current thread only, so it sees the frames because StepFrames
        // runs them on the caller's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(1000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check an empty system would pass the allocation test too.
        Assert.InRange(system.ParticleCount, 15_000, 20_000);
        Assert.Equal(0, allocated);
    }

    private static HeadlessHost Host(Action build)
    {
        var host = new HeadlessHost(_ => build());
        // Starting runs the build callback, so the variables it assigns are set when this returns.
        // The caller owns the host and disposes it.
        host.Start();
        return host;
    }

    private static ParticleSystem Make(Action<ParticleSystem> configure)
    {
        ParticleSystem system = new SceneObject("Particles").AddComponent<ParticleSystem>();
        // Seeding comes before the settings and any emission, so random directions and positions
        // repeat from run to run.
        system.SetRandomSeed(7);
        configure(system);
        return system;
    }

    /// <summary>
    /// An axis-aligned box for triggers and kill volumes, with both corners included: a point
    /// exactly on a face counts as inside. It is always active, so the tests that use it depend
    /// only on position and the system's own switches.
    /// </summary>
    private sealed class BoxVolume(Vector3 min, Vector3 max) : IParticleVolume
    {
        public bool IsVolumeActive => true;

        public bool ContainsPoint(Vector3 worldPoint) =>
            worldPoint.X >= min.X && worldPoint.Y >= min.Y && worldPoint.Z >= min.Z
            && worldPoint.X <= max.X && worldPoint.Y <= max.Y && worldPoint.Z <= max.Z;
    }
}
