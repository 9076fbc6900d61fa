namespace Munchling.Game.ui.home;

/// <summary>
/// The level list opened from the notice of a level file that was refused: there is no level
/// HUD under it to go back to, so "back" hands over to <see cref="onBack"/> (the notice again).
/// </summary>
public class RefusedLevelList : MMapListViewController
{
    public Action? onBack;

    public override void OnClickGoBack() => onBack?.Invoke();
}
