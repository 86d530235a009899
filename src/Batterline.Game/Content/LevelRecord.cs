using Batterline.Engine.Scene;

namespace Batterline.Game.Content;

/// <summary>
/// One record of a level list: its name, its picture file, what was built from the file, and the two
/// templates a level record carries (<see cref="splinePancake"/>, <see cref="finalPancake"/>; null when the file had errors).
/// </summary>
public sealed class LevelRecord
{
    public LevelRecord(string name, string file, LevelPicture? picture, PancakeModel? model, Template? splinePancake = null, Template? finalPancake = null)
    {
        Name = name;
        File = file;
        Picture = picture;
        Model = model;
        this.splinePancake = splinePancake;
        this.finalPancake = finalPancake;
    }

    public string Name { get; }

    /// <summary>The file name inside content/levels.</summary>
    public string File { get; }

    /// <summary>Null when the file had errors.</summary>
    public LevelPicture? Picture { get; }

    public PancakeModel? Model { get; }

    /// <summary>The level's path template.</summary>
    public Template? splinePancake { get; }

    /// <summary>The finished pancake model.</summary>
    public Template? finalPancake { get; }

    public bool IsPlayable => splinePancake is not null && finalPancake is not null;
}
