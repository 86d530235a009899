namespace Batterline.Game.Core;

/// <summary>
/// A part of a world that its <see cref="TheWorld"/> sets up, in the world's fixed order,
/// once the level content has been spawned.
/// </summary>
public interface IWorldSetUp
{
    void SetStartReferences();
}
