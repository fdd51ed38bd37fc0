namespace Vorlune.Engine.Core;

public partial class EngineHost
{
    readonly List<Component> fixedUpdaters = [];
    readonly List<Component> updaters = [];
    readonly List<Component> lateUpdaters = [];
    readonly List<Component> pendingStarts = [];
    bool scheduleDirty = true;
    int hierarchyCounter;

    static readonly Comparison<Component> ByExecutionOrder = static (a, b) =>
    {
        var order = a.typeInfo.ExecutionOrder.CompareTo(b.typeInfo.ExecutionOrder);
        return order != 0 ? order : a.hierarchyIndex.CompareTo(b.hierarchyIndex);
    };

    internal void MarkScheduleDirty() => scheduleDirty = true;

    /// <summary>Rebuilds the per-phase lists in hierarchy order (then execution order) after a structural change.</summary>
    void RebuildScheduleIfDirty()
    {
        if (!scheduleDirty)
            return;
        scheduleDirty = false;
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        hierarchyCounter = 0;
        var ordered = false;
        foreach (var root in SceneList.ActiveScene.RootList)
            ordered |= Collect(root);
        foreach (var root in SceneList.PersistentScene.RootList)
            ordered |= Collect(root);
        if (ordered)
        {
            fixedUpdaters.Sort(ByExecutionOrder);
            updaters.Sort(ByExecutionOrder);
            lateUpdaters.Sort(ByExecutionOrder);
        }
    }

    bool Collect(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed)
            return false;
        var ordered = false;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.hierarchyIndex = hierarchyCounter++;
            if (!c.isEnableDelivered || !c.typeInfo.IsScheduled)
                continue;
            ordered |= c.typeInfo.ExecutionOrder != 0;
            if (c.typeInfo.HasFixedUpdate)
                fixedUpdaters.Add(c);
            if (c.typeInfo.HasUpdate)
                updaters.Add(c);
            if (c.typeInfo.HasLateUpdate)
                lateUpdaters.Add(c);
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            ordered |= Collect(children[i].GameObject);
        return ordered;
    }

    /// <summary>Stable sort by execution order (insertion sort: the lists sorted here are short batches).</summary>
    static void SortByExecutionOrder(List<Component> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var order = item.typeInfo.ExecutionOrder;
            var j = i - 1;
            while (j >= 0 && list[j].typeInfo.ExecutionOrder > order)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }
}
