/*
 * Takes a snapshot of the visible UI in two passes. Collect first walks each visible canvas from
 * its root object, handing alpha, clip rectangle and enclosing control down the hierarchy and
 * adding an entry for each element that qualifies. It then ray-casts at the centre of each
 * clickable entry to learn whether a press would reach it. The entries describe the moment of the
 * call and are not updated afterwards.
 */
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Platform.UI;

/// <summary>
/// Lists what the UI shows right now: every visible element that shows text or takes presses,
/// with its on-screen rectangle. For tools and tests (it allocates); the frame never calls it.
/// </summary>
public static class UIInspector
{
    /// <summary>
    /// What an object inherits from its ancestors. As a struct passed by value, each child gets its
    /// own copy, so changes made in one branch do not leak into its siblings.
    /// </summary>
    private struct WalkState
    {
        public float Alpha;
        public RectF Clip;
        public UIElementInfo? Control;
    }

    /// <summary>The visible elements in hierarchy order, canvas by canvas.</summary>
    public static List<UIElementInfo> Collect(Runtime runtime)
    {
        var found = new List<UIElementInfo>();
        var ui = UISystem.Of(runtime);
        var screen = new RectF(0f, 0f, runtime.ScreenWidth, runtime.ScreenHeight);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsVisible) continue;
            c.RectTransform.Ensure();
            Walk(c.Transform, new WalkState { Alpha = 1f, Clip = screen }, c.Projector, found);
        }

        // One list serves all the queries, since RaycastAll clears it before filling it.
        var hits = new List<RaycastResult>(16);
        foreach (var e in found)
        {
            if (!e.TakesClicks || !Usable(e.Object)) continue;
            ui.RaycastAll(e.ScreenRect.Center, hits);
            // Only the top-most hit counts, and it must be the element or something inside it; a
            // dialog lying over a button leaves the button not interactable.
            e.Interactable = hits.Count > 0 && hits[0].SceneObject is { } top && top.Transform.IsChildOf(e.Object.Transform);
        }
        return found;
    }

    private static void Walk(Transform t, WalkState st, in ScreenProjector projector, List<UIElementInfo> found)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var comps = so.Components;
        RectTransform? rt = null;
        bool clips = false, takesClicks = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // Group alphas multiply: 0.5 inside 0.5 gives 0.25, while a group that ignores
                    // its parents starts again from 1 and gives 0.5.
                    st.Alpha = (g.IgnoreParentGroups ? 1f : st.Alpha) * g.Alpha;
                    break;
                case RectMask2D m when m.IsActiveAndEnabled: clips = true; break;
                case Mask m when m.IsActiveAndEnabled: clips = true; break;
            }
            // The "or" belongs to the type pattern, so the enabled check covers both interfaces.
            if (c.IsActiveAndEnabled && c is IPointerClickHandler or IPointerDownHandler) takesClicks = true;
        }
        if (st.Alpha <= 0f) return;

        if (rt is not null)
        {
            rt.EnsureFromParent();
            var bounds = projector.Quad(rt).Bounds;
            var visible = st.Clip.Intersect(bounds);
            // Slivers of half a pixel or less, such as rounding leaves at a clip edge, do not
            // count as visible.
            bool onScreen = visible.Width > 0.5f && visible.Height > 0.5f;
            string? text = onScreen ? TextOf(comps, st.Alpha) : null;
            if (onScreen && (takesClicks || text is not null))
            {
                var e = new UIElementInfo(so, visible, takesClicks) { Handler = takesClicks ? HandlerOf(comps) : null };
                if (text is not null) e.AddText(text);
                found.Add(e);
                if (takesClicks) st.Control = e;
            }
            // Text goes to the nearest enclosing control. A control's own text was added when its
            // entry was made, so it is skipped here to avoid counting it twice.
            if (text is not null && st.Control is { } control && control.Object != so) control.AddText(text);
            // Narrowed only after the object's own test, so a mask clips its children and not
            // itself.
            if (clips) st.Clip = st.Clip.Intersect(bounds);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], st, projector, found);
    }

    /// <summary>The visible text of the object's labels, or none.</summary>
    private static string? TextOf(IReadOnlyList<Component> comps, float alpha)
    {
        string? text = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not TextGraphic g || !g.IsActiveAndEnabled) continue;
            // The three alphas multiply, so any one of them at zero hides the text.
            if (g.Color.A * g.TintColor.A * alpha <= 0f) continue;
            var shown = g.VisibleText.Trim();
            if (shown.Length > 0) text = text is null ? shown : text + " " + shown;
        }
        return text;
    }

    /// <summary>
    /// The first enabled Button or Toggle that yields a name wins; one with only lambdas yields
    /// null and the search goes on.
    /// </summary>
    private static string? HandlerOf(IReadOnlyList<Component> comps)
    {
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsActiveAndEnabled) continue;
            var name = comps[i] switch
            {
                Button b => b.OnClick.HandlerName(b.SceneObject),
                Toggle tg => tg.OnValueChanged.HandlerName(tg.SceneObject),
                _ => null,
            };
            if (name is not null) return name;
        }
        return null;
    }

    /// <summary>
    /// Only an enabled Selectable that is not interactable rules an object out; a plain click
    /// handler without one counts as usable.
    /// </summary>
    private static bool Usable(SceneObject so)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && s.IsActiveAndEnabled && !s.IsInteractable()) return false;
        return true;
    }
}
