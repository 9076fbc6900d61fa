using Munchling.Platform.Scene;

namespace Munchling.Game.ui.framework;

/// <summary>
/// A transition in three phases: show (cover the screen), loading (while the target gets
/// ready) and hide (uncover). Each phase raises its flag while it runs and calls its end
/// callback once.
/// </summary>
public abstract class ViewControllerLoadAnimation : Component
{
    [RuntimeOnly] public bool inShowAnim;
    [RuntimeOnly] public bool inLoadingAnim;
    [RuntimeOnly] public bool inHideAnim;

    protected ViewController? m_CurViewController;

    /// <summary>The screen passed to the last show phase.</summary>
    public ViewController? CurViewController => m_CurViewController;

    protected abstract void _PlayShowAnim(ViewController? controller, Action onEnd);

    protected abstract void _PlayInLoadingAnim(Action onEnd);

    protected abstract void _PlayHideAnim(Action onEnd);

    public void PlayShowAnimation(ViewController? controller, Action? onEnd)
    {
        m_CurViewController = controller;
        inShowAnim = true;
        _PlayShowAnim(controller, Once(() =>
        {
            inShowAnim = false;
            onEnd?.Invoke();
        }));
    }

    public void PlayInLoadingAnimation(Action? onEnd)
    {
        inLoadingAnim = true;
        _PlayInLoadingAnim(Once(() =>
        {
            inLoadingAnim = false;
            onEnd?.Invoke();
        }));
    }

    public void PlayHideAnimation(Action? onEnd)
    {
        inHideAnim = true;
        _PlayHideAnim(Once(() =>
        {
            inHideAnim = false;
            onEnd?.Invoke();
        }));
    }

    /// <summary>A phase's end callback may be reached by more than one path; it acts once.</summary>
    private static Action Once(Action action)
    {
        bool done = false;
        return () =>
        {
            if (done) return;
            done = true;
            action();
        };
    }
}
