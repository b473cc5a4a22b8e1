using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, an opacity, and whether it catches the pointer.
/// The drawn colour is <see cref="Color"/> × <see cref="TintColor"/> (set by a selectable's state) with its alpha
/// further multiplied by <see cref="FadeAlpha"/> (set by toggles) and the enclosing canvas groups.
/// A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;
    private bool _raycastTarget = true;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, for fades.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Multiplies <see cref="Color"/> when drawn; selectables set it for their normal, highlighted, pressed and disabled states.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Multiplies the alpha when drawn, apart from <see cref="Color"/> (a toggle's check mark uses it).</summary>
    public float FadeAlpha { get; set; } = 1f;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            UiChanged();
        }
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The texture sampled by <see cref="PopulateMesh"/>'s coordinates, or none for a plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The colour to draw with, before canvas groups: colour × tint, alpha × fade.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * TintColor;
            c.A *= FadeAlpha;
            return c;
        }
    }

    /// <summary>Fills <paramref name="mesh"/> with this graphic's triangles in local space; a plain graphic is one quad over its rectangle.</summary>
    public virtual void PopulateMesh(UIMesh mesh)
    {
        mesh.Clear();
        mesh.AddQuad(RectTransform.Rect, new RectF(0, 0, 1, 1));
    }

    protected internal override void OnEnable() => UiChanged();

    protected internal override void OnDisable() => UiChanged();

    private void UiChanged()
    {
        if (IsAlive) CanvasRegistry.Of(World).Changed();
    }

    /// <summary>The canvas this graphic is drawn by, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }
}
