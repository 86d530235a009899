using Batterline.Engine.Diagnostics;
using Batterline.Engine.Time;

namespace Batterline.Engine.Scene;

public abstract partial class Component
{
    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds)
    {
        Action<Component>? method = ResolveCall(methodName, nameof(Invoke));
        if (method is not null)
        {
            _sceneObject.Scene.TimedCalls.Add(this, methodName, method, seconds, 0f);
        }
    }

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rate);
        Action<Component>? method = ResolveCall(methodName, nameof(InvokeRepeating));
        if (method is not null)
        {
            _sceneObject.Scene.TimedCalls.Add(this, methodName, method, delay, rate);
        }
    }

    public void CancelInvoke() => _sceneObject.Scene.TimedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => _sceneObject.Scene.TimedCalls.Cancel(this, methodName);

    public bool IsInvoking() => _sceneObject.Scene.TimedCalls.IsPending(this, null);

    public bool IsInvoking(string methodName) => _sceneObject.Scene.TimedCalls.IsPending(this, methodName);

    /// <summary>Runs the routine to its first wait now, then on as its waits come. Stops when the object is deactivated or destroyed.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => StartRoutineCore(routine, null);

    /// <summary>Starts the method <paramref name="methodName"/> returning <c>IEnumerator&lt;Wait&gt;</c>; several of one name may run side by side.</summary>
    public RoutineHandle StartRoutine(string methodName)
    {
        Func<Component, IEnumerator<Wait>>? factory = MethodCache.Routine(GetType(), methodName);
        if (factory is null)
        {
            Log.Error(GetType().Name, $"StartRoutine: no method '{methodName}()' returning IEnumerator<Wait> on {GetType().Name}, nothing started");
            return default;
        }

        return StartRoutineCore(factory(this), methodName);
    }

    public void StopRoutine(RoutineHandle routine) => routine.Stop();

    /// <summary>Stops every routine of this component started by that name.</summary>
    public void StopRoutine(string methodName) => _sceneObject.Scene.Routines.StopOwned(this, methodName);

    public void StopAllRoutines() => _sceneObject.Scene.Routines.StopOwned(this, null);

    private RoutineHandle StartRoutineCore(IEnumerator<Wait> routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!_sceneObject.ActiveInHierarchy || _destroyed)
        {
            Log.Error(GetType().Name, $"StartRoutine: '{_sceneObject.Name}' is inactive or destroyed, routine {name ?? "(iterator)"} not started");
            routine.Dispose();
            return default;
        }

        return _sceneObject.Scene.Routines.Start(this, routine, name);
    }

    private Action<Component>? ResolveCall(string methodName, string caller)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        Action<Component>? method = MethodCache.Call(GetType(), methodName);
        if (method is null)
        {
            Log.Error(GetType().Name, $"{caller}: no method '{methodName}()' on {GetType().Name}, nothing scheduled");
        }

        return method;
    }
}
