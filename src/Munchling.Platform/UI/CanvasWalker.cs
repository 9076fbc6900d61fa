/*
 * Turns a canvas tree into rectangles, draw calls and pointer hits, with one recursive pass for
 * each. The public entry methods prepare the root and the starting state, then hand over to a node
 * method that scans an object's components before acting, so a group or mask counts wherever it
 * sits in the component list. Inherited state travels down as structs passed by value: a node's
 * changes reach its descendants but not its siblings. An inactive object ends the pass for its
 * whole subtree, while one without a rectangle still passes the walk on to its children.
 */
using Munchling.Platform.Maths;
using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// The three walks over a canvas tree, in hierarchy order: layout (groups and fitters, top
/// down), painting (canvas-group alpha, clip rectangles of masks, the press scale of controls)
/// and ray casting (the same order, so what is drawn on top is hit first).
/// </summary>
internal static class CanvasWalker
{
    private struct PaintState
    {
        public float Alpha;
        public bool HasClip;
        public RectF Clip;
        /// <summary>
        /// Scale and Offset combine the press scales of the controls above: a screen position p is
        /// drawn at p * Scale + Offset.
        /// </summary>
        public float Scale;
        public Vector2 Offset;
    }

    /// <summary>
    /// Holds what stays the same for the whole paint walk, apart from the state that changes from
    /// node to node.
    /// </summary>
    private readonly struct PaintContext
    {
        public PaintContext(IPainter2D painter, ITextMeasurer measurer, ScreenProjector projector, Selectable? focused, ColorF focusColor)
        {
            Painter = painter;
            Measurer = measurer;
            Projector = projector;
            Focused = focused;
            FocusColor = focusColor;
        }

        public IPainter2D Painter { get; }
        public ITextMeasurer Measurer { get; }
        public ScreenProjector Projector { get; }
        public Selectable? Focused { get; }
        public ColorF FocusColor { get; }
    }

    // ---- layout ----

    public static void Layout(Transform root)
    {
        var rt = root.SceneObject.GetComponent<RectTransform>();
        // The root is validated by itself first; the walk below uses only EnsureFromParent and
        // visits parents before children.
        rt?.Ensure();
        LayoutNode(root);
    }

    private static void LayoutNode(Transform t)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        RectTransform? rt = null;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case ContentSizeFitter f when f.IsActiveAndEnabled: fitter = f; break;
                case LayoutGroup g when g.IsActiveAndEnabled: group = g; break;
            }
        }
        if (rt is not null)
        {
            rt.EnsureFromParent();
            if (fitter is not null)
            {
                // Fitting can change the size, so the rectangle is validated again before the
                // group lays out its children inside it.
                fitter.Fit();
                rt.EnsureFromParent();
            }
            group?.Layout();
        }
        var children = t.Children;
        // Children come last, so each one starts from the rectangle its parent's group has just
        // given it.
        for (int i = 0; i < children.Count; i++) LayoutNode(children[i]);
    }

    // ---- painting ----

    public static void Paint(Canvas canvas, IPainter2D painter, ITextMeasurer measurer)
    {
        var es = EventSystem.Of(canvas.Runtime);
        // Stays null unless focus is to be shown, and then no node matches it and no ring is
        // drawn.
        var focused = es is not null && es.FocusVisible ? es.CurrentSelectedGameObject?.GetComponent<Selectable>() : null;
        var ctx = new PaintContext(painter, measurer, canvas.Projector, focused, canvas.Runtime.UIDefaults.FocusColor);
        // Both must start at 1: a default struct has zero alpha, and the first node would end the
        // walk.
        var st = new PaintState { Alpha = 1f, Scale = 1f };
        PaintNode(canvas.Transform, st, ctx);
    }

    private static void PaintNode(Transform t, PaintState st, in PaintContext ctx)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        RectTransform? rt = null;
        Selectable? selectable = null;
        bool clips = false, hideGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // With 0.5 inherited and 0.5 here the subtree gets 0.25; a group that ignores
                    // its parents starts again from 1 and gets 0.5.
                    st.Alpha = (g.IgnoreParentGroups ? 1f : st.Alpha) * g.Alpha;
                    break;
                case RectMask2D m when m.IsActiveAndEnabled: clips = true; break;
                case Mask m when m.IsActiveAndEnabled:
                    clips = true;
                    hideGraphic = !m.ShowMaskGraphic;
                    break;
                case Selectable s when s.IsActiveAndEnabled: selectable = s; break;
            }
        }
        if (st.Alpha <= 0f) return;

        var children = t.Children;
        if (rt is null)
        {
            // Without a rectangle there is nothing to draw, clip or scale here, but the alpha
            // gathered above still applies to the children.
            for (int i = 0; i < children.Count; i++) PaintNode(children[i], st, ctx);
            return;
        }

        rt.EnsureFromParent();
        var quad = ctx.Projector.Quad(rt);
        // Only the ancestors' press scales are in the state at this point; the node's own is added
        // below, around the centre of this rectangle.
        var rect = Apply(quad.Bounds, st);
        if (selectable is not null && selectable.PaintScale != 1f)
        {
            float s = selectable.PaintScale;
            var c = rect.Center;
            // Shrinks about c on top of the inherited mapping. With c at 100, s = 0.9 and nothing
            // inherited, the offset becomes 10 and the scale 0.9, so 100 stays at 100 and 200
            // moves to 190. The offset must be scaled before the centre's share is added, or
            // nested controls would drift.
            st.Offset = st.Offset * s + c * (1f - s);
            st.Scale *= s;
            rect = new RectF(c.X + (rect.X - c.X) * s, c.Y + (rect.Y - c.Y) * s, rect.Width * s, rect.Height * s);
        }
        // Pixels per design unit with every press scale included, so that lengths inside a graphic
        // shrink along with its rectangle.
        float k = quad.PixelsPerUnit * st.Scale;

        if (!hideGraphic)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                var color = g.Color * g.TintColor;
                color = color.WithAlpha(color.A * st.Alpha);
                // The inherited alpha is above zero here, so the graphic's own colour or tint has
                // made it transparent. It is still painted when a shadow that doesn't follow the
                // graphic's alpha has something to show.
                if (color.A <= 0f && !HasEffect(comps)) continue;
                g.PaintWithEffects(ctx.Painter, new GraphicPaint(rect, k, color, ctx.Measurer));
            }
        }

        if (clips)
        {
            var clip = st.HasClip ? st.Clip.Intersect(rect) : rect;
            st.HasClip = true;
            st.Clip = clip;
            // Pushed after the node's own graphics, so a mask cuts its children but not itself.
            ctx.Painter.PushClip(rect);
        }
        for (int i = 0; i < children.Count; i++) PaintNode(children[i], st, ctx);
        // Must match the push above, or the clip would stay on for the siblings painted next.
        if (clips) ctx.Painter.PopClip();

        // Drawn after the children and outside the node's own clip, so neither its content nor its
        // mask can cover or cut the ring.
        if (selectable is not null && ReferenceEquals(selectable, ctx.Focused))
        {
            // The focus ring: keyboard and gamepad players must see where they are.
            float pad = 8f * quad.PixelsPerUnit;
            var ring = new RectF(rect.X - pad, rect.Y - pad, rect.Width + pad * 2f, rect.Height + pad * 2f);
            // Widening the corner radius by the same padding keeps the ring parallel to the
            // image's rounded corners.
            float radius = selectable.TargetGraphic is Image img ? img.CornerRadius * k + pad : pad * 2f;
            ctx.Painter.StrokeRoundedRect(ring, radius, MathF.Max(2f, 5f * quad.PixelsPerUnit), ctx.FocusColor.WithAlpha(ctx.FocusColor.A * st.Alpha));
        }
    }

    /// <summary>
    /// Looks for an active shadow with UseGraphicAlpha off, the one case in which a transparent
    /// graphic is still painted.
    /// </summary>
    private static bool HasEffect(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Shadow s && s.IsActiveAndEnabled && !s.UseGraphicAlpha) return true;
        return false;
    }

    private static RectF Apply(RectF r, in PaintState st)
        => st.Scale == 1f && st.Offset == Vector2.Zero ? r
            : new RectF(r.X * st.Scale + st.Offset.X, r.Y * st.Scale + st.Offset.Y, r.Width * st.Scale, r.Height * st.Scale);

    // ---- ray casting ----

    private struct RayState
    {
        public bool Blocks;
        public bool HasClip;
        public RectF Clip;
    }

    /// <summary>Appends the ray-cast targets of the canvas under <paramref name="screen"/>, bottom-most first.</summary>
    public static void Raycast(Canvas canvas, Vector2 screen, List<RaycastResult> hits)
    {
        var projector = canvas.Projector;
        // Blocks starts true, so a canvas without any groups can be hit.
        var st = new RayState { Blocks = true };
        RaycastNode(canvas.Transform, st, screen, projector, canvas, hits);
    }

    private static void RaycastNode(Transform t, RayState st, Vector2 screen, in ScreenProjector projector, Canvas canvas, List<RaycastResult> hits)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        RectTransform? rt = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // A group that ignores its parents can turn hits back on below a group that
                    // lets them through. For that reason the walk goes on into the children even
                    // when Blocks is false.
                    st.Blocks = (g.IgnoreParentGroups || st.Blocks) && g.BlocksRaycasts;
                    break;
                case RectMask2D m when m.IsActiveAndEnabled: clips = true; break;
                case Mask m when m.IsActiveAndEnabled: clips = true; break;
            }
        }
        var children = t.Children;
        if (rt is not null)
        {
            rt.EnsureFromParent();
            var quad = projector.Quad(rt);
            // The node is tested against its ancestors' clips only, as its own is added further
            // down. Press scale and alpha play no part: a pressed control keeps its full hit area,
            // and a faded one still takes hits unless a group turns them off.
            if (st.Blocks && (!st.HasClip || st.Clip.Contains(screen)) && quad.Contains(screen))
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is not Graphic g || !g.IsActiveAndEnabled || !g.RaycastTarget) continue;
                    // Depth is the list's length before the add, so later hits, which are drawn on
                    // top, get higher numbers. An object with several target graphics adds one hit
                    // for each.
                    hits.Add(new RaycastResult
                    {
                        SceneObject = so,
                        Graphic = g,
                        Module = canvas.Raycaster,
                        Canvas = canvas,
                        EventCamera = canvas.Camera,
                        Depth = hits.Count,
                        SortingOrder = canvas.SortingOrder,
                        ScreenPosition = screen,
                        WorldPosition = rt.Transform.Position,
                    });
                }
            }
            if (clips)
            {
                // Clips use the upright bounds of the quad, as painting does, while the hit test
                // above uses the quad itself.
                var b = quad.Bounds;
                st.Clip = st.HasClip ? st.Clip.Intersect(b) : b;
                st.HasClip = true;
            }
        }
        for (int i = 0; i < children.Count; i++) RaycastNode(children[i], st, screen, projector, canvas, hits);
    }
}
