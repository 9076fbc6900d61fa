using Munchling.Platform.Rendering;
using Munchling.Platform.Scene;

namespace Munchling.Game.content.models;

/// <summary>
/// While this object is shown, the parts it takes the place of are not drawn: a wreck shown over
/// the vehicle it was, whose intact hull and turret would otherwise show through it.
/// </summary>
public sealed class HideWhileShown : Component
{
    public List<Renderer> hide = new();

    protected override void OnEnable()
    {
        foreach (var r in hide)
            if (r.Exists()) r.Enabled = false;
    }

    protected override void OnDisable()
    {
        foreach (var r in hide)
            if (r.Exists()) r.Enabled = true;
    }
}
