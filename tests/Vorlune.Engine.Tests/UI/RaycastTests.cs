/*
 * Checks which graphic a screen point hits, and in what order and with what alpha a canvas lists
 * its graphics. The tests build canvases and boxes through UiFixture and query ui.Events directly,
 * without stepping the host, so a change of order, state or group must show in the very next
 * query. The last test writes mouse and touches into the host's input state and asks whether a
 * given pointer is over anything.
 */
using System.Numerics;
using Vorlune.Engine.Input;
using Vorlune.Engine.UI;

namespace Vorlune.Engine.Tests.UI;

public class RaycastTests
{
    [Fact]
    public void TheTopMostTargetWins_ChildrenOverParents_LaterSiblingsOverEarlier_HigherSortOrderOverLower()
    {
        using var ui = new UiFixture();
        // The high canvas is enabled first: sort order, not creation order, decides.
        var high = UiFixture.Canvas("High", sortOrder: 5);
        var low = UiFixture.Canvas("Low", sortOrder: 0);
        var panel = UiFixture.Box(low, "Panel", new Vector2(100f, 100f), new Vector2(400f, 300f));
        var child = UiFixture.Box(panel, "Child", new Vector2(50f, 50f), new Vector2(100f, 100f));
        var later = UiFixture.Box(low, "Later", new Vector2(300f, 100f), new Vector2(100f, 100f));
        var popup = UiFixture.Box(high, "Popup", new Vector2(350f, 350f), new Vector2(100f, 100f));

        // Panel covers (100, 100) to (500, 400). The first point is in Panel alone, the second
        // also in Child, the third also in Later, and the fourth in both Panel and Popup, so each
        // answer after the first settles one ordering rule.
        Assert.Same(panel, ui.Events.Raycast(new Vector2(110f, 110f)));
        Assert.Same(child, ui.Events.Raycast(new Vector2(160f, 160f)));
        Assert.Same(later, ui.Events.Raycast(new Vector2(310f, 110f)));
        Assert.Same(popup, ui.Events.Raycast(new Vector2(360f, 360f)));
        Assert.Null(ui.Events.Raycast(new Vector2(90f, 90f)));

        // Below Low's 0, Popup loses the same point to Panel.
        high.SortOrder = -1;
        Assert.Same(panel, ui.Events.Raycast(new Vector2(360f, 360f)));
    }

    [Fact]
    public void EdgesAreHalfOpen_SoNeighboursNeverShareAPoint()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var left = UiFixture.Box(canvas, "Left", new Vector2(0f, 0f), new Vector2(100f, 100f));
        var right = UiFixture.Box(canvas, "Right", new Vector2(100f, 0f), new Vector2(100f, 100f));

        // A box owns its left and bottom edges but not its right and top ones. So x = 100 belongs
        // to Right alone, while x = 200 and y = 100 belong to neither box.
        Assert.Same(left, ui.Events.Raycast(new Vector2(0f, 0f)));
        Assert.Same(left, ui.Events.Raycast(new Vector2(99.99f, 50f)));
        Assert.Same(right, ui.Events.Raycast(new Vector2(100f, 50f)));
        Assert.Null(ui.Events.Raycast(new Vector2(200f, 50f)));
        Assert.Null(ui.Events.Raycast(new Vector2(50f, 100f)));
    }

    [Fact]
    public void OnlyActiveEnabledRaycastTargetsOfActiveCanvasesAreHit()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var back = UiFixture.Box(canvas, "Back", Vector2.Zero, new Vector2(500f, 500f));
        var front = UiFixture.Box(canvas, "Front", Vector2.Zero, new Vector2(500f, 500f));
        var label = front.GameObject.AddComponent<Text>();
        var point = new Vector2(250f, 250f);
        // The label shares Front's object. As it is no raycast target by default, it does not take
        // the hit from Front's own graphic.
        Assert.False(label.RaycastTarget);
        Assert.Same(front, ui.Events.Raycast(point));

        // Each switch is put back before the next is tried, so Back is reached through one cause
        // at a time.
        front.RaycastTarget = false;
        Assert.Same(back, ui.Events.Raycast(point));
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Same(back, ui.Events.Raycast(point));
        front.Enabled = true;
        front.GameObject.SetActive(false);
        Assert.Same(back, ui.Events.Raycast(point));
        front.GameObject.SetActive(true);

        // A transparent graphic still catches the pointer, as it is still a control.
        front.Color = front.Color.WithAlpha(0f);
        Assert.Same(front, ui.Events.Raycast(point));

        // Both boxes are on this canvas, so turning it off leaves nothing to hit, not even Back.
        // Disabling the component and deactivating its object must each be enough.
        canvas.Enabled = false;
        Assert.Null(ui.Events.Raycast(point));
        canvas.Enabled = true;
        canvas.GameObject.SetActive(false);
        Assert.Null(ui.Events.Raycast(point));
    }

    [Fact]
    public void GroupsThatDoNotBlockRaycasts_LetThePointerThroughToWhatIsBelow()
    {
        using var ui = new UiFixture();
        var below = UiFixture.Canvas("Below", sortOrder: 0);
        var above = UiFixture.Canvas("Above", sortOrder: 1);
        var floor = UiFixture.Box(below, "Floor", Vector2.Zero, new Vector2(600f, 600f));
        var dialog = UiFixture.Box(above, "Dialog", Vector2.Zero, new Vector2(600f, 600f));
        // Dialog and Floor cover the same area, and the test point lies in Ok, which spans (10,
        // 10) to (110, 60).
        var okButton = UiFixture.Box(dialog, "Ok", new Vector2(10f, 10f), new Vector2(100f, 50f));
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        var point = new Vector2(20f, 20f);
        Assert.Same(okButton, ui.Events.Raycast(point));

        // The group covers its whole subtree, so Ok is passed over together with Dialog and the
        // lower canvas is hit.
        group.BlocksRaycasts = false;
        Assert.Same(floor, ui.Events.Raycast(point));

        // A group below that ignores its parents catches the pointer again for its own subtree only.
        var own = okButton.GameObject.AddComponent<CanvasGroup>();
        own.IgnoreParentGroups = true;
        Assert.Same(okButton, ui.Events.Raycast(point));
        // This point is in Dialog but outside Ok, so the outer group still lets it through.
        Assert.Same(floor, ui.Events.Raycast(new Vector2(300f, 300f)));

        // A disabled group has no effect; alpha 0 does not stop a group from blocking.
        own.Enabled = false;
        // With its own group off, Ok falls under Dialog's group again, which does not block. Once
        // that is off too, no group applies and Ok is hit.
        Assert.Same(floor, ui.Events.Raycast(point));
        group.Enabled = false;
        Assert.Same(okButton, ui.Events.Raycast(point));
        group.Enabled = true;
        group.BlocksRaycasts = true;
        group.Alpha = 0f;
        Assert.Same(okButton, ui.Events.Raycast(point));
    }

    [Fact]
    public void GroupAlphasMultiplyDownTheTree_InDrawingOrder()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        var outer = UiFixture.Box(canvas, "Outer", Vector2.Zero, new Vector2(10f, 10f));
        var inner = UiFixture.Box(outer, "Inner", Vector2.Zero, new Vector2(10f, 10f));
        var leaf = UiFixture.Box(inner, "Leaf", Vector2.Zero, new Vector2(10f, 10f));
        var sibling = UiFixture.Box(canvas, "Sibling", Vector2.Zero, new Vector2(10f, 10f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.4f;

        var items = new List<CanvasItem>();
        canvas.CollectItems(items);

        // A parent comes before its children, and a whole subtree before the next sibling.
        Assert.Equal(["Outer", "Inner", "Leaf", "Sibling"], items.Select(i => i.Graphic.Name));
        // Inner gets 0.5 × 0.4 = 0.2. Leaf has no group and takes over that 0.2, while Sibling is
        // outside both groups and stays at 1. Rounding removes the float error of the product.
        Assert.Equal([0.5f, 0.2f, 0.2f, 1f], items.Select(i => MathF.Round(i.GroupAlpha, 4)));
    }

    [Fact]
    public void IsPointerOverGameObject_AsksAboutTheMouse_OrAboutOneFinger()
    {
        using var ui = new UiFixture();
        var canvas = UiFixture.Canvas("Canvas");
        UiFixture.Box(canvas, "Button", new Vector2(100f, 100f), new Vector2(100f, 100f));
        var state = ui.Host.InputState;

        state.MousePosition = new Vector2(150f, 150f);
        // Without an id the question is about the mouse.
        Assert.True(ui.Events.IsPointerOverGameObject());
        Assert.True(ui.Events.IsPointerOverGameObject(PointerEventData.MouseId));
        state.MousePosition = new Vector2(50f, 150f);
        Assert.False(ui.Events.IsPointerOverGameObject());

        // Finger 3 is outside the button and finger 7 inside it. Finger 9 is not down at all,
        // which counts as not over anything.
        state.AddTouch(new Touch(3, new Vector2(50f, 50f), TouchPhase.Began));
        state.AddTouch(new Touch(7, new Vector2(120f, 180f), TouchPhase.Began));
        Assert.False(ui.Events.IsPointerOverGameObject(3));
        Assert.True(ui.Events.IsPointerOverGameObject(7));
        Assert.False(ui.Events.IsPointerOverGameObject(9));

        // While fingers are down the mouse is no pointer.
        state.MousePosition = new Vector2(150f, 150f);
        // The mouse is back on the button, yet the answer is false because fingers 3 and 7 are
        // still down.
        Assert.False(ui.Events.IsPointerOverGameObject());
    }
}
