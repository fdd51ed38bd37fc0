using System.Runtime.CompilerServices;

namespace Vorlune.Engine.Core;

public partial class EngineHost
{
    /// <summary>
    /// Runs one frame: input, as many fixed steps as the accumulated game time allows (each: FixedUpdate on all,
    /// then the physics step with its trigger notifications), Start where due, Update on all, coroutines,
    /// LateUpdate on all, then deferred destroys and a requested scene load.
    /// </summary>
    /// <param name="rawDeltaSeconds">Real time since the previous frame; capped by the clock.</param>
    public void RunFrame(float rawDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        current = this;
        Clock.BeginFrame(rawDeltaSeconds);
        InputSampler?.Invoke();
        RunPendingStarts();

        const double stepTolerance = 1e-7;
        while (Clock.Accumulator + stepTolerance >= GameClock.FixedStep)
        {
            Clock.Accumulator -= GameClock.FixedStep;
            Clock.AdvanceFixed();
            Clock.InFixedStep = true;
            try
            {
                RebuildScheduleIfDirty();
                RunFixedUpdates();
                StepPhysics();
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            RunPendingStarts();
        }
        if (Clock.Accumulator < 0)
            Clock.Accumulator = 0;

        RunPendingStarts();
        RebuildScheduleIfDirty();
        RunUpdates();
        Coroutines.Tick(Clock.DeltaTime);
        RebuildScheduleIfDirty();
        RunLateUpdates();
        ProcessDestroys(everything: false);
        InputState.EndFrame();
        var load = SceneList.TakePendingLoad();
        if (load >= 0)
            ReplaceActiveScene(load);
    }

    /// <summary>
    /// Steps the physics world. A step that throws (a body driven to a non-finite pose, say) is reported like any
    /// other game-code failure, so the frame goes on and the game can still save and quit.
    /// </summary>
    void StepPhysics()
    {
        if (Physics is null)
            return;
        try
        {
            Physics.Step(GameClock.FixedStep);
        }
        catch (Exception e)
        {
            ReportException("physics", e);
        }
    }

    /// <summary>The per-frame calls, each made on its own list of components.</summary>
    enum Phase
    {
        FixedUpdate,
        Update,
        LateUpdate,
    }

    void RunFixedUpdates() => RunPhase(fixedUpdaters, Phase.FixedUpdate);

    void RunUpdates() => RunPhase(updaters, Phase.Update);

    void RunLateUpdates() => RunPhase(lateUpdaters, Phase.LateUpdate);

    /// <summary>
    /// Makes <paramref name="phase"/>'s call on every component of <paramref name="list"/> that is enabled, started
    /// and not destroyed; one that throws is reported and the others still run.
    /// </summary>
    /// <remarks>A frame spends its time in this loop: it is inlined into each caller, where the switch on a constant
    /// folds away (a delegate per call, or the switch left in, cost the frame benchmark 3%).</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void RunPhase(List<Component> list, Phase phase)
    {
        runningList = list;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isEnableDelivered || !c.isStarted || c.IsDestroyed || c.isIdle)
                continue;
            runningIndex = i;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case Phase.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
            // A component that came back from idle before this one moved it on.
            i = runningIndex;
        }
        runningList = null;
    }

    void RunPendingStarts()
    {
        if (pendingStarts.Count == 0)
            return;
        SortByExecutionOrder(pendingStarts);
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var c = pendingStarts[i];
            c.isStartPending = false;
            if (!c.isEnableDelivered || c.isStarted || c.IsDestroyed)
                continue;
            c.isStarted = true;
            Guard(c, static c => c.Start());
        }
        pendingStarts.Clear();
    }
}
