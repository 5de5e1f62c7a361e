using System.Numerics;
using Timberkeep.Engine;

/// <summary>
/// The player's display, accessibility and control choices, stored under keys of our own and
/// applied at once. Display choices are stored only once the player makes them, so until then the
/// window keeps what the command line asked for. The volumes are the sound's own settings.
/// </summary>
public sealed class PlayerSettings
{
    public const string ColourVisionKey = "Settings.ColourVision";
    public const string HighContrastKey = "Settings.HighContrast";
    public const string InterfaceScaleKey = "Settings.InterfaceScale";
    public const string TextSizeKey = "Settings.TextSize";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string PlainNumbersKey = "Settings.PlainNumbers";
    public const string FullScreenKey = "Settings.FullScreen";
    public const string SmoothEdgesKey = "Settings.SmoothEdges";
    public const string ShadowsKey = "Settings.Shadows";

    public static readonly float[] InterfaceScales = { 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f };

    /// <summary>Text sizes over the interface's own: texts grow inside their boxes as far as they fit.</summary>
    public static readonly float[] TextSizes = { 1f, 1.25f, 1.5f, 1.75f, 2f };

    /// <summary>
    /// The least canvas the HUD can be arranged in (two rows at the top, the unit bar below); a larger
    /// interface scale is cut back to it on very narrow or very flat windows. Cards shrink to fit on their own.
    /// </summary>
    public static readonly Vector2 InterfaceRoom = new(340f, 300f);

    public ColourVisionMode ColourVision;
    public bool HighContrast;
    public float InterfaceScale = 1f;
    public float TextSize = 1f;
    public bool ReducedMotion;
    public bool PlainNumbers;
    public bool? FullScreen, SmoothEdges, Shadows;
    public readonly ControlBindings Controls = new();

    /// <summary>The settings in force; the scene builder loads them from the store.</summary>
    public static PlayerSettings Current { get; set; } = new();

    public static PlayerSettings Load(IKeyValueStore store)
    {
        var settings = new PlayerSettings
        {
            ColourVision = store.GetInt(ColourVisionKey, 0) is var mode && Enum.IsDefined((ColourVisionMode)mode) ? (ColourVisionMode)mode : ColourVisionMode.Normal,
            HighContrast = store.GetInt(HighContrastKey, 0) != 0,
            InterfaceScale = Nearest(InterfaceScales, store.GetFloat(InterfaceScaleKey, 1f)),
            TextSize = Nearest(TextSizes, store.GetFloat(TextSizeKey, 1f)),
            ReducedMotion = store.GetInt(ReducedMotionKey, 0) != 0,
            PlainNumbers = store.GetInt(PlainNumbersKey, 0) != 0,
            FullScreen = Flag(store, FullScreenKey),
            SmoothEdges = Flag(store, SmoothEdgesKey),
            Shadows = Flag(store, ShadowsKey),
        };
        settings.Controls.CopyFrom(ControlBindings.Load(store));
        return settings;
    }

    public void Save(IKeyValueStore store)
    {
        store.SetInt(ColourVisionKey, (int)ColourVision);
        store.SetInt(HighContrastKey, HighContrast ? 1 : 0);
        store.SetFloat(InterfaceScaleKey, InterfaceScale);
        store.SetFloat(TextSizeKey, TextSize);
        store.SetInt(ReducedMotionKey, ReducedMotion ? 1 : 0);
        store.SetInt(PlainNumbersKey, PlainNumbers ? 1 : 0);
        SetFlag(store, FullScreenKey, FullScreen);
        SetFlag(store, SmoothEdgesKey, SmoothEdges);
        SetFlag(store, ShadowsKey, Shadows);
        Controls.Save(store);
    }

    public PlayerSettings Copy()
    {
        var copy = new PlayerSettings
        {
            ColourVision = ColourVision,
            HighContrast = HighContrast,
            InterfaceScale = InterfaceScale,
            TextSize = TextSize,
            ReducedMotion = ReducedMotion,
            PlainNumbers = PlainNumbers,
            FullScreen = FullScreen,
            SmoothEdges = SmoothEdges,
            Shadows = Shadows,
        };
        // The bindings are a table of their own, not shared with the copy.
        copy.Controls.CopyFrom(Controls);
        return copy;
    }

    /// <summary>Puts every choice into effect on <paramref name="scene"/> and the window.</summary>
    public void Apply(Scene? scene)
    {
        ApplyToScene(scene);
        ApplyToDisplay();
    }

    /// <summary>The choices that live in the scene and the game's own code, not in the window.</summary>
    public void ApplyToScene(Scene? scene)
    {
        ContentColours.Apply(scene, ColourVision);
        InterfaceContrast.Apply(scene, HighContrast);
        Motion.Reduced = ReducedMotion;
        NumberFormats.LanguageFree = PlainNumbers;
        if (scene != null)
            foreach (var canvas in scene.FindAll<Canvas>(includeInactive: true))
            {
                canvas.UserScale = InterfaceScale;
                canvas.TextScale = TextSize;
                canvas.MinimumSize = InterfaceRoom;
            }
    }

    /// <summary>The window's choices (full screen, smooth edges, shadows); only on the window's thread.</summary>
    public void ApplyToDisplay()
    {
        var display = Platform.Display;
        if (FullScreen is { } full) display.FullScreen = full;
        if (SmoothEdges is { } smooth) display.SmoothEdges = smooth;
        if (Shadows is { } shadows) display.Shadows = shadows;
    }

    static float Nearest(float[] steps, float value)
    {
        if (!float.IsFinite(value)) return 1f;
        // The first of equally near steps, as a search for the least distance gives.
        float nearest = steps[0];
        foreach (var step in steps)
            if (MathF.Abs(step - value) < MathF.Abs(nearest - value)) nearest = step;
        return nearest;
    }

    static bool? Flag(IKeyValueStore store, string key) => store.GetInt(key, -1) switch
    {
        0 => false,
        1 => true,
        _ => null,
    };

    static void SetFlag(IKeyValueStore store, string key, bool? value)
    {
        if (value is { } on) store.SetInt(key, on ? 1 : 0);
    }
}
