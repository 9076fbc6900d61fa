namespace Munchling.Game.level;

/// <summary>A plain hazard (a saw or gear; moved by <see cref="GearMove"/> when it has one).</summary>
public class Gear : Stick { }
