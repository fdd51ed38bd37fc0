using System.Collections;

namespace Vorlune.Engine.Core;

/// <summary>
/// A running routine of a component. Yield null to wait a frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another routine (run nested to its end) or a
/// <see cref="Coroutine"/> (wait for it to finish).
/// </summary>
public sealed class Coroutine
{
    readonly List<IEnumerator> stack = new(2);

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Add(routine);
        IsRunning = true;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; }

    internal object? Waiting { get; private set; }

    internal float Counter { get; set; }

    /// <summary>The frame in which the routine was started; the scheduler first resumes it in the frame after.</summary>
    internal int StartFrame { get; set; }

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine to its next yield.</summary>
    internal void Advance()
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack[^1];
            var moved = top.MoveNext();
            // The routine may have stopped itself (or deactivated its object) while it ran.
            if (!IsRunning)
                return;
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }
            Waiting = top.Current;
            Counter = 0f;
            return;
        }
        Stop();
    }

    /// <summary>Whether the current yield instruction lets the routine go on this frame.</summary>
    internal bool IsReady(float deltaTime)
    {
        switch (Waiting)
        {
            case WaitForSeconds wait:
                Counter += deltaTime;
                return Counter >= wait.Seconds;
            case WaitUntil until:
                return until.Condition();
            case WaitWhile whileTrue:
                return !whileTrue.Condition();
            case Coroutine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }
}
