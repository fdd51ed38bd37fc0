namespace Vorlune.Engine.Core;

public partial class EngineHost
{
    readonly List<EngineObject> destroyQueue = [];
    readonly List<(EngineObject Target, double DueTime)> delayedDestroys = [];
    readonly Stack<List<Component>> componentListPool = new();

    internal void OnComponentAdded(Component component)
    {
        MarkScheduleDirty();
        if (component.GameObject.IsLive)
        {
            var batch = RentList();
            batch.Add(component);
            Wake(batch);
            ReturnList(batch);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.isAwake || component.IsDestroyed)
            return;
        if (component.Enabled && component.GameObject.IsLive && !component.isEnableDelivered)
            DeliverEnable(component);
        else if (!component.Enabled && component.isEnableDelivered)
            DeliverDisable(component);
    }

    /// <summary>Called after an object was activated, deactivated (<paramref name="structural"/> false: the hierarchy
    /// order stands) or moved in the hierarchy.</summary>
    internal void OnHierarchyChanged(GameObject go, bool wasLive, bool structural = true)
    {
        if (structural)
            MarkScheduleDirty();
        var isLive = go.IsLive;
        if (!wasLive && isLive)
            ActivateTree(go);
        else if (wasLive && !isLive)
            DeactivateTree(go);
    }

    /// <summary>Wakes and enables every component of a tree that has just become live.</summary>
    internal void ActivateTree(GameObject root)
    {
        var batch = RentList();
        CollectLiveComponents(root, batch);
        Wake(batch);
        ReturnList(batch);
    }

    void ActivateScene(Scene scene)
    {
        var batch = RentList();
        foreach (var root in scene.RootList)
            CollectLiveComponents(root, batch);
        Wake(batch);
        ReturnList(batch);
    }

    /// <summary>Awake on every component of the batch that has not been awoken, then OnEnable on the enabled ones.</summary>
    void Wake(List<Component> batch)
    {
        SortByExecutionOrder(batch);
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.isAwake || c.IsDestroyed || !c.GameObject.IsLive)
                continue;
            c.isAwake = true;
            Guard(c, static c => c.Awake());
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (c.isAwake && c.Enabled && !c.isEnableDelivered && !c.IsDestroyed && c.GameObject.IsLive)
                DeliverEnable(c);
        }
    }

    void DeactivateTree(GameObject root)
    {
        var batch = RentList();
        CollectAllComponents(root, batch);
        foreach (var c in batch)
        {
            if (c.isEnableDelivered)
                DeliverDisable(c);
            Coroutines.StopAll(c);
        }
        ReturnList(batch);
    }

    void DeliverEnable(Component c)
    {
        c.isEnableDelivered = true;
        QueueScheduleChange(c);
        if (!c.isStarted && !c.isStartPending)
        {
            c.isStartPending = true;
            pendingStarts.Add(c);
        }
        Guard(c, static c => c.OnEnable());
    }

    void DeliverDisable(Component c)
    {
        c.isEnableDelivered = false;
        QueueScheduleChange(c);
        Guard(c, static c => c.OnDisable());
    }

    internal void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending)
            return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, Clock.Now + (double)delaySeconds));
            return;
        }
        target.IsDestroyPending = true;
        destroyQueue.Add(target);
    }

    internal void MakePersistent(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            EngineLog.Warning(go.Name + ": only root objects can be kept across scene loads");
            return;
        }
        if (go.Scene == SceneList.PersistentScene || go.IsTemplate)
            return;
        var wasLive = go.IsLive;
        go.DetachFromParentOrScene();
        go.AttachAsRoot(SceneList.PersistentScene);
        // Kept while its scene is still being built, it starts running now.
        OnHierarchyChanged(go, wasLive);
    }

    void ProcessDestroys(bool everything)
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Clock.Now;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = delayedDestroys[i];
                if (everything || due <= now)
                {
                    delayedDestroys.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    void DestroyNow(EngineObject target)
    {
        if (target.IsDestroyed)
            return;
        switch (target)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform transform:
                EngineLog.Error(transform.Name + ": a transform cannot be destroyed on its own; destroy its game object");
                transform.IsDestroyPending = false;
                break;
            case Component component:
                DestroyComponent(component);
                break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.IsLive)
            DeactivateTree(go);
        var batch = RentList();
        CollectAllComponents(go, batch);
        foreach (var c in batch)
            DeliverDestroy(c);
        ReturnList(batch);
        go.DetachFromParentOrScene();
        MarkDestroyed(go);
        // No rebuild: the running components of the tree were queued to leave the lists when they were disabled, and
        // the numbers of the others keep their order with a gap where the tree was.
    }

    void DestroyComponent(Component c)
    {
        if (c.isEnableDelivered)
            DeliverDisable(c);
        Coroutines.StopAll(c);
        DeliverDestroy(c);
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
        // As for a destroyed object: it left the lists when it was disabled.
    }

    /// <summary>OnDestroy, for a component that was awoken (one that never was is destroyed without a call).</summary>
    void DeliverDestroy(Component c)
    {
        if (c.isAwake)
            Guard(c, static c => c.OnDestroy());
    }

    static void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        go.IsDestroyPending = true;
        // Off the tag index now: a tag that is never searched for would otherwise hold the object for good.
        TagIndex.Remove(go, go.Tag);
        foreach (var c in go.ComponentList)
        {
            c.IsDestroyed = true;
            c.IsDestroyPending = true;
        }
        foreach (var child in go.Transform.ChildList)
            MarkDestroyed(child.GameObject);
    }

    void DestroyScene(Scene scene)
    {
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            DestroyGameObject(root);
    }

    void ReplaceActiveScene(int buildIndex)
    {
        DestroyScene(SceneList.ActiveScene);
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Target.IsDestroyed)
                delayedDestroys.RemoveAt(i);
        }
        var definition = SceneList.BuildList[buildIndex];
        var scene = SceneList.CreateScene(buildIndex);
        SceneList.ActiveScene = scene;
        scene.IsBuilding = true;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            ExceptionCount++;
            EngineLog.Error("scene " + definition.Name + " could not be built: " + e);
            if (RethrowExceptions)
                throw;
        }
        finally
        {
            scene.IsBuilding = false;
        }
        MarkScheduleDirty();
        ActivateScene(scene);
        // Every object of the scene was just made: one collection now moves them all out of the youngest generation,
        // so that the first collection in play (which any allocation of a frame can set off, such as a fading object's
        // first material copies) need not copy the whole scene, which stalled that frame for up to ten milliseconds.
        if (CollectAfterSceneLoad)
            GC.Collect();
    }

    static void CollectLiveComponents(GameObject go, List<Component> results)
    {
        if (!go.IsLive)
            return;
        results.AddRange(go.ComponentList);
        foreach (var child in go.Transform.ChildList)
            CollectLiveComponents(child.GameObject, results);
    }

    static void CollectAllComponents(GameObject go, List<Component> results)
    {
        results.AddRange(go.ComponentList);
        foreach (var child in go.Transform.ChildList)
            CollectAllComponents(child.GameObject, results);
    }

    List<Component> RentList() => componentListPool.Count > 0 ? componentListPool.Pop() : new List<Component>();

    void ReturnList(List<Component> list)
    {
        list.Clear();
        componentListPool.Push(list);
    }
}
