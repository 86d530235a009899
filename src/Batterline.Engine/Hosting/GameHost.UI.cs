using Batterline.Engine.UI;

namespace Batterline.Engine.Hosting;

public partial class GameHost
{
    /// <summary>The UI layer of the last frame, in drawing order.</summary>
    public UiDrawList UiDrawList => UiSystem.DrawList;

    partial void ProcessUiPointer() => UiSystem.ProcessPointerNow();

    partial void BuildUiDrawList() => UiSystem.BuildDrawList();
}
