namespace Batterline.Game.Core;

/// <summary>A particle system that joins particle painting when its world sets up.</summary>
public interface IParticleControllMember : IWorldSetUp
{
}
