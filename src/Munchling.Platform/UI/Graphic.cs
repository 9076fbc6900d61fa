using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>What a graphic needs to paint one shape: where it lands, how big a design unit is there, and the final colour.</summary>
internal readonly struct GraphicPaint
{
    public GraphicPaint(RectF rect, float scale, ColorF color, ITextMeasurer measurer)
    {
        Rect = rect;
        Scale = scale;
        Color = color;
        Measurer = measurer;
    }

    /// <summary>Screen rectangle in pixels.</summary>
    public RectF Rect { get; }

    /// <summary>Screen pixels per design unit.</summary>
    public float Scale { get; }

    public ColorF Color { get; }

    public ITextMeasurer Measurer { get; }

    public GraphicPaint With(RectF rect, ColorF color) => new(rect, Scale, color, Measurer);
}

/// <summary>
/// Something a canvas paints in its element's rectangle: an image, a raw texture, a text label.
/// Its colour (with alpha) is authored; the tint on top belongs to controls (button looks,
/// toggle marks) so that fades of the colour and control looks never fight.
/// </summary>
public abstract class Graphic : Component
{
    [Authored] private ColorF m_Color = ColorF.White;
    [Authored] private bool m_RaycastTarget = true;

    private ColorF _tint = ColorF.White;
    private RectTransform? _rect;

    public ColorF Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    /// <summary>Pointers stop at this graphic (and reach its handlers) when set.</summary>
    public bool RaycastTarget
    {
        get => m_RaycastTarget;
        set => m_RaycastTarget = value;
    }

    /// <summary>A colour multiplied over <see cref="Color"/> by the controls (pressed, disabled, off looks).</summary>
    public ColorF TintColor
    {
        get => _tint;
        set => _tint = value;
    }

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>(includeInactive: true);

    /// <summary>Sizes the rectangle to the content's own size (a sprite's pixels, a texture's size).</summary>
    public virtual void SetNativeSize() { }

    protected override void Awake()
    {
        _ = RectTransform;
    }

    internal void PaintWithEffects(IPainter2D painter, in GraphicPaint p)
    {
        var comps = SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Shadow s && s.IsActiveAndEnabled) s.PaintEffect(this, painter, p);
        }
        if (p.Color.A > 0f) PaintShape(painter, p);
    }

    /// <summary>Paints the graphic's shape into <c>p.Rect</c> with <c>p.Color</c>; effects call it with offset copies.</summary>
    internal abstract void PaintShape(IPainter2D painter, in GraphicPaint p);

    /// <summary>
    /// True when the shape is a plain rounded rectangle filling <c>p.Rect</c> (its corner radius in
    /// pixels given), so an effect can draw its copies as one grown or feathered shape.
    /// </summary>
    internal virtual bool IsRoundedRect(in GraphicPaint p, out float radius)
    {
        radius = 0f;
        return false;
    }
}
