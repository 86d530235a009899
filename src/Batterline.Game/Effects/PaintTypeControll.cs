using Batterline.Engine.Scene;

namespace Batterline.Game.Effects;

/// <summary>Marks a paint type on an object; it carries no behaviour.</summary>
public sealed class PaintTypeControll : Component
{
}
