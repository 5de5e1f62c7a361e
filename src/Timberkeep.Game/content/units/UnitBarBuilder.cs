/*
 * Builds the HUD panel from which the player picks a humanoid or wood, and paints the icons it
 * shows. BuildUnitBar looks up the scene's SelectUnitsController, makes one slot per unit kind and
 * hands the slots over through that controller's button list. Each slot stacks its images back to
 * front, then wires them into its own UnitSelectButtonController, which is what the list stores.
 * BuildManagers must have run first, because it creates the controller searched for here.
 */
using System.Numerics;
using Timberkeep.Engine;
using static UiKit;

/// <summary>The unit bar at the bottom centre of the HUD: the humanoid button and the wood button with their counts.</summary>
public static partial class UnitContent
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards: this one is the middle of the
    /// bottom edge.
    /// </summary>
    static readonly Vector2 _bottom = new(0.5f, 0f);
    /// <summary>
    /// Doubles as the middle of a sprite in EmptyIcon, whose shapes also use 0 to 1 coordinates.
    /// </summary>
    static readonly Vector2 _centre = new(0.5f, 0.5f);
    /// <summary>
    /// At x -64 and 64 the buttons span -120 to -8 and 8 to 120, leaving a gap of 16 and a margin
    /// of 18 inside the 276 wide panel. Change these numbers together.
    /// </summary>
    static readonly Vector2 _buttonSize = new(112f, 104f);

    /// <summary>The bar of two buttons at the bottom of the HUD.</summary>
    public static void BuildUnitBar(GameAssets assets)
    {
        // Fails at once when the build order is wrong, instead of leaving a bar that no controller
        // knows.
        var controller = assets.Scene.FindFirst<SelectUnitsController>()
            ?? throw new InvalidOperationException("The unit managers are built before the unit bar.");
        var back = Panel(assets.Canvas, "UnitBar", _bottom, new Vector2(0f, 12f), new Vector2(276f, 128f), Palette.PanelBack, 24f);
        // The panel carries the same tag as the buttons, so the gap and margins around them count
        // as part of the bar too.
        back.SceneObject.Tag = SpawnInputManager.SelectUnitsButtonsTag;

        // Emptied first so the list holds just the two slots added below.
        controller._unitSelectButtons.Clear();
        // The order must match _unitCounts in BuildManagers: index 0 is humanoids, index 1 is
        // wood.
        controller._unitSelectButtons.Add(UnitSlot(back.Transform, "HumanoidButton", -64f, HumanoidIcon()));
        controller._unitSelectButtons.Add(UnitSlot(back.Transform, "WoodButton", 64f, WoodIcon()));
    }

    static UnitSelectButtonController UnitSlot(Transform bar, string name, float x, Sprite icon)
    {
        var position = new Vector2(x, 0f);
        // The soft outline lies behind the button, so it is built first.
        var glow = Element<Image>(bar, name + "Glow", _centre, position, _buttonSize + new Vector2(30f, 30f));
        // With 30 added to the size, the glow reaches 15 past the button on each side.
        glow.Sprite = Sprite.Glow(size: 128);
        glow.Color = new Color(0.35f, 0.7f, 1f, 0.75f);
        // Every image here except the outline gives up pointer hits, so a press anywhere on the
        // slot lands on the object that has the tag and the UnitButton.
        glow.RaycastTarget = false;

        var outline = Element<Image>(bar, name, _centre, position, _buttonSize);
        outline.CornerRadius = 18f;
        outline.Color = Color.White;
        outline.SceneObject.Tag = SpawnInputManager.SelectUnitsButtonsTag;
        var button = outline.SceneObject.AddComponent<UnitButton>();

        // Ten smaller than the outline, so a rim 5 wide stays visible around it and shows the
        // outline's colour.
        var face = Element<Image>(outline.Transform, "Face", _centre, Vector2.Zero, _buttonSize - new Vector2(10f, 10f));
        face.CornerRadius = 14f;
        face.Color = Palette.PanelLight;
        face.RaycastTarget = false;
        // Raised by 10 to leave room for the count in the lower right corner.
        var picture = Element<Image>(outline.Transform, "Icon", _centre, new Vector2(0f, 10f), new Vector2(64f, 64f));
        picture.Sprite = icon;
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var count = Label(outline.Transform, "Count", "x0", 26f, new Vector2(1f, 0f), new Vector2(-10f, 4f), new Vector2(80f, 32f),
            TextAlignment.Right, bold: true, color: Palette.TextDark);
        count.RaycastTarget = false;

        // Built after the face, icon and count so it dims all three, while the rim stays
        // uncovered.
        var disabled = Element<Image>(outline.Transform, "Disabled", _centre, Vector2.Zero, _buttonSize - new Vector2(10f, 10f));
        disabled.CornerRadius = 14f;
        disabled.Color = new Color(0.15f, 0.15f, 0.18f, 0.6f);
        disabled.RaycastTarget = false;
        // The empty mark shows with the overlay: the warning is not the red outline alone.
        var empty = Element<Image>(disabled.Transform, "EmptyMark", new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(36f, 36f));
        empty.Sprite = EmptyIcon();
        empty.RaycastTarget = false;

        // Added last, once every piece it refers to exists.
        var controller = outline.SceneObject.AddComponent<UnitSelectButtonController>();
        controller._button = button;
        controller._outlineBg = outline;
        controller._outlineBgSmooth = glow;
        controller._disabledView = disabled;
        controller._xAmount = count;
        // Blue for selected, red for zero and white otherwise; white is also the colour the
        // outline starts with.
        controller._selectedColor = Color.FromHex("#3d8bff");
        controller._zeroColor = Color.FromHex("#ff4b3a");
        controller._normalColor = Color.White;
        return controller;
    }

    /// <summary>A crossed-out circle on a light disc: "none left".</summary>
    public static Sprite EmptyIcon() =>
        new Sprite("EmptyIcon", 64, 64)
            .Add(new SpriteShape(ShapeKind.Circle, _centre, Vector2.One, Color.White))
            .Add(new SpriteShape(ShapeKind.Ring, _centre, new Vector2(0.78f, 0.78f), Palette.TextDark) { Thickness = 0.2f })
            .Add(new SpriteShape(ShapeKind.Polygon, _centre, Vector2.One, Palette.TextDark)
            {
                Points = new[] { new Vector2(0.22f, 0.3f), new Vector2(0.3f, 0.22f), new Vector2(0.78f, 0.7f), new Vector2(0.7f, 0.78f) },
            });

    /// <summary>A little soldier: helmeted head over a blue body.</summary>
    public static Sprite HumanoidIcon() =>
        new Sprite("HumanoidIcon", 96, 96)
            .Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.5f, 0.3f), new Vector2(0.46f, 0.44f), Palette.SoldierBody) { Corner = 0.35f })
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.76f), new Vector2(0.34f, 0.3f), Palette.SoldierHelmet))
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.5f, 0.65f), new Vector2(0.27f, 0.27f), Palette.Skin))
            .Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.5f, 0.74f), new Vector2(0.44f, 0.05f), Palette.SoldierHelmet) { Corner = 0.5f });

    /// <summary>A log seen from the side with its cut end showing rings.</summary>
    public static Sprite WoodIcon() =>
        new Sprite("WoodIcon", 96, 96)
            .Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.45f, 0.5f), new Vector2(0.66f, 0.36f), Palette.Wood) { Corner = 0.5f })
            .Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.4f, 0.57f), new Vector2(0.46f, 0.04f), Palette.WoodDark) { Corner = 0.5f })
            .Add(new SpriteShape(ShapeKind.RoundedRect, new Vector2(0.42f, 0.43f), new Vector2(0.4f, 0.04f), Palette.WoodDark) { Corner = 0.5f })
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.76f, 0.5f), new Vector2(0.36f, 0.36f), Palette.WoodLight))
            .Add(new SpriteShape(ShapeKind.Ring, new Vector2(0.76f, 0.5f), new Vector2(0.24f, 0.24f), Palette.WoodDark) { Thickness = 0.25f })
            .Add(new SpriteShape(ShapeKind.Circle, new Vector2(0.76f, 0.5f), new Vector2(0.06f, 0.06f), Palette.WoodDark));
}
