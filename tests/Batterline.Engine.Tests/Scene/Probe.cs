/*
 * Records lifecycle calls in a static list that tests compare with an expected order. The
 * overrides all pass through Note, and the three per-frame ones go through NoteFrame first, which
 * can silence them.
 */
using Batterline.Engine.Scene;

namespace Batterline.Engine.Tests.Scene;

/// <summary>Writes "Name.Method" for every lifecycle call into <see cref="Log"/>, then runs <see cref="Hook"/>.</summary>
public sealed class Probe : Component
{
    public static readonly List<string> Log = new();
    public static Action<Probe, string>? Hook;
    public static bool LogFrames = true;

    /// <summary>
    /// Static state survives a scene, so tests call this before and after they run.
    /// </summary>
    public static void Reset()
    {
        Log.Clear();
        Hook = null;
        LogFrames = true;
    }

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void FixedUpdate() => NoteFrame(nameof(FixedUpdate));

    protected override void Update() => NoteFrame(nameof(Update));

    protected override void LateUpdate() => NoteFrame(nameof(LateUpdate));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    private void NoteFrame(string method)
    {
        // With LogFrames off, per-frame calls skip Hook as well as the log.
        if (LogFrames)
        {
            Note(method);
        }
    }

    private void Note(string method)
    {
        // The entry is added before the hook runs, so calls the hook sets off are listed after the
        // call that caused them.
        Log.Add($"{Name}.{method}");
        Hook?.Invoke(this, method);
    }
}
