/*
 * Plays one state of a shared controller on a scene object, keeping the current state, position
 * and parameter values here and only reading the controller. Each frame Update hands a time step
 * to Step, which advances the position, fires the clip events it passed, poses, and then takes at
 * most one transition. Setting Controller, calling Play and taking a transition meet in
 * EnterState, which poses at once. Pose writes through bindings that Bind resolves on a clip's
 * first use and keeps until Controller is set again, so the children and components a clip keys
 * must exist before that first pose.
 */
using System.Numerics;
using Batterline.Engine.Diagnostics;
using Batterline.Engine.Maths;
using Batterline.Engine.Rendering;
using Batterline.Engine.Scene;
using Batterline.Engine.Time;

namespace Batterline.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: the current state's clip poses the object and its
/// children every frame, parameters (bools, triggers, numbers) drive the transitions, and clip events call a
/// parameterless method by name on the object's components. <see cref="Play"/> jumps to a state at a
/// normalised time; called every frame it scrubs, since a jump is shown as it is, without the frame's advance.
/// </summary>
public sealed class Animator : Component
{
    private const string LogSource = "Animator";

    /// <summary>
    /// Failed tracks are left out of the stored array, so their lookup is not repeated every frame
    /// either.
    /// </summary>
    private readonly Dictionary<AnimationClip, Binding[]> _bindings = new();
    /// <summary>
    /// Maps a name to its slot in both _parameterTypes and _values, which run parallel.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorParameterType[] _parameterTypes = [];
    /// <summary>
    /// Each parameter type is held as a float: bools and triggers as 0 or 1, integers exactly up to
    /// 16,777,216.
    /// </summary>
    private float[] _values = [];
    private AnimatorState? _state;
    /// <summary>
    /// Counted in clip lengths and not wrapped: 2.25 in a looping clip is a quarter into its third
    /// pass. Exit times compare with this running count; Pose wraps it.
    /// </summary>
    private float _normalized;
    /// <summary>
    /// Set on entering a state and cleared by the next FireEvents, so that an event lying exactly
    /// on the entry position still fires.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// Set by Play and cleared by the next Step, which then skips the advance. It also tells a
    /// running Step that an event's method has jumped, even within the same state.
    /// </summary>
    private bool _jumped;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            // Setting the same controller again is a full restart: bindings are resolved anew and
            // parameters return to 0. The faults already reported are kept, so they are not logged
            // a second time.
            _controller = value;
            _bindings.Clear();
            _parameterIndex.Clear();
            _state = null;
            int count = value?.Parameters.Length ?? 0;
            _parameterTypes = new AnimatorParameterType[count];
            _values = new float[count];
            for (int i = 0; i < count; i++)
            {
                // With a duplicate name the later parameter takes the index, and the earlier slot
                // is no longer reachable by name.
                _parameterIndex[value!.Parameters[i].Name] = i;
                _parameterTypes[i] = value.Parameters[i].Type;
            }
            // Comes last because entering a state poses at once, which fills the bindings cleared
            // above.
            if (value?.DefaultState is { } first)
            {
                EnterState(value.FindState(first)!, 0f);
            }
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public string? CurrentStateName => _state?.Name;

    /// <summary>How far the current state has played: 0 at its start, 1 at its clip's end (more for loops).</summary>
    public float NormalizedTime => _normalized;

    public bool IsInState(string stateName) => _state != null && string.Equals(_state.Name, stateName, StringComparison.Ordinal);

    public void SetBool(string name, bool value) => SetValue(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    /// <summary>
    /// Reads do not check the type, unlike writes: GetBool also works on a trigger, and GetFloat on
    /// a bool gives 0 or 1.
    /// </summary>
    public bool GetBool(string name) => GetValue(name) > 0.5f;

    /// <summary>
    /// The trigger stays set until a transition that tests it is taken or ResetTrigger clears it,
    /// so it can be set well before a state that reacts to it.
    /// </summary>
    public void SetTrigger(string name) => SetValue(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(name, 0f, AnimatorParameterType.Trigger);

    public void SetFloat(string name, float value) => SetValue(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => GetValue(name);

    public void SetInteger(string name, int value) => SetValue(name, value, AnimatorParameterType.Int);

    /// <summary>
    /// The cast drops the fraction, so a Float parameter at 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)GetValue(name);

    /// <summary>
    /// Goes to <paramref name="stateName"/> at <paramref name="normalizedTime"/> (NaN: from the start, or where it
    /// is if it is the current state) and shows that pose at once. Only layer 0 exists.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NaN)
    {
        _ = layer;
        AnimatorState? state = _controller?.FindState(stateName);
        // An unknown name leaves the current state playing as it was.
        if (state == null)
        {
            Report($"state:{stateName}", $"'{Name}': no state '{stateName}' in controller '{_controller?.Name ?? "(none)"}'");
            return;
        }
        if (float.IsNaN(normalizedTime))
        {
            normalizedTime = state == _state ? _normalized : 0f;
        }
        EnterState(state, normalizedTime);
        // Makes the next Step show this position without advancing or firing events. A Play on
        // each frame therefore scrubs silently, though transitions are still followed.
        _jumped = true;
    }

    protected override void Update()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? EngineTime.UnscaledDeltaTime : EngineTime.DeltaTime;
        Step(dt);
    }

    /// <summary>Advances the current state by <paramref name="deltaTime"/> seconds, fires its events, poses, then follows a transition.</summary>
    internal void Step(float deltaTime)
    {
        if (_state == null)
        {
            return;
        }
        if (_jumped)
        {
            _jumped = false;
            FollowTransitions();
            return;
        }
        // A state without a clip counts as one second long, so its normalised time is in seconds,
        // scaled by the speeds.
        float length = _state.Clip?.Length ?? 1f;
        float before = _normalized;
        // With a step of 0.1 s, Speed 1, a state speed of 0.5 and a clip of 2 s, the position
        // moves by 0.1 * 0.5 / 2 = 0.025.
        float after = before + deltaTime * Speed * _state.Speed / length;
        // Stored before the events fire, so their methods read the new position from
        // NormalizedTime.
        _normalized = after;
        AnimatorState playing = _state;
        FireEvents(playing, before, after);
        // If an event's method entered another state or called Play, that state has been posed
        // already; going on would test transitions on it in the same step.
        if (_state == playing && !_jumped)
        {
            Pose();
            FollowTransitions();
        }
    }

    /// <summary>
    /// Takes the first transition in array order that passes, any-state ones before those of the
    /// current state, and only then considers the state's Next.
    /// </summary>
    private void FollowTransitions()
    {
        AnimatorController controller = _controller!;
        AnimatorTransition[] transitions = controller.Transitions;
        // Transitions from any state are looked at first.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Length; i++)
            {
                AnimatorTransition t = transitions[i];
                bool fromAny = t.From == null;
                if ((pass == 0) != fromAny || (!fromAny && !IsInState(t.From!)))
                {
                    continue;
                }
                // An any-state transition into the current state needs a trigger. A bool that
                // stays true would otherwise restart the state on every step.
                if (fromAny && IsInState(t.To) && !UsesTrigger(t))
                {
                    continue;
                }
                // In a looping clip the count runs on, so an exit time of 0.9 holds from 0.9
                // onwards, not just near the end of each pass.
                if (t.ExitTime is float exit && _normalized < exit)
                {
                    continue;
                }
                if (!Holds(t.Conditions))
                {
                    continue;
                }
                // Only the transition taken uses up its triggers; one that failed a test above
                // leaves them set for a later step.
                Consume(t.Conditions);
                EnterState(controller.FindState(t.To)!, 0f);
                return;
            }
        }
        // Next waits for the end of a clip that does not loop, is followed at once when there is
        // no clip, and is ignored for a looping clip. The new state starts at 0, so any overshoot
        // past 1 is dropped.
        if (_state!.Next != null && _state.Clip is { Loop: false } && _normalized >= 1f)
        {
            EnterState(controller.FindState(_state.Next)!, 0f);
        }
        else if (_state.Next != null && _state.Clip == null)
        {
            EnterState(controller.FindState(_state.Next)!, 0f);
        }
    }

    private void EnterState(AnimatorState state, float normalizedTime)
    {
        // Position and state are set before Pose, which reads both. Values the new clip does not
        // key stay as the last clip left them.
        _state = state;
        _normalized = normalizedTime;
        _fresh = true;
        Pose();
    }

    private void Pose()
    {
        AnimationClip? clip = _state?.Clip;
        if (clip == null)
        {
            return;
        }
        // Floor rather than truncation keeps the phase in range when playing backwards: -0.25
        // becomes 0.75, and 2.25 becomes 0.25. A clip that does not loop holds its first or last
        // pose outside 0 to 1.
        float phase = clip.Loop ? _normalized - MathF.Floor(_normalized) : Math.Clamp(_normalized, 0f, 1f);
        float time = phase * clip.Length;
        Binding[] bindings = Bind(clip);
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i].Apply(time);
        }
    }

    /// <summary>Events whose moment lies in (before, after], counting each pass of a looping clip; at a state's start, in [before, after].</summary>
    private void FireEvents(AnimatorState state, float before, float after)
    {
        AnimationClip? clip = state.Clip;
        bool fresh = _fresh;
        // Cleared before the early return, so the entry step counts as used even in a clip without
        // events.
        _fresh = false;
        // Paused or backward steps fire nothing, except that an entry step of zero length can
        // still fire an event at its exact position.
        if (clip == null || clip.Events.Length == 0 || after <= before && !fresh)
        {
            return;
        }
        AnimationEvent[] events = clip.Events;
        // The cap at 1 lets an event on the clip's very end fire once and not again while the
        // state rests there.
        float end = clip.Loop ? after : MathF.Min(after, 1f);
        int firstCycle = clip.Loop ? (int)MathF.Floor(before) : 0;
        int lastCycle = clip.Loop ? (int)MathF.Floor(end) : 0;
        // A long step can span several passes: going from 0.9 to 2.3 with an event a quarter in
        // tests 0.25, 1.25 and 2.25, and fires the last two.
        for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                float at = cycle + events[i].Time / clip.Length;
                bool inWindow = (at > before || (fresh && at >= before)) && at <= end;
                if (!inWindow)
                {
                    continue;
                }
                Call(events[i].Function);
                // The remaining events belong to a state or position that the called method has
                // just left.
                if (_state != state || _jumped || IsDestroyed)
                {
                    return;
                }
            }
        }
    }

    private void Call(string function)
    {
        List<Component> components = SceneObject.Components;
        bool found = false;
        // The count is read again on each turn, so a called method may change the list without the
        // exception a foreach would throw. Each component that has the method is called, not just
        // the first.
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Action<Component>? call = MethodCache.Call(c.GetType(), function);
            if (call != null && !c.IsDestroyed)
            {
                found = true;
                call(c);
            }
        }
        if (!found)
        {
            Report($"event:{function}", $"'{Name}': no component on it has a method '{function}()' for an animation event");
        }
    }

    /// <summary>
    /// An empty list holds, so such a transition depends on its exit time alone. An unknown
    /// parameter reads as 0, which satisfies IfNot.
    /// </summary>
    private bool Holds(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            AnimatorCondition c = conditions[i];
            float value = GetValue(c.Parameter);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => value > 0.5f,
                AnimatorConditionMode.IfNot => value <= 0.5f,
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }

    private bool UsesTrigger(AnimatorTransition t)
    {
        for (int i = 0; i < t.Conditions.Length; i++)
        {
            if (_parameterIndex.TryGetValue(t.Conditions[i].Parameter, out int index) && _parameterTypes[index] == AnimatorParameterType.Trigger)
            {
                return true;
            }
        }
        return false;
    }

    private void Consume(AnimatorCondition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            if (_parameterIndex.TryGetValue(conditions[i].Parameter, out int index) && _parameterTypes[index] == AnimatorParameterType.Trigger)
            {
                _values[index] = 0f;
            }
        }
    }

    private void SetValue(string name, float value, AnimatorParameterType type)
    {
        if (!_parameterIndex.TryGetValue(name, out int index))
        {
            Report($"parameter:{name}", $"'{Name}': controller '{_controller?.Name ?? "(none)"}' has no parameter '{name}'");
            return;
        }
        // Types must match exactly; SetBool on a trigger is reported and changes nothing.
        if (_parameterTypes[index] != type)
        {
            Report($"type:{name}", $"'{Name}': parameter '{name}' is a {_parameterTypes[index]}, not a {type}");
            return;
        }
        _values[index] = value;
    }

    private float GetValue(string name) => _parameterIndex.TryGetValue(name, out int index) ? _values[index] : 0f;

    /// <summary>Logs a fault once per animator and subject, so a per-frame call does not flood the log.</summary>
    private void Report(string subject, string message)
    {
        // Add returns false for a subject already seen. The subject must therefore name the fault
        // finely enough that different faults do not hide each other.
        if (_reported.Add(subject))
        {
            Log.Error(LogSource, message);
        }
    }

    private Binding[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out Binding[]? bound))
        {
            return bound;
        }
        var list = new List<Binding>(clip.Tracks.Length);
        foreach (AnimationTrack track in clip.Tracks)
        {
            Transform? target = Resolve(track.Path);
            if (target == null)
            {
                // Only this track is dropped; the clip's other tracks still play.
                Report($"path:{clip.Name}:{track.Path}", $"'{Name}': clip '{clip.Name}' keys '{track.Path}', which is not below it");
                continue;
            }
            var binding = new Binding(track, target);
            if (track.Kind == AnimationTrackKind.MaterialColor)
            {
                binding.Renderer = target.SceneObject.GetComponent<MeshRenderer>();
                if (binding.Renderer == null)
                {
                    Report($"renderer:{track.Path}", $"'{Name}': clip '{clip.Name}' colours '{track.Path}', which has no mesh renderer");
                    continue;
                }
            }
            else if (track.Kind == AnimationTrackKind.Property && !BindProperty(ref binding, clip))
            {
                continue;
            }
            list.Add(binding);
        }
        bound = list.ToArray();
        _bindings[clip] = bound;
        return bound;
    }

    /// <summary>
    /// Finds the first component whose own type or a base type below Component has the track's
    /// name, and stores it with its setter.
    /// </summary>
    private bool BindProperty(ref Binding binding, AnimationClip clip)
    {
        AnimationTrack track = binding.Track;
        List<Component> components = binding.Transform.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            for (Type? t = components[i].GetType(); t != null && t != typeof(Component); t = t.BaseType)
            {
                if (!string.Equals(t.Name, track.Component, StringComparison.Ordinal))
                {
                    continue;
                }
                // Asks for the concrete type, not the matched base, so a track naming a base type
                // can also key a member declared further down.
                Action<Component, Vector4>? setter = TrackSetters.For(components[i].GetType(), track.Member);
                // The search ends at the first component that matches by name; a later one is not
                // tried for the member.
                if (setter == null)
                {
                    Report($"member:{track.Component}.{track.Member}",
                        $"'{Name}': clip '{clip.Name}' keys {track.Component}.{track.Member}, which is not a writable number, flag, vector or colour");
                    return false;
                }
                binding.Component = components[i];
                binding.Setter = setter;
                return true;
            }
        }
        Report($"component:{track.Path}:{track.Component}", $"'{Name}': clip '{clip.Name}' keys a {track.Component} on '{track.Path}', which has none");
        return false;
    }

    /// <summary>
    /// Walks down one level per path part. Among siblings of the same name the first child wins,
    /// and a missing part gives null.
    /// </summary>
    private Transform? Resolve(string path)
    {
        Transform current = Transform;
        if (path.Length == 0)
        {
            return current;
        }
        foreach (string part in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                if (string.Equals(current.GetChild(i).SceneObject.Name, part, StringComparison.Ordinal))
                {
                    next = current.GetChild(i);
                    break;
                }
            }
            if (next == null)
            {
                return null;
            }
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Renderer is filled for MaterialColor tracks, Component and Setter for Property tracks. Bind
    /// drops a track that lacks them, which is what lets Apply use them without null checks.
    /// </summary>
    private struct Binding
    {
        public readonly AnimationTrack Track;
        public readonly Transform Transform;
        public MeshRenderer? Renderer;
        public Component? Component;
        public Action<Component, Vector4>? Setter;

        public Binding(AnimationTrack track, Transform transform)
        {
            Track = track;
            Transform = transform;
            Renderer = null;
            Component = null;
            Setter = null;
        }

        public readonly void Apply(float time)
        {
            Vector4 v = Track.Sample(time);
            switch (Track.Kind)
            {
                case AnimationTrackKind.Position:
                    Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationTrackKind.Rotation:
                    // The angles were interpolated as plain numbers before this conversion:
                    // halfway from 350 to 10 degrees is 180, the long way round, so keys for a
                    // short turn should run from 350 to 370.
                    Transform.LocalRotation = MathX.Euler(new Vector3(v.X, v.Y, v.Z));
                    break;
                case AnimationTrackKind.Scale:
                    Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimationTrackKind.Active:
                    bool active = v.X > 0.5f;
                    // Poses are written every frame, so SetActive is called only on a change.
                    if (Transform.SceneObject.ActiveSelf != active)
                    {
                        Transform.SceneObject.SetActive(active);
                    }
                    break;
                case AnimationTrackKind.MaterialColor:
                    Renderer!.Material.Color = Color.FromVector4(v);
                    break;
                default:
                    // The binding can outlive its component, so this is checked on each write.
                    if (!Component!.IsDestroyed)
                    {
                        Setter!(Component, v);
                    }
                    break;
            }
        }
    }
}
