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
        if (IsDisposed)
            throw new ObjectDisposedException(nameof(EngineHost));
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

    void RunFixedUpdates()
    {
        var list = fixedUpdaters;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isEnableDelivered || !c.isStarted || c.IsDestroyed)
                continue;
            try
            {
                c.FixedUpdate();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
    }

    void RunUpdates()
    {
        var list = updaters;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isEnableDelivered || !c.isStarted || c.IsDestroyed)
                continue;
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
    }

    void RunLateUpdates()
    {
        var list = lateUpdaters;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isEnableDelivered || !c.isStarted || c.IsDestroyed)
                continue;
            try
            {
                c.LateUpdate();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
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
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
        pendingStarts.Clear();
    }
}
