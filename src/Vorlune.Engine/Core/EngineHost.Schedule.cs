namespace Vorlune.Engine.Core;

public partial class EngineHost
{
    readonly List<Component> fixedUpdaters = [];
    readonly List<Component> updaters = [];
    readonly List<Component> lateUpdaters = [];
    readonly List<Component> pendingStarts = [];
    readonly List<Component> scheduleChanges = [];
    readonly List<int> distinctOrders = [];
    readonly List<Component> sortScratch = [];
    readonly List<Component> reorderScratch = [];
    bool scheduleDirty = true;

    /// <summary>The list whose calls are being made, and the place of the component being called in it.</summary>
    List<Component>? runningList;
    int runningIndex;
    long hierarchyCounter;
    int scheduleGeneration;

    /// <summary>Hierarchy numbers a rebuild leaves unused after each object's tree, so that a copy made as its last
    /// child is numbered between its tree and whatever follows without walking the hierarchy.</summary>
    const long ChildGap = 256;

    /// <summary>Hierarchy numbers left unused after the active scene's last root, for copies made as new roots.</summary>
    const long RootGap = 1L << 20;

    static readonly Comparison<Component> ByExecutionOrder = static (a, b) =>
    {
        var order = a.typeInfo.ExecutionOrder.CompareTo(b.typeInfo.ExecutionOrder);
        return order != 0 ? order : a.hierarchyIndex.CompareTo(b.hierarchyIndex);
    };

    /// <summary>The hierarchy changed its shape (objects or components added, removed or moved): the next rebuild walks
    /// it all.</summary>
    internal void MarkScheduleDirty() => scheduleDirty = true;

    /// <summary>A component was enabled or disabled where it stands: the next rebuild puts it into or takes it out of
    /// the lists it belongs to, at its place in the order, without walking the hierarchy.</summary>
    void QueueScheduleChange(Component c)
    {
        if (c.isScheduleChangeQueued || !c.typeInfo.IsScheduled)
            return;
        c.isScheduleChangeQueued = true;
        scheduleChanges.Add(c);
    }

    /// <summary>Brings the per-phase lists up to date: a full rebuild in hierarchy order (then execution order) after
    /// a structural change, else the queued enables and disables one by one.</summary>
    void RebuildScheduleIfDirty()
    {
        if (scheduleDirty)
        {
            RebuildSchedule();
        }
        else
        {
            for (var i = 0; i < scheduleChanges.Count; i++)
                ApplyScheduleChange(scheduleChanges[i]);
        }
        for (var i = 0; i < scheduleChanges.Count; i++)
            scheduleChanges[i].isScheduleChangeQueued = false;
        scheduleChanges.Clear();
    }

    void RebuildSchedule()
    {
        scheduleDirty = false;
        scheduleGeneration++;
        ClearScheduled(fixedUpdaters);
        ClearScheduled(updaters);
        ClearScheduled(lateUpdaters);
        hierarchyCounter = 0;
        var ordered = false;
        var activeScene = SceneList.ActiveScene;
        foreach (var root in activeScene.RootList)
            ordered |= Collect(root, active: true);
        LeaveRootGap(activeScene, hierarchyCounter + RootGap);
        var persistent = SceneList.PersistentScene;
        foreach (var root in persistent.RootList)
            ordered |= Collect(root, active: true);
        LeaveRootGap(persistent, long.MaxValue);
        if (ordered)
        {
            fixedUpdaters.Sort(ByExecutionOrder);
            updaters.Sort(ByExecutionOrder);
            lateUpdaters.Sort(ByExecutionOrder);
        }
    }

    static void ClearScheduled(List<Component> list)
    {
        for (var i = 0; i < list.Count; i++)
            list[i].isScheduled = false;
        list.Clear();
    }

    /// <summary>Numbers every component in hierarchy order, inactive ones included (so that one switched on later
    /// finds its place), and lists the running ones.</summary>
    bool Collect(GameObject go, bool active)
    {
        if (go.IsDestroyed)
            return false;
        active &= go.ActiveInHierarchy;
        var ordered = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.hierarchyIndex = hierarchyCounter++;
            if (!active || !c.isEnableDelivered || !c.typeInfo.IsScheduled || c.isIdle)
                continue;
            ordered |= c.typeInfo.ExecutionOrder != 0;
            c.isScheduled = true;
            if (c.typeInfo.HasFixedUpdate)
                fixedUpdaters.Add(c);
            if (c.typeInfo.HasUpdate)
                updaters.Add(c);
            if (c.typeInfo.HasLateUpdate)
                lateUpdaters.Add(c);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            ordered |= Collect(children[i].GameObject, active);
        go.scheduleGeneration = scheduleGeneration;
        go.scheduleGapStart = hierarchyCounter;
        hierarchyCounter += ChildGap;
        go.scheduleGapEnd = hierarchyCounter;
        return ordered;
    }

    void LeaveRootGap(Scene scene, long end)
    {
        scene.scheduleGeneration = scheduleGeneration;
        scene.rootGapStart = hierarchyCounter;
        scene.rootGapEnd = end;
        hierarchyCounter = end == long.MaxValue ? hierarchyCounter : end;
    }

    /// <summary>
    /// A new tree (a copy) was put in as the last child of its parent or the last root of its scene: its components are
    /// numbered from the unused numbers the last rebuild left after the parent's tree or the scene's roots, which is the
    /// order a full rebuild would give them, and its running ones join the lists one by one as they are enabled. A
    /// full rebuild is left to do when the schedule is out of date anyway or no numbers are left there.
    /// </summary>
    internal void OnTreeAdded(GameObject root)
    {
        if (scheduleDirty)
            return;
        if (!TryNumberAddedTree(root))
            MarkScheduleDirty();
    }

    bool TryNumberAddedTree(GameObject root)
    {
        var scene = root.Scene;
        if (scene is null || scene.IsBuilding || root.IsDestroyed
            || (scene != SceneList.ActiveScene && scene != SceneList.PersistentScene))
            return false;
        var count = CountComponents(root);
        if (root.Transform.Parent?.GameObject is { } parent)
        {
            var siblings = parent.Transform.ChildList;
            if (parent.IsDestroyed || parent.Scene != scene || parent.scheduleGeneration != scheduleGeneration
                || siblings[^1] != root.Transform || parent.scheduleGapEnd - parent.scheduleGapStart < count)
                return false;
            hierarchyCounter = parent.scheduleGapStart;
            NumberAddedTree(root);
            parent.scheduleGapStart = hierarchyCounter;
            return true;
        }
        if (scene.scheduleGeneration != scheduleGeneration || scene.RootList[^1] != root
            || scene.rootGapEnd - scene.rootGapStart < count)
            return false;
        hierarchyCounter = scene.rootGapStart;
        NumberAddedTree(root);
        scene.rootGapStart = hierarchyCounter;
        return true;
    }

    static long CountComponents(GameObject go)
    {
        if (go.IsDestroyed)
            return 0;
        long count = go.ComponentList.Count;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            count += CountComponents(children[i].GameObject);
        return count;
    }

    /// <summary>Numbers a new tree densely from <see cref="hierarchyCounter"/>, as <see cref="Collect"/> would, leaving
    /// none of its objects unused numbers of its own (a copy made below one of them rebuilds the lists).</summary>
    void NumberAddedTree(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
            components[i].hierarchyIndex = hierarchyCounter++;
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            NumberAddedTree(children[i].GameObject);
        go.scheduleGeneration = scheduleGeneration;
        go.scheduleGapStart = go.scheduleGapEnd = hierarchyCounter;
    }

    /// <summary>
    /// The children of <paramref name="parent"/> changed their order, nothing else: the components below it keep the
    /// range of hierarchy numbers they had and are numbered afresh within it, and the running ones among them move to
    /// their new places in the lists (what a full rebuild would give, without walking the whole hierarchy). While a
    /// phase runs its list is left as it is, so that each component in it is called once, and the next rebuild puts
    /// the new order in.
    /// </summary>
    internal void OnChildrenReordered(GameObject parent)
    {
        if (scheduleDirty || parent.IsDestroyed || parent.scheduleGeneration != scheduleGeneration)
            return;
        if (runningList is not null)
        {
            MarkScheduleDirty();
            return;
        }
        var below = reorderScratch;
        below.Clear();
        var start = long.MaxValue;
        GatherNumbered(parent, below, ref start);
        if (below.Count == 0)
            return;
        for (var i = 0; i < below.Count; i++)
            PlaceScheduled(below[i], insert: false);
        // The tree's numbers, unused ones included, run from its first component to the end of the parent's unused
        // numbers: renumbered densely from the start, it leaves the rest to the parent.
        var gapEnd = parent.scheduleGapEnd;
        hierarchyCounter = start;
        NumberAddedTree(parent);
        parent.scheduleGapEnd = gapEnd;
        for (var i = 0; i < below.Count; i++)
            PlaceScheduled(below[i], insert: true);
        below.Clear();
    }

    /// <summary>The components of a tree that a rebuild numbers (those of destroyed objects are skipped), and the
    /// lowest number among them.</summary>
    static void GatherNumbered(GameObject go, List<Component> results, ref long lowest)
    {
        if (go.IsDestroyed)
            return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            results.Add(components[i]);
            lowest = Math.Min(lowest, components[i].hierarchyIndex);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            GatherNumbered(children[i].GameObject, results, ref lowest);
    }

    void PlaceScheduled(Component c, bool insert)
    {
        if (c.isScheduled)
            PlaceInLists(c, insert);
    }

    /// <summary>Whether a component belongs in the update lists its type takes part in: enabled, alive, active in the
    /// hierarchy and not idle.</summary>
    static bool WantsUpdates(Component c) =>
        c.isEnableDelivered && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && !c.isIdle;

    void ApplyScheduleChange(Component c)
    {
        var wanted = WantsUpdates(c);
        if (wanted == c.isScheduled)
            return;
        c.isScheduled = wanted;
        PlaceInLists(c, wanted);
    }

    /// <summary>
    /// A component went idle or came back. Going idle, it is skipped at once and leaves the lists at the next rebuild.
    /// Coming back, it is put into them at once (unless it never left them): into the list being run too, so that it
    /// gets its call there if its place is after the one being called, which then moves on with the list.
    /// </summary>
    internal void OnIdleChanged(Component c)
    {
        if (c.isIdle)
        {
            QueueScheduleChange(c);
            return;
        }
        if (c.isScheduled || !c.typeInfo.IsScheduled || !WantsUpdates(c))
            return;
        c.isScheduled = true;
        var info = c.typeInfo;
        if (info.HasFixedUpdate)
            Rejoin(fixedUpdaters, c);
        if (info.HasUpdate)
            Rejoin(updaters, c);
        if (info.HasLateUpdate)
            Rejoin(lateUpdaters, c);
    }

    /// <summary>Inserts or removes <paramref name="c"/> in each update list its type takes part in.</summary>
    void PlaceInLists(Component c, bool insert)
    {
        var info = c.typeInfo;
        if (info.HasFixedUpdate)
            Place(fixedUpdaters, c, insert);
        if (info.HasUpdate)
            Place(updaters, c, insert);
        if (info.HasLateUpdate)
            Place(lateUpdaters, c, insert);
    }

    /// <summary>Inserts or removes <paramref name="c"/> at its place in a list kept in execution, then hierarchy order.</summary>
    static void Place(List<Component> list, Component c, bool insert)
    {
        var index = list.BinarySearch(c, ScheduleOrder.Instance);
        if (insert && index < 0)
            list.Insert(~index, c);
        else if (!insert && index >= 0)
            list.RemoveAt(index);
    }

    void Rejoin(List<Component> list, Component c)
    {
        var index = list.BinarySearch(c, ScheduleOrder.Instance);
        if (index >= 0)
            return;
        list.Insert(~index, c);
        if (list == runningList && ~index <= runningIndex)
            runningIndex++;
    }

    sealed class ScheduleOrder : IComparer<Component>
    {
        public static readonly ScheduleOrder Instance = new();

        public int Compare(Component? a, Component? b) => ByExecutionOrder(a!, b!);
    }

    /// <summary>Stable sort by execution order: one pass per distinct order, lowest first (a scene's whole batch of
    /// components is sorted when it opens, and only a few orders are in use, so this stays linear).</summary>
    void SortByExecutionOrder(List<Component> list)
    {
        var orders = distinctOrders;
        orders.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            var order = list[i].typeInfo.ExecutionOrder;
            var at = orders.BinarySearch(order);
            if (at < 0)
                orders.Insert(~at, order);
        }
        if (orders.Count <= 1)
            return;
        var sorted = sortScratch;
        sorted.Clear();
        for (var o = 0; o < orders.Count; o++)
        {
            var order = orders[o];
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].typeInfo.ExecutionOrder == order)
                    sorted.Add(list[i]);
            }
        }
        for (var i = 0; i < sorted.Count; i++)
            list[i] = sorted[i];
        sorted.Clear();
    }
}
