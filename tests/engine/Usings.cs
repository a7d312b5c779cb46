global using System.Numerics;
global using SkiaSharp;
global using static Kavar.Engine.Ambient;
