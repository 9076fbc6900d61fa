// The game's subsystems use one another freely; their namespaces are imported once here.
global using Munchling.Game.anim;
global using Munchling.Game.battle;
global using Munchling.Game.creatures;
global using Munchling.Game.level;
global using Munchling.Game.util;
