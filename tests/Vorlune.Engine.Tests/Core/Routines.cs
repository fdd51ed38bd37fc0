using System.Collections;

namespace Vorlune.Engine.Tests.Core;

/// <summary>Small routines for coroutine tests.</summary>
static class Routines
{
    /// <summary>Yields <paramref name="instruction"/> once, then runs <paramref name="then"/>.</summary>
    public static IEnumerator Then(object? instruction, Action then)
    {
        yield return instruction;
        then();
    }

    /// <summary>Calls <paramref name="tick"/> now and after every frame, for ever.</summary>
    public static IEnumerator EveryFrame(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
