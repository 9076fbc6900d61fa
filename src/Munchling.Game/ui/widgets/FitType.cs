namespace Munchling.Game.ui.widgets;

public enum FitType
{
    /// <summary>One factor for both axes.</summary>
    EqualProportion = 0,
    /// <summary>Each axis on its own.</summary>
    NorEqualProportion = 1,
}
