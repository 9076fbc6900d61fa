using Munchling.Platform.Scene;

namespace Munchling.Game.ui.widgets;

/// <summary>Something that can be shown and hidden, with animations of its own choosing.</summary>
public abstract class ShowHideObject : Component
{
    [RuntimeOnly] public bool isShowing;
    public float showAnimTime = 0.2f;
    public float hideAnimTime = 0.2f;

    protected abstract void _Show(Action? onEnd);

    public virtual void Show(Action? onEnd)
    {
        isShowing = true;
        _Show(onEnd);
    }

    public virtual void Hide(Action? onEnd)
    {
        isShowing = false;
        _Hide(onEnd);
    }

    protected abstract void _Hide(Action? onEnd);
}
