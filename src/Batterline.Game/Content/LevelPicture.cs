namespace Batterline.Game.Content;

/// <summary>A level file read and fitted onto the pan: its paths in drawing order and its marker hints.</summary>
public sealed class LevelPicture
{
    public LevelPicture(string file, float panRadius, IReadOnlyList<LevelPath> paths, IReadOnlyList<LevelHint> hints)
    {
        File = file;
        PanRadius = panRadius;
        Paths = paths;
        Hints = hints;
    }

    /// <summary>The file as named in messages ("content/levels/owl.svg").</summary>
    public string File { get; }

    public float PanRadius { get; }

    public IReadOnlyList<LevelPath> Paths { get; }

    public IReadOnlyList<LevelHint> Hints { get; }
}
