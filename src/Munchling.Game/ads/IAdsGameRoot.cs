namespace Munchling.Game.ads;

/// <summary>
/// The game root as the adverts and the SDK start-up need it: its ad manager and its one-button
/// notice. The root registers itself in <see cref="AdsGameRoot.Instance"/> when it is created;
/// until then compliance notices wait.
/// </summary>
public interface IAdsGameRoot
{
    AdManager? adManager { get; }

    void ShowNoticePanel(string content, Action onConfirm);
}

public static class AdsGameRoot
{
    public static IAdsGameRoot? Instance { get; set; }
}
