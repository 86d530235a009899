using Batterline.Engine.Diagnostics;
using Batterline.Engine.Scene;
using Batterline.Game.Core.Content;

namespace Batterline.Game.Core.Hud;

/// <summary>Shown instead of a level when the content could not be loaded: every error, one a line.</summary>
public sealed class ContentErrorScreen : Component
{
    public const string Title = "The game's content has errors";

    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Show(ContentReport report)
    {
        _lines.Clear();
        for (int i = 0; i < report.Errors.Count; i++)
        {
            string line = report.Errors[i].ToString();
            _lines.Add(line);
            Log.Error("Content", line);
        }
    }
}
