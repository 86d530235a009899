namespace Batterline.Game.Content;

/// <summary>Bad path data or transform text; caught at the element and turned into a content error.</summary>
public sealed class SvgFormatException : Exception
{
    public SvgFormatException(string message) : base(message)
    {
    }

    public SvgFormatException()
    {
    }

    public SvgFormatException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
