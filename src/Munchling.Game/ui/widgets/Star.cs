using Munchling.Game.util;
using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>One result star, switched on or off; a star that lights up replays its burst a moment later.</summary>
public class Star : Component
{
    public const float EffectDelay = 0.2f;

    public SceneObject? starIcon;

    /// <summary>The star's particle burst; re-activating it replays it.</summary>
    public SceneObject? starFx;

    public void Init(bool showStar)
    {
        if (starIcon.Exists()) starIcon.SetActive(showStar);
        if (!showStar || !starFx.Exists()) return;
        DoActionDelay.DelayAction(Runtime, EffectDelay, () =>
        {
            if (!starFx.Exists()) return;
            starFx.SetActive(false);
            starFx.SetActive(true);
        });
    }
}
