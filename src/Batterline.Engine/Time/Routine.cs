using Batterline.Engine.Scene;

namespace Batterline.Engine.Time;

/// <summary>One running routine: a stack of iterators (nested routines on top) and what it waits for. Pooled.</summary>
internal sealed class Routine
{
    public IEnumerator<Wait>[] Stack = new IEnumerator<Wait>[4];
    public int Depth;
    public Component? Owner;
    public string? Name;
    public int Generation;
    public bool Done;
    public WaitKind Waiting;
    public int ResumeFrame;
    public long ResumeFixedStep;
    public double WakeAt;
    public Func<bool>? Condition;

    public void Push(IEnumerator<Wait> routine)
    {
        if (Depth == Stack.Length)
        {
            Array.Resize(ref Stack, Depth * 2);
        }

        Stack[Depth++] = routine;
    }

    /// <summary>Disposes every iterator, so their finally blocks run, and forgets them.</summary>
    public void Unwind()
    {
        while (Depth > 0)
        {
            IEnumerator<Wait> top = Stack[--Depth];
            Stack[Depth] = null!;
            top.Dispose();
        }
    }
}
