namespace Vorlune.Engine.Core;

/// <summary>Yielded from a coroutine: resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
