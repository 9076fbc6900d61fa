using System.Numerics;
using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;
using Munchling.Platform.UI;
using static Munchling.Game.content.models.Parts;

namespace Munchling.Game.content.models;

/// <summary>
/// A bar floating in the level that shows its <see cref="Slider"/>'s value: a white frame with a
/// coloured fill growing from the left along the bar's local x. The slider only holds the value
/// here (it takes no input), so game code sets it as it would a screen's bar.
/// </summary>
public sealed class WorldBar : Component
{
    public Slider? slider;
    public Transform? fill;
    public float length = 1f;

    private float m_Shown = -1f;

    protected override void LateUpdate()
    {
        if (!slider.Exists() || !fill.Exists()) return;
        float v = slider.NormalizedValue;
        if (v == m_Shown) return;
        m_Shown = v;
        float w = MathF.Max(v, 0.001f);
        fill.LocalScale = new Vector3(w, 1f, 1f);
        fill.LocalPosition = new Vector3(-length * 0.5f * (1f - w), 0f, 0f);
    }

    /// <summary>A bar of <paramref name="length"/> at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static WorldBar Build(Transform parent, Vector3 position, float length, ColorF color)
    {
        var root = Node("Bar", parent, position);
        var slider = root.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Navigation = NavigationMode.None;
        slider.Value = 1f;
        Solid("Frame", root.Transform, ModelCache.Mesh("worldbar-frame-" + length.ToString("0.##"), () =>
            Primitives.RoundedBox(new Vector3(length + 0.12f, 0.24f, 0.06f), 0.08f, 2)), ModelCache.Glow("BarFrame", ColorF.White), new Vector3(0, 0, 0.02f));
        var fillRoot = Node("Fill", root.Transform, Vector3.Zero);
        Solid("Color", fillRoot.Transform, ModelCache.Mesh("worldbar-fill-" + length.ToString("0.##"), () =>
            Primitives.RoundedBox(new Vector3(length, 0.14f, 0.06f), 0.05f, 1)), ModelCache.Glow("BarFill-" + color, color), Vector3.Zero);
        var bar = root.AddComponent<WorldBar>();
        bar.slider = slider;
        bar.fill = fillRoot.Transform;
        bar.length = length;
        return bar;
    }
}
