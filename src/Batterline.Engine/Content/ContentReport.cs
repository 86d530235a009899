namespace Batterline.Engine.Content;

/// <summary>Collects every content fault of a load, so one run lists them all.</summary>
public sealed class ContentReport
{
    private readonly List<ContentError> _errors = new();

    public IReadOnlyList<ContentError> Errors => _errors;

    public bool HasErrors => _errors.Count > 0;

    public void Add(string file, string element, string problem) => _errors.Add(new ContentError(file, element, problem));

    public void Add(ContentError error) => _errors.Add(error);

    /// <summary>True when some error names <paramref name="file"/>.</summary>
    public bool HasErrorsIn(string file)
    {
        for (int i = 0; i < _errors.Count; i++)
        {
            if (_errors[i].File == file)
            {
                return true;
            }
        }
        return false;
    }

    public override string ToString() => string.Join('\n', _errors);
}
