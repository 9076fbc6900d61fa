namespace Munchling.Game.level;

/// <summary>A plain hazard.</summary>
public class ElephantAtk : Stick { }
