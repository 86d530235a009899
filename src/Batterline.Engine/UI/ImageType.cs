namespace Batterline.Engine.UI;

public enum ImageType : byte
{
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows, as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}
