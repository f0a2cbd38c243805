global using System.Collections;
global using System.Numerics;
global using Skirmish.Engine.Core;
global using Skirmish.Engine.Mathematics;
global using Skirmish.Game.Content;
