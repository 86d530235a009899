/*
 * Pairs a pooled Routine record with the generation it had when the handle was made, and goes
 * through the runner to stop it. RoutineRunner raises the generation when a routine finishes: a
 * handle made at 3 no longer matches once the record says 4, even after reuse.
 */
namespace Batterline.Engine.Time;

/// <summary>A running routine. A handle to a routine that ended (and whose record was reused) does nothing.</summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    private readonly RoutineRunner? _runner;
    private readonly Routine? _routine;
    private readonly int _generation;

    internal RoutineHandle(RoutineRunner runner, Routine routine)
    {
        _runner = runner;
        _routine = routine;
        _generation = routine.Generation;
    }

    /// <summary>
    /// A default handle has no record, so it reports false and Stop leaves the null runner alone.
    /// </summary>
    public bool IsRunning => _routine is not null && _routine.Generation == _generation && !_routine.Done;

    public void Stop()
    {
        if (IsRunning)
        {
            _runner!.Stop(_routine!);
        }
    }

    public bool Equals(RoutineHandle other) => ReferenceEquals(_routine, other._routine) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_routine, _generation);

    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);

    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
