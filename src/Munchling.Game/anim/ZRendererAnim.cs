using Munchling.Platform.Logging;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.anim;

/// <summary>Tweens a colour: a material colour of a renderer, or any colour behind a getter and a setter.</summary>
public class ZRendererAnim : AnimBase
{
    /// <summary>
    /// Tweens the colour parameter <paramref name="propertyID"/> of the renderer's own material. A
    /// material without it starts from white (and says so in the log); a renderer that is gone
    /// reads white and is not written.
    /// </summary>
    public AnimTween? ColorAnim(MeshRenderer renderer, string propertyID, ColorF targetColor, float time, Action? onEnd)
    {
        return PlayAnim(targetColor, time, ColorLerpFunc,
            c =>
            {
                if (renderer.Exists()) renderer.Material?.SetColor(propertyID, c);
            },
            () =>
            {
                if (!renderer.Exists()) return ColorF.White;
                var material = renderer.Material;
                bool has = material is not null && material.HasProperty(propertyID);
                if (has) return material!.GetColor(propertyID);
                Runtime.Log.Error($"hasProperty:{has}");
                return ColorF.White;
            },
            onEnd);
    }

    /// <summary>Tweens through the given functions; without a getter it starts from white, without a setter it writes nothing.</summary>
    public AnimTween? ColorAnim(Action<ColorF>? setColorFunc, Func<ColorF>? getColorFunc, ColorF targetColor, float time, Action? onEnd)
    {
        return PlayAnim(targetColor, time, ColorLerpFunc,
            c => setColorFunc?.Invoke(c),
            () => getColorFunc is null ? ColorF.White : getColorFunc(),
            onEnd);
    }

    /// <summary>Component-wise, with <paramref name="value"/> clamped to [0, 1].</summary>
    public static ColorF ColorLerpFunc(ColorF a, ColorF b, float value) => ColorF.Lerp(a, b, value);

    /// <summary>Stops every animation of this component.</summary>
    public void StopAnim() => StopAllAnim();
}
