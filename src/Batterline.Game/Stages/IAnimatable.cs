namespace Batterline.Game.Stages;

/// <summary>Something the flip tap sets going: the rider starts every one on an active object.</summary>
public interface IAnimatable
{
    void StartAnimation();
}
