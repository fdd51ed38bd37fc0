/*
 * Starts, resumes and stops the routines of components. Start runs a routine to its first yield at
 * once and lists it only if it is still running then; Tick later resumes those that are ready, and
 * stopped ones stay listed until its closing sweep.
 */
using System.Collections;

namespace Vorlune.Engine.Core;

/// <summary>The host's running coroutines, resumed once per frame after the updates.</summary>
internal sealed class CoroutineScheduler(EngineHost host)
{
    readonly List<Coroutine> running = [];

    public int Count => running.Count;

    public Coroutine Start(Component owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (!owner.GameObject.IsLive)
        {
            EngineLog.Warning(owner.Name + ": coroutine not started, the object is inactive");
            coroutine.Stop();
            return coroutine;
        }
        coroutine.StartFrame = host.Clock.FrameCount;
        Step(coroutine);
        if (coroutine.IsRunning)
            running.Add(coroutine);
        return coroutine;
    }

    public void StopAll(Component owner)
    {
        foreach (var coroutine in running)
        {
            // Stopped but left in the list: a routine may cause this call while Tick is indexing
            // it, and a removal would shift the entries.
            if (coroutine.Owner == owner)
                coroutine.Stop();
        }
    }

    public void Tick(float deltaTime)
    {
        var frame = host.Clock.FrameCount;
        // Routines started by a resumed one are appended behind this count and wait for the next
        // tick.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var coroutine = running[i];
            if (!coroutine.IsRunning)
                continue;
            var owner = coroutine.Owner;
            if (owner.IsDestroyed || !owner.GameObject.IsLive)
            {
                coroutine.Stop();
                continue;
            }
            // Started in frame 10, a routine has already run to its first yield, so it is first
            // resumed in frame 11.
            if (coroutine.StartFrame == frame)
                continue;
            bool ready;
            try
            {
                // WaitUntil and WaitWhile run game-code conditions here, which may throw.
                ready = coroutine.IsReady(deltaTime);
            }
            catch (Exception e)
            {
                coroutine.Stop();
                host.ReportException(owner, e);
                continue;
            }
            if (ready)
                Step(coroutine);
        }
        running.RemoveAll(static c => !c.IsRunning);
    }

    public void Clear()
    {
        foreach (var coroutine in running)
            coroutine.Stop();
        running.Clear();
    }

    void Step(Coroutine coroutine)
    {
        try
        {
            coroutine.Advance();
        }
        catch (Exception e)
        {
            // Stopped before the report, so that Start does not list it.
            coroutine.Stop();
            host.ReportException(coroutine.Owner, e);
        }
    }
}
