using Batterline.Engine.Diagnostics;
using Batterline.Engine.Input;
using Batterline.Engine.Maths;
using Batterline.Engine.Motion;
using Batterline.Engine.Time;

namespace Batterline.Engine.Hosting;

/// <summary>
/// Runs the game loop. One frame: input → fixed steps (FixedUpdate, physics) → Update → timed calls and routines →
/// tweens → LateUpdate → end of frame (end-of-frame routines, destroys, a requested reload) → <see cref="FrameEnded"/>
/// (the render list is built there). The engine's statics (time, input, screen, random, the active scene) belong to
/// the started host until it is disposed.
/// </summary>
public partial class GameHost : IDisposable
{
    private readonly Action<EngineScene> _buildScene;
    private readonly IInputSource? _input;
    private readonly InputFrame _inputFrame = new();
    private double _lastClockSeconds;
    private bool _inFrame;

    public GameHost(Action<EngineScene> buildScene, HostOptions options, IClock clock, IInputSource? input = null)
    {
        ArgumentNullException.ThrowIfNull(buildScene);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(clock);
        _buildScene = buildScene;
        _input = input;
        Options = options;
        Clock = clock;
        Scene = new EngineScene();

        // Objects made before Start belong to this host's scene, not to a scene nobody runs.
        EngineScene.Active = Scene;
    }

    /// <summary>Raised in <see cref="Start"/> before the scene is first built: bind services here (preferences, audio).</summary>
    public event Action<GameHost>? Starting;

    /// <summary>Raised after each frame's end, once the scene is settled: build and hand over the render list here.</summary>
    public event Action<GameHost>? FrameEnded;

    /// <summary>Raised in <see cref="Dispose"/> after every object is destroyed: release services here.</summary>
    public event Action<GameHost>? Stopped;

    public HostOptions Options { get; }

    public IClock Clock { get; }

    public EngineScene Scene { get; }

    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Takes over the engine's statics and builds the scene. Frames start its components.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        EngineTime.Reset(Options.FixedDeltaTime, Options.TargetFrameRate);
        EngineTime.Clock = Clock;
        EngineInput.Reset();
        Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
        Application.Reset(Options.Dev);
        ComponentErrors.Contain = ContainsComponentErrors;
        if (Options.Seed is int seed)
        {
            GameRandom.Seed(seed);
        }
        else
        {
            GameRandom.Reseed();
        }

        EngineScene.Active = Scene;
        TweenRunner.Clear();
        OnStarting();
        Starting?.Invoke(this);
        _lastClockSeconds = Clock.Seconds;
        BuildScene(0);
    }

    /// <summary>Runs one frame, timed by the clock since the previous one.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (!IsStarted)
        {
            Start();
        }

        if (_inFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame (a test helper called from a component?).");
        }

        _inFrame = true;
        try
        {
            Frame();
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void Frame()
    {
        double now = Clock.Seconds;
        EngineTime.BeginFrame(now - _lastClockSeconds);
        _lastClockSeconds = now;

        _input?.Poll(_inputFrame);
        EngineInput.Apply(_inputFrame);

        EngineScene scene = Scene;
        scene.RunStarts();
        while (EngineTime.BeginFixedStep())
        {
            try
            {
                scene.RunFixedUpdate();
                StepPhysics();
                scene.Routines.RunAfterFixedStep();
            }
            finally
            {
                EngineTime.EndFixedStep();
            }
        }

        ProcessUiPointer();
        scene.RunStarts();
        scene.RunUpdate();
        scene.RunTimers();
        StepMotion();
        StepAnimation();
        scene.RunLateUpdate();
        scene.RunEndOfFrame();
        if (scene.PendingLoad is int index)
        {
            scene.PendingLoad = null;
            Reload(index);
        }

        BuildRenderList();
        BuildUiDrawList();
        OnFrameEnded();
        FrameEnded?.Invoke(this);
    }

    /// <summary>The program lost or regained the foreground (OnApplicationPause on every active component).</summary>
    public void SetPaused(bool paused)
    {
        if (Application.IsPaused == paused)
        {
            return;
        }

        Application.IsPaused = paused;
        Scene.BroadcastApplicationPause(paused);
    }

    public void SetFocused(bool focused)
    {
        if (Application.IsFocused == focused)
        {
            return;
        }

        Application.IsFocused = focused;
        Scene.BroadcastApplicationFocus(focused);
    }

    /// <summary>Ends the program's scene: OnApplicationQuit, then every object (kept-alive ones too) is destroyed.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        if (IsStarted)
        {
            Scene.BroadcastApplicationQuit();
            Scene.DestroyAll();
            TweenRunner.Clear();
            OnStopped();
            Stopped?.Invoke(this);
            EngineInput.Reset();
            ComponentErrors.Contain = false;
        }

        if (ReferenceEquals(EngineScene.Active, Scene))
        {
            EngineScene.Active = new EngineScene();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// True: an exception thrown by game code inside a frame is logged (component, call, stack) and the frame goes on,
    /// as a player's game should. The headless host says false, so a test fails at the throw.
    /// </summary>
    protected virtual bool ContainsComponentErrors => Options.ContainComponentErrors ?? true;

    /// <summary>Called at the end of every frame, before <see cref="FrameEnded"/>.</summary>
    protected virtual void OnFrameEnded()
    {
    }

    private void Reload(int index)
    {
        Scene.Unload();
        DropMotionOrphans();
        BuildScene(index);
    }

    private void BuildScene(int index)
    {
        EngineScene scene = Scene;
        scene.BuildIndex = index;
        scene.LoadCount++;
        scene.BeginBuild();
        try
        {
            _buildScene(scene);
        }
        finally
        {
            scene.EndBuild();
        }

        // What the build destroyed (a kept singleton's new copy) goes now, before it could start.
        scene.ApplyDestroys();
    }

    /// <summary>Storage binds the preference store here, from <see cref="HostOptions.DataFolder"/>.</summary>
    partial void OnStarting();

    partial void OnStopped();

    // Frame hooks. Each subsystem implements its own in its own partial file (GameHost.<Subsystem>.cs);
    // one left unimplemented compiles away.

    /// <summary>Physics: after each FixedUpdate pass (bodies move, contacts are sent).</summary>
    partial void StepPhysics();

    /// <summary>UI: after the fixed steps and before Update, pointer events reach the widgets.</summary>
    partial void ProcessUiPointer();

    /// <summary>Tweens: after timed calls and routines.</summary>
    partial void StepMotion();

    /// <summary>Animators: after tweens, before LateUpdate.</summary>
    partial void StepAnimation();

    /// <summary>Rendering: the render list of the settled frame.</summary>
    partial void BuildRenderList();

    /// <summary>UI: the draw list of the settled frame.</summary>
    partial void BuildUiDrawList();

    /// <summary>Tweens: a reload kills those whose target it destroyed.</summary>
    partial void DropMotionOrphans();
}
