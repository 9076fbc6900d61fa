/*
 * Fades, tints and slides UI elements over several frames, and reads or sets their colours at
 * once. The short overloads fill in defaults and end in a full overload, which checks that the
 * objects exist and starts a routine. Each routine takes its starting values, then on each frame
 * advances a TweenClock by the frame's delta, shapes the result with Evaluate and writes it to the
 * elements. Routines on the same element do not know of each other, so two that write the same
 * property overwrite one another. The Get methods return values in the order the per-element
 * UIAlpha expects, so alphas can be saved, changed and faded back.
 */
using System.Numerics;
using Munchling.Platform.Animation;
using Munchling.Platform.Logging;
using Munchling.Platform.Maths;
using Munchling.Platform.Rendering;
using Munchling.Platform.Routines;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;

namespace Munchling.Game.anim;

/// <summary>
/// Animates UI elements over time: the alpha of every image, text, raw image and rich text
/// under an element, their colour, and an element's anchored position. Each animation is a
/// routine on this component, so several can run at once; the completion callbacks of the alpha
/// and move animations wait on this object's own delayed-action timer for the duration,
/// independently of the routine (so <see cref="StopAllAnim"/> does not cancel them).
/// </summary>
public class ZUIAnimTools : Component
{
    /// <summary>The shape of <see cref="EaseType.Curve"/>.</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>
    /// Filled by the property below on first use; read the property instead, since this is null
    /// until then.
    /// </summary>
    private DoActionDelay? _mDoActionDelay;

    private DoActionDelay DoActionDelay
    {
        get
        {
            // Checked on each read, so a timer that has gone missing is replaced before a callback
            // is handed to it.
            if (!_mDoActionDelay.Exists()) _mDoActionDelay = SceneObject.AddComponent<DoActionDelay>();
            return _mDoActionDelay;
        }
    }

    public void InitCurve(AnimationCurve _curve) => curve = _curve;

    // ---- easing ----

    public static float OnLineEvaluate(float t) => t;

    /// <summary>
    /// Rises along a quarter sine wave, fast at first and slowing to the end: 0.5 gives sin(π/4),
    /// about 0.71, and anything from 1 up gives 1.
    /// </summary>
    public static float OnSineEvaluate(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI * 0.5f);

    /// <summary>
    /// The last arm takes each value other than Curve and Line. Line returns its input unchanged
    /// and the curve decides its own range, so callers must not count on a result within [0, 1].
    /// </summary>
    public float Evaluate(EaseType easeType, float t) => easeType switch
    {
        EaseType.Curve => curve.Evaluate(t),
        EaseType.Line => OnLineEvaluate(t),
        _ => OnSineEvaluate(t),
    };

    /// <summary>Elapsed over duration; a zero duration counts as finished (no division by zero).</summary>

    // ---- alpha to one value ----

    public Routine? UIAlpha(Transform? imgTxt, float targetAlpha, float time)
        => UIAlpha(imgTxt, targetAlpha, time, null, EaseType.Curve, null);

    public Routine? UIAlpha(Transform? imgTxt, float targetAlpha, float time, Action? callback)
        => UIAlpha(imgTxt, targetAlpha, time, callback, EaseType.Curve, null);

    public Routine? UIAlpha(Transform? imgTxt, float targetAlpha, float time, Action? callback, EaseType easeType)
        => UIAlpha(imgTxt, targetAlpha, time, callback, easeType, null);

    /// <summary>
    /// Fades all elements to one alpha by building a target list per kind, as long as the number of
    /// elements found, and handing them to the same routine as the per-element overload. When it
    /// cannot animate it runs the callback at once and returns null, so a caller that waits for the
    /// callback is not left hanging.
    /// </summary>
    public Routine? UIAlpha(Transform? imgTxt, float targetAlpha, float time, Action? callback, EaseType easeType, Action<ColorF, RectTransform>? setColorAction)
    {
        // Comes first because the later steps use this component's Runtime and SceneObject.
        if (!this.Exists())
        {
            callback?.Invoke();
            return null;
        }
        if (!imgTxt.Exists())
        {
            Runtime.Log.Error("imgTxt == null!");
            callback?.Invoke();
            return null;
        }
        var so = imgTxt.SceneObject;
        var img = Filled(so.GetComponentsInChildren<Image>(true).Length, targetAlpha);
        var txt = Filled(so.GetComponentsInChildren<Text>(true).Length, targetAlpha);
        var raw = Filled(so.GetComponentsInChildren<RawImage>(true).Length, targetAlpha);
        var tmp = Filled(so.GetComponentsInChildren<RichText>(true).Length, targetAlpha);
        // The routine would run on this object, not on the target, so it is this object's active
        // state that counts. The callback runs here immediately, not after the duration.
        if (!SceneObject.ActiveInHierarchy)
        {
            callback?.Invoke();
            Runtime.Log.Error("!gameObject.activeInHierarchy");
            return null;
        }
        // Nothing ties this timer to the routine's last write, so a callback must not rely on the
        // final alpha being in place. It also waits the full time when the element has no graphics
        // and the routine ends early.
        if (callback is not null) DoActionDelay.DelayDoAction(time, callback);
        return StartRoutine(AlphaRoutine(imgTxt, img, txt, raw, tmp, time, easeType, setColorAction));
    }

    /// <summary>
    /// A count of 0 gives an empty list; a count of 3 with 0.5 gives 0.5, 0.5, 0.5.
    /// </summary>
    private static List<float> Filled(int count, float value)
    {
        var list = new List<float>(count);
        for (int i = 0; i < count; i++) list.Add(value);
        return list;
    }

    // ---- alpha to per-element values ----

    public Routine? UIAlpha(Transform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha, List<float>? rawImgtxtTargetAlpha,
        List<float>? tmptxtTargetAlpha, float time)
        => UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, null, EaseType.Curve, null);

    public Routine? UIAlpha(Transform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha, List<float>? rawImgtxtTargetAlpha,
        List<float>? tmptxtTargetAlpha, float time, Action? callback)
        => UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, callback, EaseType.Curve, null);

    public Routine? UIAlpha(Transform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha, List<float>? rawImgtxtTargetAlpha,
        List<float>? tmptxtTargetAlpha, float time, Action? callback, EaseType easeType)
        => UIAlpha(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, callback, easeType, null);

    /// <summary>
    /// Each list is matched by index to the elements of its kind, in the order
    /// GetComponentsInChildren returns them. A list may be null or too short; AlphaRoutine fills
    /// the gaps. The lists are not copied and are read on each frame, so changing one during the
    /// fade changes the running animation.
    /// </summary>
    public Routine? UIAlpha(Transform? imgTxt, List<float>? imgTargetAlpha, List<float>? txtTargetAlpha, List<float>? rawImgtxtTargetAlpha,
        List<float>? tmptxtTargetAlpha, float time, Action? callback, EaseType easeType, Action<ColorF, RectTransform>? setColorAction)
    {
        if (!this.Exists() || !imgTxt.Exists())
        {
            callback?.Invoke();
            return null;
        }
        if (callback is not null) DoActionDelay.DelayDoAction(time, callback);
        return StartRoutine(AlphaRoutine(imgTxt, imgTargetAlpha, txtTargetAlpha, rawImgtxtTargetAlpha, tmptxtTargetAlpha, time, easeType, setColorAction));
    }

    /// <summary>
    /// Interpolates each alpha from its value at the start to its target. No write follows the
    /// loop, so the final alpha is what the easing gives for the last step: a curve that ends at 0
    /// leaves the starting alpha.
    /// </summary>
    private IEnumerator<object?> AlphaRoutine(Transform imgTxt, List<float>? imgT, List<float>? txtT, List<float>? rawT, List<float>? tmpT,
        float time, EaseType easeType, Action<ColorF, RectTransform>? setColorAction)
    {
        imgT ??= new List<float>();
        txtT ??= new List<float>();
        rawT ??= new List<float>();
        tmpT ??= new List<float>();
        // With no target at all there is nothing to fade to, and the fallback below would index an
        // empty list.
        if (imgT.Count == 0 && txtT.Count == 0 && rawT.Count == 0 && tmpT.Count == 0) yield break;
        // Used for elements beyond the end of their list. With image targets {0.2, 0.8} and no
        // text targets, a third image and all the texts go to 0.2.
        float fallback = imgT.Count > 0 ? imgT[0] : txtT.Count > 0 ? txtT[0] : rawT.Count > 0 ? rawT[0] : tmpT[0];

        var so = imgTxt.SceneObject;
        // Collected once, so children added during the fade are not touched. The order of kinds
        // must match that of the targets below, because one index serves both.
        Graphic[][] kinds =
        {
            so.GetComponentsInChildren<Image>(true),
            so.GetComponentsInChildren<Text>(true),
            so.GetComponentsInChildren<RawImage>(true),
            so.GetComponentsInChildren<RichText>(true),
        };
        List<float>[] targets = { imgT, txtT, rawT, tmpT };
        if (kinds[0].Length + kinds[1].Length + kinds[2].Length + kinds[3].Length == 0) yield break;
        // Kept apart from the live colours so that each frame interpolates from the same point:
        // from 1 to 0, a fraction of 0.25 gives 0.75 however many frames came before.
        var starts = new float[kinds.Length][];
        for (int k = 0; k < kinds.Length; k++)
        {
            starts[k] = new float[kinds[k].Length];
            for (int i = 0; i < kinds[k].Length; i++) starts[k][i] = kinds[k][i].Color.A;
        }

        var clock = new TweenClock(time);
        while (clock.Running)
        {
            // Waits before the first step, so the elements keep their alpha for the frame in which
            // the routine starts.
            yield return null;
            float v = Evaluate(easeType, clock.Advance(Runtime.Time.DeltaTime));
            for (int k = 0; k < kinds.Length; k++)
            {
                var elements = kinds[k];
                for (int i = 0; i < elements.Length; i++)
                {
                    var g = elements[i];
                    // An element destroyed during the fade is skipped but keeps its index, so the
                    // others stay paired with their own start and target.
                    if (!g.Exists()) continue;
                    float target = i < targets[k].Count ? targets[k][i] : fallback;
                    // Starts from the live colour and replaces only its alpha, so a change of red,
                    // green or blue made elsewhere during the fade is kept.
                    var color = g.Color.WithAlpha(EngineMath.Lerp(starts[k][i], target, v));
                    g.Color = color;
                    setColorAction?.Invoke(color, g.RectTransform);
                }
            }
        }
    }

    // ---- colour ----

    public Routine? UIColor(Transform? imgTxt, ColorF color, float time)
        => UIColor(imgTxt, color, time, null, EaseType.Line, true);

    /// <summary>
    /// The callback travels with the routine instead of the timer, so stopping the routine also
    /// drops it. It runs at once when the target is missing, but not when this component itself is
    /// gone.
    /// </summary>
    public Routine? UIColor(Transform? imgTxt, ColorF color, float time, Action? callback, EaseType easeType, bool includeChild)
    {
        if (!this.Exists()) return null;
        if (!imgTxt.Exists())
        {
            callback?.Invoke();
            return null;
        }
        return StartRoutine(ColorRoutine(imgTxt, color, time, callback, easeType, includeChild));
    }

    /// <summary>
    /// Tints images and texts only; raw images and rich texts keep their colours.
    /// </summary>
    private IEnumerator<object?> ColorRoutine(Transform imgTxt, ColorF target, float time, Action? callback, EaseType easeType, bool includeChild)
    {
        var so = imgTxt.SceneObject;
        Image[] images;
        Text[] texts;
        if (includeChild)
        {
            images = so.GetComponentsInChildren<Image>(true);
            texts = so.GetComponentsInChildren<Text>(true);
        }
        else
        {
            // Wraps the single component, or none, in an array so that the loops below serve both
            // cases.
            images = so.GetComponent<Image>() is { } img ? new[] { img } : Array.Empty<Image>();
            texts = so.GetComponent<Text>() is { } txt ? new[] { txt } : Array.Empty<Text>();
        }
        if (images.Length == 0 && texts.Length == 0)
        {
            callback?.Invoke();
            yield break;
        }
        var clock = new TweenClock(time);
        while (clock.Running)
        {
            yield return null;
            // The fraction applies to the distance still left, so the tint runs ahead of the
            // easing: for a channel going from 0 to 1, fractions 0.25 and 0.5 give 0.25 and then
            // 0.625.
            float v = Evaluate(easeType, clock.Advance(Runtime.Time.DeltaTime));
            // Each step starts from the previous frame's colour, not from the colour at the start.
            foreach (var g in images)
                if (g.Exists()) g.Color = ColorF.Lerp(g.Color, target, v);
            foreach (var g in texts)
                if (g.Exists()) g.Color = ColorF.Lerp(g.Color, target, v);
        }
        // Sets the exact target in the same frame as the last step, whatever value the easing
        // ended on.
        foreach (var g in images)
            if (g.Exists()) g.Color = target;
        foreach (var g in texts)
            if (g.Exists()) g.Color = target;
        // Runs after the final colours are written, so the callback sees them in place.
        callback?.Invoke();
    }

    // ---- move ----

    public Routine? RectMove(RectTransform? rect, Vector2 targetPos, float time)
        => RectMove(rect, targetPos, time, null, EaseType.Curve);

    public Routine? RectMove(RectTransform? rect, Vector2 targetPos, float time, Action? callback, EaseType easeType)
    {
        if (!this.Exists()) return null;
        if (!rect.Exists())
        {
            Runtime.Log.Error("rect == null!");
            callback?.Invoke();
            return null;
        }
        if (callback is not null) DoActionDelay.DelayDoAction(time, callback);
        return StartRoutine(MoveRoutine(rect, targetPos, time, easeType));
    }

    /// <summary>
    /// Steps before it yields, so the element already moves when the routine first runs.
    /// </summary>
    private IEnumerator<object?> MoveRoutine(RectTransform rect, Vector2 targetPos, float time, EaseType easeType)
    {
        var start = rect.AnchoredPosition;
        var clock = new TweenClock(time);
        while (clock.Running)
        {
            float v = Evaluate(easeType, clock.Advance(Runtime.Time.DeltaTime));
            // Measured from the fixed start and not clamped here: from 0 to 100, a curve value of
            // 1.2 puts the element at 120.
            if (rect.Exists()) rect.AnchoredPosition = start + (targetPos - start) * v;
            yield return null;
        }
        // Reached one frame after the last step, because the loop yields once more; it removes any
        // offset the easing left.
        if (rect.Exists()) rect.AnchoredPosition = targetPos;
    }

    // ---- immediate ----

    /// <summary>Sets the alpha of every image, raw image and text under the element (rich texts are left as they are).</summary>
    public void SetImgTxtAlpha(Transform? imgTxt, float targetAlpha)
    {
        if (!imgTxt.Exists()) return;
        var so = imgTxt.SceneObject;
        foreach (var g in so.GetComponentsInChildren<Image>(true)) g.Color = g.Color.WithAlpha(targetAlpha);
        foreach (var g in so.GetComponentsInChildren<RawImage>(true)) g.Color = g.Color.WithAlpha(targetAlpha);
        foreach (var g in so.GetComponentsInChildren<Text>(true)) g.Color = g.Color.WithAlpha(targetAlpha);
    }

    /// <summary>Sets every image and text under the element to the colour (<paramref name="includeChild"/> is not used).</summary>
    public void SetImgTxtColor(Transform? imgTxt, ColorF targetColor, bool includeChild)
    {
        if (!imgTxt.Exists()) return;
        var so = imgTxt.SceneObject;
        // Replaces the whole colour, alpha included, so a faded element takes the alpha of the new
        // colour.
        foreach (var g in so.GetComponentsInChildren<Image>(true)) g.Color = targetColor;
        foreach (var g in so.GetComponentsInChildren<Text>(true)) g.Color = targetColor;
    }

    /// <summary>The current alpha of every image, text, raw image and rich text under the element.</summary>
    public static void GetImgTxtAlpha(Transform? imgTxt, out List<float> imgAlpha, out List<float> txtAlpha, out List<float> rawAlpha, out List<float> tmptxtAlpha)
    {
        // ConvertAll keeps the order, so these lists can go straight to the per-element UIAlpha to
        // restore the saved alphas.
        GetImgTxtOringinalColor(imgTxt, out var img, out var txt, out var raw, out var tmp);
        imgAlpha = img.ConvertAll(static c => c.A);
        txtAlpha = txt.ConvertAll(static c => c.A);
        rawAlpha = raw.ConvertAll(static c => c.A);
        tmptxtAlpha = tmp.ConvertAll(static c => c.A);
    }

    public static void GetImgTxtOringinalColor(Transform? imgTxt, out List<ColorF> imgOringinalColors, out List<ColorF> txtOringinalColors)
        => GetImgTxtOringinalColor(imgTxt, out imgOringinalColors, out txtOringinalColors, out _, out _);

    public static void GetImgTxtOringinalColor(Transform? imgTxt, out List<ColorF> imgOringinalColors, out List<ColorF> txtOringinalColors,
        out List<ColorF> rawOringinalColors, out List<ColorF> tmptxtOringinalColors)
    {
        // Created before the check, so a missing element gives empty lists, not null.
        imgOringinalColors = new List<ColorF>();
        txtOringinalColors = new List<ColorF>();
        rawOringinalColors = new List<ColorF>();
        tmptxtOringinalColors = new List<ColorF>();
        if (!imgTxt.Exists()) return;
        var so = imgTxt.SceneObject;
        foreach (var g in so.GetComponentsInChildren<Image>(true)) imgOringinalColors.Add(g.Color);
        foreach (var g in so.GetComponentsInChildren<Text>(true)) txtOringinalColors.Add(g.Color);
        foreach (var g in so.GetComponentsInChildren<RawImage>(true)) rawOringinalColors.Add(g.Color);
        foreach (var g in so.GetComponentsInChildren<RichText>(true)) tmptxtOringinalColors.Add(g.Color);
    }

    /// <summary>Stops every animation running on this component; callbacks already scheduled still fire.</summary>
    public void StopAllAnim()
    {
        if (this.Exists()) StopAllRoutines();
    }
}
