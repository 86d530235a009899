namespace Batterline.Game.Core.Content;

/// <summary>One record of a level list: its name, its picture file and what was built from the file.</summary>
public sealed class LevelRecord
{
    public LevelRecord(string name, string file, LevelPicture? picture, PancakeModel? model)
    {
        Name = name;
        File = file;
        Picture = picture;
        Model = model;
    }

    public string Name { get; }

    /// <summary>The file name inside content/levels.</summary>
    public string File { get; }

    /// <summary>Null when the file had errors.</summary>
    public LevelPicture? Picture { get; }

    public PancakeModel? Model { get; }

    public bool IsPlayable => Picture is not null && Model is not null;
}
