using Batterline.Engine.Scene;

namespace Batterline.Engine.UI;

/// <summary>Clips this element's children to its rect, for drawing and for taps (scroll views, masked panels).</summary>
public sealed class RectMask : Component
{
}
