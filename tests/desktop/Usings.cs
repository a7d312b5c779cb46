global using System.Diagnostics;
global using System.Numerics;
global using Kavar.Engine;
global using Kavar.Engine.Tests;
global using Kavar.UI;
global using SkiaSharp;
global using static Kavar.Engine.Ambient;
