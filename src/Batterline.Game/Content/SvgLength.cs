namespace Batterline.Game.Content;

/// <summary>The reference a percentage length is taken of.</summary>
internal enum SvgAxis
{
    X,
    Y,
    /// <summary>Radii and stroke widths: the diagonal of the frame over √2.</summary>
    Diagonal,
}

/// <summary>CSS lengths as editors write them (px, pt, pc, mm, cm, in, em, ex, %), converted to user units at 96 per inch.</summary>
internal static class SvgLength
{
    /// <summary>The font size an em stands for: nothing in a level sets one.</summary>
    public const float EmSize = 16f;

    /// <summary>Reads a length; <paramref name="percentOf"/> null means a percentage has nothing to refer to.</summary>
    public static bool TryParse(string text, float? percentOf, out float value, out string problem)
    {
        var scan = new SvgNumberScanner(text);
        scan.SkipWhiteSpace();
        value = 0f;
        if (!scan.TryNumber(out float number, out bool outOfRange))
        {
            problem = outOfRange ? "is out of range" : "is not a number";
            return false;
        }
        string unit = text[scan.Position..].Trim();
        float? factor = unit switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "mm" => 96f / 25.4f,
            "cm" => 96f / 2.54f,
            "in" => 96f,
            "em" => EmSize,
            "ex" => EmSize / 2f,
            "%" => percentOf / 100f,
            _ => null,
        };
        if (factor is not float f)
        {
            problem = unit == "%" ? "is a percentage of nothing (give the picture a viewBox or a width and height)" : $"has the unknown unit '{unit}' (use px, pt, pc, mm, cm, in, em, ex or %)";
            return false;
        }
        value = unit.Length == 0 ? number : number * f;
        if (!float.IsFinite(value))
        {
            problem = "is out of range";
            return false;
        }
        problem = "";
        return true;
    }
}
