// The game's namespaces are imported once here; which may use which is one direction (docs/ARCHITECTURE.md).
global using Munchling.Game.anim;
global using Munchling.Game.battle;
global using Munchling.Game.creatures;
global using Munchling.Game.level;
global using Munchling.Game.util;
