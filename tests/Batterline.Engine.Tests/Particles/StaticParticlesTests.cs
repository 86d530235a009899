using System.Numerics;
using Batterline.Engine.Hosting;
using Batterline.Engine.Particles;
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Particles;

/// <summary>Painted lines never move: a static system keeps its particles where they were laid, without stepping them.</summary>
public sealed class StaticParticlesTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AStaticSystemLeavesItsParticlesWhereTheyWereLaid(bool isStatic, bool moves)
    {
        // Inside a host, so the system is destroyed at the end and leaves no enabled system behind for later tests.
        using var host = new HeadlessHost(_ => { });
        host.Start();
        ParticleSystem system = new SceneObject("Paint").AddComponent<ParticleSystem>();
        system.RateOverTime = 0f;
        system.StaticParticles = isStatic;
        system.Reserve(100);
        var at = new Vector3(1f, 2f, 3f);
        system.Emit(new EmitParams { Position = at, Velocity = Vector3.UnitX, StartLifetime = float.PositiveInfinity });

        system.Simulate(0.5f);

        Assert.Equal(1, system.ParticleCount);
        Assert.Equal(moves, system.LiveParticles[0].Position != at);
    }
}
