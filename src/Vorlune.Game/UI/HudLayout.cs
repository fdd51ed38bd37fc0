using System.Numerics;
using Vorlune.Engine.Core;
using Vorlune.Engine.Rendering;
using Vorlune.Engine.UI;
using Vorlune.Game.Player;

namespace Vorlune.Game.UI;

/// <summary>
/// The one layout pass of the HUD, run every frame after every panel has followed its world point. It first fits the
/// fixed HUD to the screen's shape (the progress bar between the inventory and the right-hand buttons, the inventory
/// in a second column before it would reach the joystick, the hint above the joystick and the tool bar), then moves
/// each world-following panel on the moving-elements layer to the nearest place inside the safe area that is clear of
/// the fixed HUD, the character and the panels placed before it: the station panel first (only the nearest station
/// shows one), then the timers, the site panels, the world icons and the "+N" popups.
/// <para>
/// Placements are kept from frame to frame, so a panel does not jump under the player's finger: a panel shown last
/// frame keeps the offset it was given from its world point for as long as that place stays free, and only when
/// something overlaps it is it moved, to the nearest free place from where it was. A panel that is fading in keeps
/// the place it was given on its first frame. The character's outline comes from its position alone, so its swings
/// and turns do not push panels about.
/// </para>
/// </summary>
[ExecutionOrder(Order)]
public sealed class HudLayout : Component
{
    /// <summary>The pass runs after every panel has followed its world point; what stands beside a panel runs after it.</summary>
    public const int Order = 1000;

    /// <summary>Margin of the safe area inside the screen, in pixels.</summary>
    public const float SafeMargin = 8f;

    /// <summary>Gap kept between fixed elements that the pass moves, in canvas units.</summary>
    public const float Gap = 12f;

    /// <summary>Width of the right-hand column of buttons (sound toggles, offers) from the screen's edge, canvas units.</summary>
    public const float RightColumnWidth = 194f;

    /// <summary>Height of the character's outline above its feet, in world units.</summary>
    public const float CharacterHeight = 1.7f;

    /// <summary>Room kept round the character's outline, in pixels, so what it does on the spot stays inside it.</summary>
    public const float CharacterMargin = 8f;

    /// <summary>How far a panel moved off its world point drifts back towards it in one frame, in pixels.</summary>
    public const float EaseBackStep = 2f;

    /// <summary>How far a panel that is fading in may be pushed in one frame by what creeps into it, in pixels.</summary>
    public const float FadeInGiveWay = 4f;

    const int NoticePriority = -1;
    const int StationPriority = 0;
    const int TimerPriority = 1;
    const int SitePriority = 2;
    const int IconPriority = 3;
    const int OtherPriority = 4;
    const int PopupPriority = 5;

    /// <summary>Height of the canvas, in canvas units, that the HUD was laid out for; a shorter one (a larger UI scale)
    /// brings the joystick's resting place down with it.</summary>
    public const float ReferenceHeight = 720f;

    public UIManager? hud;
    public RectTransform? progressBar;
    public RectTransform? hintRoot;
    public RectTransform? toolBar;
    public RectTransform? toolDisc;
    public RectTransform? realignButton;
    public StackLayout? inventoryStack;

    /// <summary>The narrowest the progress bar is made, in canvas units.</summary>
    const float MinProgressBarWidth = 120f;

    /// <summary>Height of a tutorial hint, in canvas units.</summary>
    const float HintHeight = 64f;

    /// <summary>The narrowest a tutorial hint may be made to stay at the bottom, in canvas units; its text shrinks to fit.</summary>
    const float MinHintWidth = 300f;

    /// <summary>Width the longest hint's text needs at its full size, in canvas units.</summary>
    const float FullHintTextWidth = 520f;

    /// <summary>Fixed elements the pass leaves out: dialogs that cover the HUD on purpose.</summary>
    public List<GameObject> modalElements = [];

    /// <summary>Fixed notices that the pass moves like a world panel, from their built place, before any world panel
    /// (the minimum-tool warning).</summary>
    public List<RectTransform> movableNotices = [];

    readonly List<Vector2> noticeHomes = [];

    /// <summary>The fixed HUD and the character as placed this frame, in screen pixels, then the panels placed
    /// after them.</summary>
    public readonly List<UiRect> taken = new(64);

    /// <summary>How many of <see cref="taken"/> are the fixed HUD and the character.</summary>
    public int FixedCount { get; private set; }

    /// <summary>Whether <paramref name="rect"/> (screen pixels) lies inside the safe area, clear of the fixed HUD and
    /// the character as placed this frame.</summary>
    public bool IsClearOfFixedHud(UiRect rect)
    {
        if (!HudLayoutSolver.Inside(rect, SafeArea(Screen.Width, Screen.Height)))
            return false;
        for (var i = 0; i < FixedCount && i < taken.Count; i++)
        {
            if (HudLayoutSolver.Overlap(rect, taken[i]))
                return false;
        }
        return true;
    }

    readonly List<Floating> floating = new(64);

    /// <summary>Where each panel shown last frame was put, and where each panel shown this frame is put.</summary>
    List<Kept> kept = new(64);
    List<Kept> keeping = new(64);
    float progressBarWidth;
    float hintWidth;
    float hintY = float.NaN;
    int hintFontSize = 30;
    Vector2 toolBarHome;
    Vector2 realignHome;
    Vector2? joystickHome;
    Vector2 levelPanelHome;
    RectTransform? levelPanel;
    RectTransform? healthBar;
    float healthBarWidth;

    /// <summary>The buttons of the top-right column with their built places, top first.</summary>
    readonly List<(RectTransform Rect, Vector2 Home)> column = [];

    struct Floating
    {
        public RectTransform Rect;
        public UiRect Bounds;
        public float Alpha;
        public int Priority;
        public int Order;
    }

    /// <summary>What the pass needs of a panel on the moving layer, looked up once: its rectangle, whether it is a
    /// station's panel, and its place in the order of placing.</summary>
    struct Panel
    {
        public GameObject Object;
        public int ComponentCount;
        public RectTransform? Rect;
        public TransformationButton? Order;
        public WeaponUpgradeButton? Upgrade;
        public CollectPopupUI? Popup;
        public int Priority;
    }

    /// <summary>The panels of the moving layer in the order the pass walks them (every root, shown or not, and each
    /// root's children), refreshed one by one where the layer has changed.</summary>
    readonly List<Panel> panels = new(128);

    /// <summary>A panel's placement: how far, in pixels, it was moved from where its world point put it, the anchored
    /// position that left it at, and how far it had faded in.</summary>
    struct Kept
    {
        public RectTransform Rect;
        public Vector2 Offset;
        public Vector2 Written;
        public float Alpha;
    }

    /// <summary>The screen minus <see cref="SafeMargin"/> on every side, in pixels.</summary>
    public static UiRect SafeArea(float screenWidth, float screenHeight) =>
        new(SafeMargin, SafeMargin, screenWidth - 2f * SafeMargin, screenHeight - 2f * SafeMargin);

    public override void Start()
    {
        noticeHomes.Clear();
        for (var i = 0; i < movableNotices.Count; i++)
            noticeHomes.Add(movableNotices[i].AnchoredPosition);
        if (progressBar is not null)
            progressBarWidth = progressBar.SizeDelta.X;
        if (toolBar is not null)
            toolBarHome = toolBar.AnchoredPosition;
        if (realignButton is not null)
            realignHome = realignButton.AnchoredPosition;
        levelPanel = hud?.progressionLabelText?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (levelPanel is not null)
            levelPanelHome = levelPanel.AnchoredPosition;
        column.Clear();
        if (hud?.mainCanvas is { } main)
        {
            for (var i = 0; i < main.Transform.ChildCount; i++)
            {
                if (main.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is { AnchorMin: { X: 1f, Y: 1f }, AnchorMax: { X: 1f, Y: 1f } } rect)
                    column.Add((rect, rect.AnchoredPosition));
            }
            column.Sort((a, b) => b.Home.Y.CompareTo(a.Home.Y));
        }
        if (hintRoot is not null && hintRoot.Transform.ChildCount > 0 && hintRoot.Transform.GetChild(0).GameObject.GetComponent<RectTransform>() is { } hint)
        {
            hintWidth = hint.SizeDelta.X;
            hintY = hint.AnchoredPosition.Y;
            if (hint.Transform.ChildCount > 0 && hint.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
                hintFontSize = label.FontSize;
        }
    }

    public override void LateUpdate() => Arrange();

    /// <summary>Runs the pass now.</summary>
    public void Arrange()
    {
        if (hud is null)
            return;
        FitFixedHud();
        taken.Clear();
        AddFixed(hud.mainCanvas);
        AddFixed(hud.staticCanvas);
        AddFixed(hud.joystickCanvas);
        AddCharacter();
        FixedCount = taken.Count;
        PickNearestStation();
        PlaceFloating(SafeArea(Screen.Width, Screen.Height));
    }

    // ---- the fixed HUD ----

    void FitFixedHud()
    {
        if (hud?.staticCanvas is not { } canvas)
            return;
        var size = canvas.Size;
        FitJoystick(size);
        FitRightEdge(size);

        var joystick = JoystickAtRest();
        var bottomTop = joystick?.YMax ?? 0f;
        if (toolBar is not null && hintRoot is not null && !float.IsNaN(hintY))
        {
            // The hint stays at the bottom, between the joystick and the tools: centred when it fits there, else moved
            // and narrowed into that room when it is wide enough (its text shrinks with it); otherwise it sits above
            // whatever bottom control it crosses.
            var width = MathF.Min(hintWidth, size.X - 2f * Gap);
            var x = 0.5f * size.X;
            var left = Gap;
            var right = size.X - Gap;
            if (joystick is { } stick && stick.YMin < hintY + HintHeight && hintY < stick.YMax)
                left = MathF.Max(left, stick.XMax + Gap);
            for (var i = 0; i < BottomControlCount; i++)
            {
                if (ShownBottomControl(i) is not { } control)
                    continue;
                var rect = control.Rect;
                if (rect.YMin < hintY + HintHeight && hintY < rect.YMax && rect.Center.X > 0.5f * size.X)
                    right = MathF.Min(right, rect.XMin - Gap);
            }
            var y = hintY;
            var fontScale = 1f;
            if (right - left >= width)
            {
                x = Math.Clamp(x, left + 0.5f * width, right - 0.5f * width);
            }
            else if (right - left >= MinHintWidth)
            {
                width = right - left;
                x = 0.5f * (left + right);
                fontScale = MathF.Min(1f, width / FullHintTextWidth);
            }
            else
            {
                var hintRect = new UiRect(x - 0.5f * width, hintY, width, HintHeight);
                if (joystick is { } above && HudLayoutSolver.Overlap(hintRect, above))
                    y = MathF.Max(y, above.YMax + Gap);
                for (var i = 0; i < BottomControlCount; i++)
                {
                    if (ShownBottomControl(i) is { } control && HudLayoutSolver.Overlap(hintRect, control.Rect))
                        y = MathF.Max(y, MathF.Max(control.Rect.YMax, toolBar.Rect.YMax) + Gap);
                }
            }
            for (var i = 0; i < hintRoot.Transform.ChildCount; i++)
            {
                if (hintRoot.Transform.GetChild(i).GameObject.GetComponent<RectTransform>() is not { } hint)
                    continue;
                hint.AnchoredPosition = new Vector2(x - 0.5f * size.X, y);
                hint.SizeDelta = new Vector2(width, hint.SizeDelta.Y);
                if (hint.Transform.ChildCount > 0 && hint.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
                {
                    label.RectTransform.SizeDelta = new Vector2(width, label.RectTransform.SizeDelta.Y);
                    label.FontSize = Math.Max(1, (int)MathF.Round(hintFontSize * fontScale));
                }
            }
        }

        var inventory = hud.inventoryPanelRect;
        if (inventory is not null && inventoryStack is not null && hud.inventoryItems.Count > 0)
        {
            // Rows go on in a second column before they would reach the joystick.
            var rowHeight = hud.inventoryItemHeight;
            var room = inventory.Rect.YMax - bottomTop - Gap;
            var perColumn = Math.Max(1, (int)(room / rowHeight));
            inventoryStack.wrapAfter = perColumn;
            var rows = hud.inventoryItems.Count;
            var columns = (rows + perColumn - 1) / perColumn;
            inventory.SizeDelta = new Vector2(columns * hud.inventoryItemWidth + (columns - 1) * inventoryStack.spacing,
                Math.Min(rows, perColumn) * rowHeight);
        }

        // The level label and the bar under it stand in the middle, moved left when the label would reach the
        // right-hand column (a narrow screen); the bar narrows to stay clear of the inventory as it stands now.
        var columnLeft = size.X - RightColumnWidth;
        var centre = 0.5f * size.X;
        if (levelPanel is not null)
        {
            levelPanel.AnchoredPosition = levelPanelHome;
            var label = levelPanel.Rect;
            centre = MathF.Max(label.Width * 0.5f + Gap, MathF.Min(label.Center.X, columnLeft - Gap - 0.5f * label.Width));
            levelPanel.AnchoredPosition += new Vector2(centre - label.Center.X, 0f);
        }
        var barsLeft = (inventory is not null ? inventory.Rect.XMax : 0f) + Gap;
        if (progressBar is not null && progressBarWidth > 0f)
            FitBar(progressBar, progressBarWidth, centre, barsLeft, columnLeft - Gap, size.X);
        if (healthBar is null && hud.player?.healthSlider?.GameObject.GetComponent<RectTransform>() is { } health)
        {
            healthBar = health;
            healthBarWidth = health.SizeDelta.X;
        }
        if (healthBar is not null && healthBarWidth > 0f)
            FitBar(healthBar, healthBarWidth, centre, barsLeft, columnLeft - Gap, size.X);
    }

    /// <summary>A bar of the top centre (anchored there): centred under the label while it fits between
    /// <paramref name="left"/> and <paramref name="right"/>, narrowed to that, else centred in that room.</summary>
    static void FitBar(RectTransform bar, float fullWidth, float centre, float left, float right, float canvasWidth)
    {
        var half = MathF.Min(centre - left, right - centre);
        var width = Math.Clamp(2f * half, MinProgressBarWidth, fullWidth);
        var barCentre = centre;
        if (2f * half < MinProgressBarWidth)
        {
            width = Math.Clamp(right - left, MinProgressBarWidth, fullWidth);
            barCentre = 0.5f * (left + right);
        }
        bar.SizeDelta = new Vector2(width, bar.SizeDelta.Y);
        bar.AnchoredPosition = new Vector2(barCentre - 0.5f * canvasWidth, bar.AnchoredPosition.Y);
    }

    const int BottomControlCount = 3;

    /// <summary>The bottom-right controls a tutorial hint keeps clear of: the tool bar, the tool disc, the turn button;
    /// null for one that is missing or hidden.</summary>
    RectTransform? ShownBottomControl(int index) =>
        (index switch { 0 => toolBar, 1 => toolDisc, _ => realignButton }) is { GameObject.ActiveInHierarchy: true } control
            ? control
            : null;

    /// <summary>On a canvas shorter than the one the HUD was made for, the joystick rests lower by the same share, so the
    /// inventory keeps its rows above it.</summary>
    void FitJoystick(Vector2 size)
    {
        if (GetComponent<PlayerInput>() is not { joystickRoot: not null } input)
            return;
        joystickHome ??= input.joystickRootOriginalPos;
        var home = joystickHome.Value;
        var share = Math.Clamp(size.Y / ReferenceHeight, 0f, 1f);
        input.SetRestingPosition(new Vector2(home.X, home.Y * share));
    }

    /// <summary>
    /// The right edge holds, from the top, the column of buttons (sound toggles, settings, offers) and, from the bottom,
    /// the tool disc with the tool bar over it, with the turn button between them. When the canvas is too short for all
    /// of that (a large UI scale), the tool bar goes beside the disc, and the turn button beside the bottom controls.
    /// </summary>
    void FitRightEdge(Vector2 size)
    {
        if (toolBar is null || toolDisc is null)
            return;
        toolBar.AnchoredPosition = toolBarHome;
        if (realignButton is not null)
            realignButton.AnchoredPosition = realignHome;
        for (var i = 0; i < column.Count; i++)
            column[i].Rect.AnchoredPosition = column[i].Home;
        var turnRoom = realignButton is { GameObject.ActiveInHierarchy: true } ? realignButton.Rect.Height + Gap : 0f;
        var columnBottom = RightColumnBottom(size.Y);
        if (toolBar.Rect.YMax + Gap + turnRoom > columnBottom)
        {
            // Short of room: the buttons shown close up into the places of the hidden ones.
            var slot = 0;
            for (var i = 0; i < column.Count; i++)
            {
                if (column[i].Rect.GameObject.ActiveInHierarchy)
                    column[i].Rect.AnchoredPosition = new Vector2(column[i].Home.X, column[slot++].Home.Y);
            }
            columnBottom = RightColumnBottom(size.Y);
        }
        var bottomLeft = toolDisc.Rect.XMin;
        if (toolBar.Rect.YMax + Gap > columnBottom)
        {
            var disc = toolDisc.Rect;
            var bar = toolBar.Rect;
            MoveTo(toolBar, new Vector2(disc.XMin - Gap - bar.Width, disc.YMin + 0.5f * (disc.Height - bar.Height)));
            bottomLeft = toolBar.Rect.XMin;
        }
        if (realignButton is null || !realignButton.GameObject.ActiveInHierarchy)
            return;
        var turn = realignButton.Rect;
        var floor = MathF.Max(toolBar.Rect.YMax, toolDisc.Rect.YMax) + Gap;
        var ceiling = columnBottom - Gap;
        if (ceiling - floor >= turn.Height)
        {
            // Between the column and the tools: as near its own place as that room allows.
            MoveTo(realignButton, new Vector2(turn.XMin, Math.Clamp(turn.YMin, floor, ceiling - turn.Height)));
        }
        else
        {
            var bottom = MathF.Min(toolDisc.Rect.YMin, toolBar.Rect.YMin);
            MoveTo(realignButton, new Vector2(bottomLeft - Gap - turn.Width, bottom));
        }
    }

    /// <summary>The lowest edge of the buttons of <see cref="column"/> shown, in canvas units (the canvas's height when
    /// none shows).</summary>
    float RightColumnBottom(float height)
    {
        var bottom = height;
        for (var i = 0; i < column.Count; i++)
        {
            if (column[i].Rect.GameObject.ActiveInHierarchy)
                bottom = MathF.Min(bottom, column[i].Rect.Rect.YMin);
        }
        return bottom;
    }

    /// <summary>Moves a rectangle so that its lower-left corner stands at <paramref name="min"/>, in canvas units.</summary>
    static void MoveTo(RectTransform rect, Vector2 min) => rect.AnchoredPosition += min - rect.Rect.Min;

    /// <summary>The joystick's base where it rests, in canvas units (it follows a drag, the layout does not).</summary>
    UiRect? JoystickAtRest()
    {
        if (GetComponent<PlayerInput>() is not { joystickRoot: { } root } input)
            return null;
        var size = root.SizeDelta;
        var centre = input.joystickRootOriginalPos;
        return new UiRect(centre.X - 0.5f * size.X, centre.Y - 0.5f * size.Y, size.X, size.Y);
    }

    void AddFixed(Canvas? canvas)
    {
        if (canvas is null || !canvas.GameObject.ActiveInHierarchy)
            return;
        var root = canvas.Transform;
        var top = WalkUnder(root);
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).GameObject;
            if (child.GetComponent<RectTransform>() is { AnchorMin: { X: 0f, Y: 0f }, AnchorMax: { X: 1f, Y: 1f } })
            {
                // A root that covers the layer only groups its children.
                if (!child.ActiveInHierarchy)
                    continue;
                var group = WalkUnder(child.Transform);
                for (var j = 0; j < child.Transform.ChildCount; j++)
                    AddElement(child.Transform.GetChild(j).GameObject, group);
            }
            else
            {
                AddElement(child, top);
            }
        }
    }

    void AddElement(GameObject element, Walk under)
    {
        if (modalElements.Contains(element) || IsMovableNotice(element))
            return;
        if (TryGetVisibleBounds(element, under, out var bounds, out _))
            taken.Add(bounds);
    }

    bool IsMovableNotice(GameObject element)
    {
        for (var i = 0; i < movableNotices.Count; i++)
        {
            if (movableNotices[i].GameObject == element)
                return true;
        }
        return false;
    }

    void AddCharacter()
    {
        var player = hud?.player;
        if (!IsAlive(player) || Camera.Main is not { } cam)
            return;
        // From the position and the world's up only: the character's swings, turns and leans leave it as it is.
        var at = player.Transform.Position;
        var feet = cam.WorldToScreenPoint(at);
        var head = cam.WorldToScreenPoint(at + CharacterHeight * Vector3.UnitY);
        if (feet.Z <= 0f || head.Z <= 0f)
            return;
        var height = MathF.Max(16f, MathF.Abs(head.Y - feet.Y));
        var width = MathF.Max(16f, 0.7f * height);
        var centreX = 0.5f * (feet.X + head.X);
        taken.Add(new UiRect(centreX - 0.5f * width - CharacterMargin, MathF.Min(feet.Y, head.Y) - CharacterMargin,
            width + 2f * CharacterMargin, height + 2f * CharacterMargin));
    }

    // ---- the moving panels ----

    /// <summary>Of the station panels that want to show, only the one of the nearest station does.</summary>
    void PickNearestStation()
    {
        if (hud?.movingElementsCanvas is not { } canvas || !IsAlive(hud.player))
            return;
        var playerAt = hud.player.Transform.Position;
        Component? nearest = null;
        var best = float.PositiveInfinity;
        var roots = canvas.Transform;
        for (var pass = 0; pass < 2; pass++)
        {
            var slot = 0;
            for (var i = 0; i < roots.ChildCount; i++)
            {
                var root = roots.GetChild(i);
                for (var j = 0; j < root.ChildCount; j++)
                {
                    var panel = PanelAt(slot++, root.GetChild(j).GameObject);
                    if (panel.Order is { } order)
                    {
                        if (pass == 0 && order.isPlayerInRange && IsAlive(order.associatedStation))
                            Consider(order, order.associatedStation.Transform.Position);
                        else if (pass == 1)
                            order.SetHeldBack(order != nearest);
                    }
                    else if (panel.Upgrade is { } upgrade)
                    {
                        if (pass == 0 && upgrade.isShown && IsAlive(upgrade.associatedStation))
                            Consider(upgrade, upgrade.associatedStation.Transform.Position);
                        else if (pass == 1)
                        {
                            // The station's offer button stands beside its panel and goes with it.
                            upgrade.heldBack = upgrade != nearest;
                            if (IsAlive(upgrade.associatedStation) && upgrade.associatedStation.rewardButton is { } offer)
                                offer.heldBack = upgrade.heldBack;
                        }
                    }
                }
            }
        }

        void Consider(Component panel, Vector3 at)
        {
            var distance = Vector3.DistanceSquared(at, playerAt);
            if (distance < best)
            {
                best = distance;
                nearest = panel;
            }
        }
    }

    void PlaceFloating(UiRect safe)
    {
        floating.Clear();
        var order = 0;
        for (var i = 0; i < movableNotices.Count && i < noticeHomes.Count; i++)
        {
            var notice = movableNotices[i];
            notice.AnchoredPosition = noticeHomes[i];
            if (TryGetVisibleBounds(notice.GameObject, out var bounds, out var alpha))
                floating.Add(new Floating { Rect = notice, Bounds = bounds, Alpha = alpha, Priority = NoticePriority, Order = order++ });
        }
        if (hud?.movingElementsCanvas is not { } canvas || !canvas.GameObject.ActiveInHierarchy)
        {
            PlaceAll(safe);
            return;
        }
        var roots = canvas.Transform;
        var slot = 0;
        for (var i = 0; i < roots.ChildCount; i++)
        {
            var root = roots.GetChild(i);
            if (!root.GameObject.ActiveInHierarchy)
            {
                slot += root.ChildCount;
                continue;
            }
            var under = WalkUnder(root);
            for (var j = 0; j < root.ChildCount; j++)
            {
                var panel = PanelAt(slot++, root.GetChild(j).GameObject);
                if (panel.Rect is not { } rect || !TryGetVisibleBounds(panel.Object, under, out var bounds, out var alpha))
                    continue;
                // The newest popup keeps its place; older ones make room.
                if (panel.Priority == PopupPriority && panel.Popup is { } popup)
                    order = -(int)(popup.activationTime * 1000f);
                floating.Add(new Floating { Rect = rect, Bounds = bounds, Alpha = alpha, Priority = panel.Priority, Order = order++ });
            }
        }
        PlaceAll(safe);
    }

    void PlaceAll(UiRect safe)
    {
        SortFloating();
        keeping.Clear();
        for (var i = 0; i < floating.Count; i++)
        {
            var item = floating[i];
            var placed = item.Bounds;
            var offset = Vector2.Zero;
            if (TryFindKept(item.Rect, out var last))
            {
                // Last frame's place, carried along by the world point's own motion. A panel that has not been put
                // back on its world point since (nothing moved it) still stands there.
                offset = item.Rect.AnchoredPosition == last.Written ? last.Offset : Vector2.Zero;
                var carry = last.Offset - offset;
                placed = new UiRect(placed.X + carry.X, placed.Y + carry.Y, placed.Width, placed.Height);
                if (item.Alpha < 1f && item.Alpha > last.Alpha)
                {
                    // Fading in: it keeps the place it was given, giving way only a little to what creeps into it.
                    placed = HudLayoutSolver.Clamp(placed, safe);
                    HudLayoutSolver.TryPushOut(ref placed, safe, taken, FadeInGiveWay);
                }
                else if (!TryEaseBack(ref placed, last.Offset, safe))
                {
                    HudLayoutSolver.TryPlace(ref placed, safe, taken);
                }
            }
            else
            {
                HudLayoutSolver.TryPlace(ref placed, safe, taken);
            }
            taken.Add(placed);
            var shift = placed.Min - item.Bounds.Min;
            if (shift != Vector2.Zero)
                item.Rect.AnchoredPosition += shift / item.Rect.CanvasScaleFactor;
            keeping.Add(new Kept { Rect = item.Rect, Offset = offset + shift, Written = item.Rect.AnchoredPosition, Alpha = item.Alpha });
        }
        // Panels not shown this frame are forgotten: when they show again they are placed afresh.
        (kept, keeping) = (keeping, kept);
    }

    /// <summary>
    /// A panel moved off its world point drifts back towards it by <see cref="EaseBackStep"/> a frame while the way is
    /// free, so that it comes home once what pushed it has gone, without a jump. False when it stands on its point or
    /// the next step is not free.
    /// </summary>
    bool TryEaseBack(ref UiRect placed, Vector2 displacement, UiRect safe)
    {
        var length = displacement.Length();
        if (length < 0.01f)
            return false;
        var back = length <= EaseBackStep ? -displacement : displacement * (-EaseBackStep / length);
        // Straight back; else along one axis at a time, so that a panel resting against something slides along it.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var step = attempt switch
            {
                0 => back,
                1 => new Vector2(0f, Math.Clamp(-displacement.Y, -EaseBackStep, EaseBackStep)),
                _ => new Vector2(Math.Clamp(-displacement.X, -EaseBackStep, EaseBackStep), 0f),
            };
            if (step.LengthSquared() < 1e-6f)
                continue;
            var candidate = new UiRect(placed.X + step.X, placed.Y + step.Y, placed.Width, placed.Height);
            if (HudLayoutSolver.Inside(candidate, safe) && HudLayoutSolver.IsFree(candidate, taken))
            {
                placed = candidate;
                return true;
            }
        }
        return false;
    }

    bool TryFindKept(RectTransform rect, out Kept found)
    {
        for (var i = 0; i < kept.Count; i++)
        {
            if (ReferenceEquals(kept[i].Rect, rect))
            {
                found = kept[i];
                return true;
            }
        }
        found = default;
        return false;
    }

    /// <summary>The panel at <paramref name="slot"/> of the walk over the moving layer, looked up again when another
    /// object stands there or its components have changed.</summary>
    Panel PanelAt(int slot, GameObject panel)
    {
        if (slot < panels.Count)
        {
            var known = panels[slot];
            if (ReferenceEquals(known.Object, panel) && known.ComponentCount == panel.Components.Count &&
                known.Rect is not { IsDestroyed: true } && known.Order is not { IsDestroyed: true } &&
                known.Upgrade is not { IsDestroyed: true } && known.Popup is not { IsDestroyed: true })
                return known;
        }
        var found = Describe(panel);
        if (slot < panels.Count)
            panels[slot] = found;
        else
            panels.Add(found);
        return found;
    }

    static Panel Describe(GameObject panel)
    {
        var found = new Panel
        {
            Object = panel,
            ComponentCount = panel.Components.Count,
            Rect = panel.GetComponent<RectTransform>(),
            Order = panel.GetComponent<TransformationButton>(),
            Upgrade = panel.GetComponent<WeaponUpgradeButton>(),
            Popup = panel.GetComponent<CollectPopupUI>(),
        };
        found.Priority = found.Order is not null || found.Upgrade is not null ? StationPriority
            : panel.GetComponent<TransformationTimer>() is not null ? TimerPriority
            : panel.GetComponent<ConstructionPopup>() is not null ? SitePriority
            : panel.GetComponent<GenericIconPopup>() is not null ? IconPriority
            : found.Popup is not null ? PopupPriority
            : OtherPriority;
        return found;
    }

    void SortFloating()
    {
        for (var i = 1; i < floating.Count; i++)
        {
            var item = floating[i];
            var j = i - 1;
            while (j >= 0 && (floating[j].Priority > item.Priority ||
                              (floating[j].Priority == item.Priority && floating[j].Order > item.Order)))
            {
                floating[j + 1] = floating[j];
                j--;
            }
            floating[j + 1] = item;
        }
    }

    // ---- visibility ----

    /// <summary>
    /// The screen rectangle covering every graphic drawn under <paramref name="element"/> (active, enabled, not faded
    /// out by a group); false when nothing there is drawn.
    /// </summary>
    public static bool TryGetVisibleBounds(GameObject element, out UiRect bounds) =>
        TryGetVisibleBounds(element, out bounds, out _);

    /// <summary>As above, with the largest opacity its fading groups give anything drawn there.</summary>
    public static bool TryGetVisibleBounds(GameObject element, out UiRect bounds, out float alpha) =>
        TryGetVisibleBounds(element, new Walk { Scale = OutermostCanvasScale(element) }, out bounds, out alpha);

    /// <summary>As above for a child of a container whose walk state is <paramref name="under"/> (from
    /// <see cref="WalkUnder"/>), so that siblings share the climb to their canvas.</summary>
    static bool TryGetVisibleBounds(GameObject element, Walk under, out UiRect bounds, out float alpha)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        alpha = 0f;
        Grow(element, 1f, under, ref min, ref max, ref alpha);
        if (min.X > max.X)
        {
            bounds = default;
            return false;
        }
        bounds = UiRect.FromMinMax(min, max);
        return true;
    }

    /// <summary>What the walk down a tree carries: screen pixels per canvas unit (one canvas holds the whole tree) and,
    /// once known, the rectangle the next rectangle down is laid out in, so each is worked out from its parent's.</summary>
    struct Walk
    {
        public float Scale;
        public bool KnowsParent;
        public UiRect Parent;
    }

    /// <summary>
    /// The walk's state at any child of <paramref name="container"/>: the canvas scale there and the rectangle such a
    /// child is laid out in (that of the nearest rectangle or canvas on the container or above, as
    /// <see cref="RectTransform.Rect"/> finds it), worked out once for all its children.
    /// </summary>
    static Walk WalkUnder(Transform container)
    {
        var walk = new Walk { Scale = OutermostCanvasScale(container.GameObject) };
        walk.KnowsParent = RectTransform.TryGetLayoutRect(container, out walk.Parent);
        return walk;
    }

    /// <summary>Screen pixels per canvas unit under the outermost canvas above or on <paramref name="go"/> (1 outside any).</summary>
    static float OutermostCanvasScale(GameObject go) => Canvas.OutermostAt(go.Transform)?.ScaleFactor ?? 1f;

    static void Grow(GameObject go, float alpha, Walk walk, ref Vector2 min, ref Vector2 max, ref float shown)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed || go.IsDestroyPending)
            return;
        var components = go.Components;
        RectTransform? own = null;
        var hasCanvas = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is CanvasGroup { IsActiveAndEnabled: true } group)
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            else if (component is RectTransform { IsDestroyed: false } rect)
                own ??= rect;
            else if (component is Canvas { IsDestroyed: false })
                hasCanvas = true;
        }
        if (alpha <= 0.001f)
            return;
        if (hasCanvas)
            walk.Scale = OutermostCanvasScale(go);
        if (own is not null)
        {
            // A canvas on the way lays out by rules of its own: that rectangle is found the long way.
            walk.Parent = walk.KnowsParent && !hasCanvas ? own.RectIn(walk.Parent) : own.Rect;
            walk.KnowsParent = true;
        }
        else if (hasCanvas)
        {
            walk.KnowsParent = false;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                var screen = ReferenceEquals(graphic.RectTransform, own) && walk.KnowsParent
                    ? walk.Parent.Scaled(walk.Scale)
                    : graphic.RectTransform.ScreenRect;
                if (screen.Width <= 0f || screen.Height <= 0f || IsBlankText(graphic))
                    continue;
                min = Vector2.Min(min, screen.Min);
                max = Vector2.Max(max, screen.Max);
                shown = MathF.Max(shown, alpha);
            }
        }
        var transform = go.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            Grow(transform.GetChild(i).GameObject, alpha, walk, ref min, ref max, ref shown);
    }

    static bool IsBlankText(Graphic graphic) => graphic is Text text && string.IsNullOrEmpty(text.Value);
}
