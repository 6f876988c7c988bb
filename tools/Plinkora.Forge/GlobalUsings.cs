// The level generator, the random source and the player models live in the game, which plays them at run time.
global using Rng = Plinkora.Engine.Mathematics.Rng;
global using LevelShapeGenerator = Plinkora.Game.Board.LevelShapeGenerator;
global using SimBot = Plinkora.Game.Sim.SimBot;
global using Persona = Plinkora.Game.Sim.Persona;
global using BoosterUse = Plinkora.Game.Sim.BoosterUse;
global using BotResult = Plinkora.Game.Sim.BotResult;
