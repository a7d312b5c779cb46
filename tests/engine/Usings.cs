global using System.Numerics;
global using static Kavar.Engine.Ambient;
