global using System.Numerics;
global using Kavar.CardGame;
global using Kavar.Engine;
global using Kavar.Rules;
global using Kavar.UI;
global using static Kavar.Engine.Ambient;
