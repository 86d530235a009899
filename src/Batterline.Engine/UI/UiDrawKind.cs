namespace Batterline.Engine.UI;

public enum UiDrawKind : byte
{
    /// <summary>A filled rect, rounded by <see cref="UiDrawItem.CornerRadius"/>, textured when the item has a texture.</summary>
    Rect,
    /// <summary>A soft shadow under a rounded rect: <see cref="UiDrawItem.Softness"/> is how far it fades out.</summary>
    Shadow,
    /// <summary>A triangle fan of <see cref="UiDrawList.Vertices"/> (radial fills), textured when the item has a texture.</summary>
    Fan,
    /// <summary>Lines of text from <see cref="UiDrawList.TextRuns"/>.</summary>
    Text,
    /// <summary>Only what lies inside this item's rect is drawn until the matching <see cref="PopClip"/>.</summary>
    PushClip,
    PopClip,
}
