using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the screen. Its rectangle covers the whole screen, measured in canvas units:
/// the reference resolution (1248 × 2688 by default) is scaled to the screen by height, by width or between them
/// (<see cref="MatchWidthOrHeight"/>, 1 = height), the other axis following the screen's aspect.
/// Canvases draw and take pointer events by <see cref="SortOrder"/> (higher on top), then by hierarchy order.
/// A canvas inside another canvas's tree is an ordinary part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private RectTransform? _rect;

    // The scale factor, kept while the screen and the settings it came from are unchanged.
    private int _scaleWidth = -1, _scaleHeight = -1;
    private Vector2 _scaleReference;
    private float _scaleMatch, _scale = 1f;

    // The transform version and scale ApplyScreen last left the canvas in.
    private int _appliedVersion = -1, _appliedWidth, _appliedHeight;
    private float _appliedScale;

    public Vector2 ReferenceResolution
    {
        get;
        set { if (field != value) { field = value; ScreenSettingsChanged(); } }
    } = new(Engine.Screen.DesignWidth, Engine.Screen.DesignHeight);

    /// <summary>0 scales by width, 1 by height; values between blend the two logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set { if (!field.Equals(value)) { field = value; ScreenSettingsChanged(); } }
    } = 1f;

    // The canvas rectangle's size follows from these settings: what was hit may no longer be.
    private void ScreenSettingsChanged()
    {
        if (IsAlive) World.GetService<CanvasRegistry>()?.Changed();
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAlive) World.GetService<CanvasRegistry>()?.Changed();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (screen.Width == _scaleWidth && screen.Height == _scaleHeight && ReferenceResolution == _scaleReference
                && MatchWidthOrHeight.Equals(_scaleMatch)) return _scale;
            _scaleWidth = screen.Width;
            _scaleHeight = screen.Height;
            _scaleReference = ReferenceResolution;
            _scaleMatch = MatchWidthOrHeight;
            _scale = ComputeScaleFactor(screen, ReferenceResolution, MatchWidthOrHeight);
            return _scale;
        }
    }

    private static float ComputeScaleFactor(Engine.Screen screen, Vector2 reference, float match)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float logW = MathF.Log2(screen.Width / reference.X);
        float logH = MathF.Log2(screen.Height / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Mathf.Clamp01(match));
    }

    /// <summary>The canvas rectangle's size in canvas units (the screen divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(World.Screen.Width / s, World.Screen.Height / s);
        }
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>True for a canvas with no canvas above it: it is drawn and hit-tested on its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        if (!IsRootCanvas) return;
        RectTransform.DrivingCanvas = this;
        ApplyScreen();
        CanvasRegistry.Of(World).Add(this);
    }

    protected internal override void OnDisable()
    {
        World.GetService<CanvasRegistry>()?.Remove(this);
        if (_rect is not null) _rect.DrivingCanvas = null;
    }

    /// <summary>Places the canvas's transform so that its world space is the screen in pixels (origin bottom-left).</summary>
    internal void ApplyScreen()
    {
        var t = Transform;
        float s = ScaleFactor;
        // Nothing above or on the canvas moved and the screen is the same: it is where the last call left it.
        var screen = World.Screen;
        if (t.Version == _appliedVersion && s == _appliedScale && screen.Width == _appliedWidth && screen.Height == _appliedHeight) return;
        var centre = new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(1f, parentScale.Z));
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.Parent is not null && t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        else if (t.Parent is null && t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        if (Vector3.DistanceSquared(t.Position, centre) > 1e-8f) t.Position = centre;
        _appliedVersion = t.Version;
        _appliedScale = s;
        _appliedWidth = screen.Width;
        _appliedHeight = screen.Height;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Creates a root object with a canvas (and its rectangle).</summary>
    public static Canvas Create(World world, string name = "Canvas", int sortOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(world, name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }
}
