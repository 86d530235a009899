namespace Batterline.Engine.UI;

/// <summary>The UI layer of one frame, in drawing order. Rebuilt every frame into the same buffers.</summary>
public sealed class UiDrawList
{
    public List<UiDrawItem> Items { get; } = new();
    public List<UiVertex> Vertices { get; } = new();
    public List<UiTextRun> TextRuns { get; } = new();

    public void Clear()
    {
        Items.Clear();
        Vertices.Clear();
        TextRuns.Clear();
    }
}
