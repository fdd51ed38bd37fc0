/*
 * Checks what EngineObject.Instantiate copies, remaps and wakes. Each test creates a host first,
 * builds its objects, instantiates, then compares the copy with the original by identity and by
 * value. BuildTemplate supplies an Enemy tree plus one object outside it, so references that must
 * move into the copy can be told from those that must stay. Tests about waking read the static
 * HookLog that Recorder components write to, and clear it so that only entries of the step under
 * test remain.
 */
using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Mathematics;

namespace Vorlune.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>Enemy [Linker, Marker, Recorder] with children Weapon [Marker, Recorder] and Hidden (inactive) [Recorder].</summary>
    static (GameObject Template, GameObject Outside) BuildTemplate()
    {
        var outside = new GameObject("Outside");
        var outsideMarker = outside.AddComponent<Marker>();

        var template = GameObject.CreateTemplate("Enemy");
        template.Tag = "Enemy";
        template.Layer = 5;
        template.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var weapon = GameObject.CreateTemplate("Weapon");
        // Parenting order fixes the child indexes the tests rely on: Weapon is child 0 and Hidden
        // is child 1.
        weapon.Transform.SetParent(template.Transform, false);
        weapon.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var hidden = GameObject.CreateTemplate("Hidden");
        hidden.Transform.SetParent(template.Transform, false);
        hidden.SetActive(false);

        var linker = template.AddComponent<Linker>();
        var sibling = template.AddComponent<Marker>();
        template.AddComponent<Recorder>();
        var weaponMarker = weapon.AddComponent<Marker>();
        weapon.AddComponent<Recorder>();
        hidden.AddComponent<Recorder>();

        linker.child = weapon;
        linker.childTransform = weapon.Transform;
        linker.sibling = sibling;
        linker.childMarker = weaponMarker;
        linker.outside = outside;
        linker.childArray = [weapon, hidden];
        linker.childList = [weapon.Transform, hidden.Transform];
        linker.numbers = [1, 2, 3];
        linker.seen = ["a"];
        // The delegate gets two targets at different depths, the child's Marker and the root's
        // own, so a copy has to retarget each entry of the invocation list.
        linker.onPing = weaponMarker.Ping;
        linker.onPing += sibling.Ping;
        linker.onOutsidePing = outsideMarker.Ping;
        linker.boxed = weapon;
        linker.health = 7;
        linker.label = "boss";
        return (template, outside);
    }

    [Fact]
    public void Copy_PointsItsInnerReferencesIntoTheCopy_AndKeepsOutsideOnes()
    {
        using var host = TestHosts.Create();
        var (template, outside) = BuildTemplate();
        var original = template.GetComponent<Linker>()!;

        var copy = EngineObject.Instantiate(template);

        var linker = copy.GetComponent<Linker>()!;
        var weapon = copy.Transform.GetChild(0).GameObject;
        var hidden = copy.Transform.GetChild(1).GameObject;
        Assert.NotSame(original, linker);
        Assert.Same(weapon, linker.child);
        Assert.Same(weapon.Transform, linker.childTransform);
        Assert.Same(copy.GetComponent<Marker>(), linker.sibling);
        Assert.Same(weapon.GetComponent<Marker>(), linker.childMarker);
        Assert.Same(weapon, linker.boxed);
        Assert.Same(outside, linker.outside);
        Assert.Equal([weapon, hidden], linker.childArray);
        // Equal contents are not enough: a shared collection would let a change in the copy reach
        // the template, so each must also be a new instance.
        Assert.NotSame(original.childArray, linker.childArray);
        Assert.Equal([weapon.Transform, hidden.Transform], linker.childList);
        Assert.NotSame(original.childList, linker.childList);
        Assert.Equal([1, 2, 3], linker.numbers);
        Assert.NotSame(original.numbers, linker.numbers);
        Assert.Equal(["a"], linker.seen);
        Assert.NotSame(original.seen, linker.seen);
        Assert.Equal(7, linker.health);
        Assert.Equal("boss", linker.label);
        // Linker sets this flag in Awake, so true means the child reference was remapped and the
        // child parented before Awake ran.
        Assert.True(linker.awokeWithOwnChild);

        // The template still points at its own objects.
        Assert.Same(template.Transform.GetChild(0).GameObject, original.child);
        Assert.Same(template.Transform.GetChild(1), original.childList[1]);

        // One call through the two-target delegate raises the pings of the copy's Weapon and root
        // Markers to 1 each, while the template's stay at 0. The outside delegate still reaches
        // the one outside Marker.
        linker.onPing!();
        linker.onOutsidePing!();
        Assert.Equal(1, weapon.GetComponent<Marker>()!.pings);
        Assert.Equal(1, copy.GetComponent<Marker>()!.pings);
        Assert.Equal(0, original.childMarker!.pings);
        Assert.Equal(0, original.sibling!.pings);
        Assert.Equal(1, outside.GetComponent<Marker>()!.pings);
    }

    [Fact]
    public void Copy_KeepsNamesTagsLayersAndActiveFlags_AndOnlyTheRootIsRenamed()
    {
        using var host = TestHosts.Create();
        var (template, _) = BuildTemplate();

        var copy = EngineObject.Instantiate(template);

        Assert.Equal("Enemy(Clone)", copy.Name);
        Assert.Equal("Enemy", template.Name);
        Assert.Equal(["Weapon", "Hidden"], Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).Name));
        Assert.Equal("Enemy", copy.Tag);
        Assert.Equal(5, copy.Layer);
        Assert.False(copy.IsTemplate);
        Assert.Contains(copy, host.SceneList.ActiveScene.RootObjects);
        Assert.False(copy.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(2, copy.Transform.ChildCount);
    }

    [Fact]
    public void TemplateNeverWakes_TheCopyWakesWhenInstantiated()
    {
        using var host = TestHosts.Create();
        var (template, _) = BuildTemplate();
        host.Step(2);
        Assert.Empty(HookLog.Entries);

        var copy = EngineObject.Instantiate(template);
        // Both hooks run inside the Instantiate call, without a frame step: the Awakes first, then
        // the OnEnables, parent before child. The root already has its new name in Awake, and
        // Hidden stays silent because its inactive flag was copied.
        Assert.Equal(["Enemy(Clone).Awake", "Weapon.Awake", "Enemy(Clone).OnEnable", "Weapon.OnEnable"], HookLog.Entries);

        HookLog.Entries.Clear();
        host.Step();
        Assert.Equal(["Enemy(Clone)", "Weapon"], HookLog.NamesOf("Start"));
        Assert.Equal(["Enemy(Clone)", "Weapon"], HookLog.NamesOf("Update"));
        Assert.False(template.GetComponent<Recorder>()!.IsActiveAndEnabled);

        // The log was cleared after the first wake-up, so Hidden, woken by its first activation,
        // is the only name with an Awake entry.
        copy.Transform.GetChild(1).GameObject.SetActive(true);
        Assert.Equal(["Hidden"], HookLog.NamesOf("Awake"));
    }

    [Fact]
    public void Instantiate_AtAPositionAndRotation_UnderAParent()
    {
        using var host = TestHosts.Create();
        var (template, _) = BuildTemplate();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        parent.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var rotation = Rotations.Euler(0f, 45f, 0f);

        // The parent is moved and turned so that world and local placement differ. A given
        // position is a world value even with a parent, so placed ends at (1, 2, 3). Without one
        // the template's local (0, 1, 0) is kept under the parent, which puts local at world (10,
        // 1, 0).
        var placed = EngineObject.Instantiate(template, new Vector3(1f, 2f, 3f), rotation, parent.Transform);
        var local = EngineObject.Instantiate(template, parent.Transform);
        var free = EngineObject.Instantiate(template, new Vector3(4f, 5f, 6f), rotation);

        Assert.Same(parent.Transform, placed.Transform.Parent);
        VectorAssert.Near(new Vector3(1f, 2f, 3f), placed.Transform.Position, 1e-4f);
        VectorAssert.SameRotation(rotation, placed.Transform.Rotation, 1e-4f);
        VectorAssert.Near(placed.Transform.TransformPoint(new Vector3(1f, 0f, 0f)), placed.Transform.GetChild(0).Position, 1e-4f);

        Assert.Same(parent.Transform, local.Transform.Parent);
        VectorAssert.Near(parent.Transform.TransformPoint(new Vector3(0f, 1f, 0f)), local.Transform.Position, 1e-4f);

        Assert.Null(free.Transform.Parent);
        VectorAssert.Near(new Vector3(4f, 5f, 6f), free.Transform.Position, 1e-4f);
        // Weapon sits one unit along the root's local X axis, so its world position is the root's
        // plus the unit X vector turned by the same rotation.
        VectorAssert.Near(new Vector3(4f, 5f, 6f) + Vector3.Transform(Vector3.UnitX, rotation), free.Transform.GetChild(0).Position, 1e-4f);
        VectorAssert.Near(new Vector3(0f, 1f, 0f), template.Transform.Position, 1e-4f);
    }

    [Fact]
    public void InstantiatingAComponent_CopiesItsWholeObject_AndReturnsTheCopysComponent()
    {
        using var host = TestHosts.Create();
        var (template, _) = BuildTemplate();
        var weaponMarker = template.Transform.GetChild(0).GetComponent<Marker>()!;

        // Copying starts at the Marker's own object, not at the top of its tree: Weapon becomes a
        // parentless root, and neither Enemy nor Hidden comes along.
        var copy = EngineObject.Instantiate(weaponMarker);

        Assert.NotSame(weaponMarker, copy);
        Assert.Equal("Weapon(Clone)", copy.GameObject.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(0, copy.Transform.ChildCount);
    }

    [Fact]
    public void CopyOfARunningObject_WakesOnItsOwn_AndLeavesTheOriginalAlone()
    {
        using var host = TestHosts.Create();
        var original = new GameObject("Live");
        original.AddComponent<Recorder>();
        host.Step();
        HookLog.Entries.Clear();

        var copy = EngineObject.Instantiate(original);
        // Destruction waits for the end of the frame, so the original still updates during this
        // step. Only the first three entries are compared, because update and teardown entries
        // follow the copy's Start.
        EngineObject.Destroy(original);
        host.Step();

        Assert.Equal(["Live(Clone).Awake", "Live(Clone).OnEnable", "Live(Clone).Start"], HookLog.Entries.Take(3));
        Assert.True(original.IsDestroyed);
        Assert.False(copy.IsDestroyed);
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(original));
    }

    [Fact]
    public void RunningObjectMovedUnderATemplate_StopsRunning()
    {
        using var host = TestHosts.Create();
        var template = GameObject.CreateTemplate("Template");
        var part = new GameObject("Part");
        part.AddComponent<Recorder>();
        host.Step();
        HookLog.Entries.Clear();

        // Moving under a template makes the part a template too: it is disabled but not destroyed,
        // so OnDisable is the one entry even after another frame.
        part.Transform.SetParent(template.Transform, false);
        host.Step();

        Assert.True(part.IsTemplate);
        Assert.False(part.GetComponent<Recorder>()!.IsActiveAndEnabled);
        Assert.Equal(["Part.OnDisable"], HookLog.Entries);
    }
}
