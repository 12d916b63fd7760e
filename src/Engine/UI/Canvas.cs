using System.Numerics;

namespace Brothlane.Engine.UI;

/// <summary>
/// A screen-space UI surface. A root canvas (no canvas above it) covers the screen: its rectangle is the
/// screen size divided by <see cref="ScaleFactor"/>, scaled back up so that world positions of its
/// elements are screen pixels with the origin at the bottom-left. Canvases draw in <see cref="SortOrder"/>
/// order (ties: the one activated first draws first); a canvas nested in another draws inline with it
/// unless it overrides the sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    private sealed class State
    {
        public readonly List<Canvas> active = new();
        public long activationCounter;
    }

    private static State S => EngineContext.Current.Get<State>();

    [Authored]
    private float scaleFactor = 1;
    internal long ActivationSequence;

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder;

    /// <summary>For a nested canvas: draw as its own layer in <see cref="SortOrder"/> instead of inline.</summary>
    public bool OverrideSorting;

    internal static List<Canvas> Active => S.active;

    /// <summary>Canvas units to screen pixels. A <see cref="CanvasScaler"/> on the object sets it from the screen size.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? scaleFactor : RootCanvas.scaleFactor;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor is a positive number.");
            }
            scaleFactor = value;
            if (IsActiveAndEnabled)
            {
                FitToScreen();
            }
        }
    }

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"The canvas \"{Name}\" is not on a UI object.");

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var above = FindParentCanvas(); above is not null; above = above.FindParentCanvas())
            {
                canvas = above;
            }
            return canvas;
        }
    }

    /// <summary>Whether this canvas starts a layer of its own in the draw and hit order.</summary>
    internal bool IsLayer => IsRootCanvas || OverrideSorting;

    /// <summary>A screen canvas on a new UI object, scaled so that the whole 1080×1920 reference fits.</summary>
    public static Canvas Create(string name, int sortOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent, isUI: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ScreenMatch = ScreenMatchMode.Expand;
        // Fitted at once, so content code laying out under it during a scene build reads real positions.
        if (canvas.IsRootCanvas)
        {
            canvas.scaleFactor = scaler.ScaleFor(Screen.Width, Screen.Height);
            canvas.FitToScreen();
        }
        return canvas;
    }

    /// <summary>Lays out every active canvas now (the frame does this before input and before drawing).</summary>
    public static void ForceUpdateCanvases() => UISystem.LayoutAll();

    protected internal override void OnActivate()
    {
        ActivationSequence = ++S.activationCounter;
        S.active.Add(this);
        UISystem.EnsureRegistered();
        UISystem.MarkChanged();
        GetComponent<CanvasScaler>()?.Apply();
        FitToScreen();
    }

    protected internal override void OnDeactivate()
    {
        S.active.Remove(this);
        UISystem.MarkChanged();
    }

    /// <summary>A root canvas covers the screen; a nested one is laid out like any element.</summary>
    internal void FitToScreen() => FitToScreen(wholeTree: true);

    /// <summary>
    /// Without <paramref name="wholeTree"/> the elements below are left to the layout pass, which only
    /// touches those that moved (every setter of a rectangle lays out its subtree at once).
    /// </summary>
    internal void FitToScreen(bool wholeTree)
    {
        if (SceneObject.RectTransform is not { } rect)
        {
            return;
        }
        if (IsRootCanvas)
        {
            var screen = new Vector2(Screen.Width, Screen.Height);
            var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
            var centre = new Vector2(0.5f, 0.5f);
            // Each rect setter lays out the whole tree: only touch what changed.
            if (rect.AnchorMin != centre || rect.AnchorMax != centre || rect.Pivot != centre)
            {
                rect.AnchorMin = centre;
                rect.AnchorMax = centre;
                rect.Pivot = centre;
            }
            rect.LocalRotation = Quaternion.Identity;
            rect.LocalScale = new Vector3(
                scaleFactor / NonZero(parentScale.X), scaleFactor / NonZero(parentScale.Y), 1 / NonZero(parentScale.Z));
            rect.Position = new Vector3(screen * 0.5f, 0);
            var size = screen / scaleFactor;
            if (rect.SizeDelta != size)
            {
                rect.SizeDelta = size;
                return;
            }
        }
        if (wholeTree)
        {
            rect.LayoutSubtree();
        }
    }

    private static float NonZero(float v) => v == 0 ? 1 : v;

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled)
            {
                return canvas;
            }
        }
        return null;
    }
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> pixels whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's proportions, matched on width, height or between.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Match the width, the height or a blend of the two (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference resolution fits on the screen: the canvas grows in one direction, never shrinks.</summary>
    Expand,
}

/// <summary>Sets its canvas's scale factor from the screen size so that layouts made for a reference resolution fit.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution = new(1080, 1920);

    public ScreenMatchMode ScreenMatch = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height, between blends (in log space).</summary>
    public float MatchWidthOrHeight;

    /// <summary>For <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor = 1;

    /// <summary>The factor this scaler gives on a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1;
        }
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return 1;
        }
        if (ScreenMatch == ScreenMatchMode.Expand)
        {
            return MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y);
        }
        var logWidth = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnActivate() => Apply();

    internal void Apply()
    {
        if (!Enabled)
        {
            return;
        }
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsRootCanvas)
        {
            return;
        }
        var factor = ScaleFor(Screen.Width, Screen.Height);
        if (canvas.ScaleFactor != factor)
        {
            canvas.ScaleFactor = factor;
        }
    }
}
