global using System.Numerics;
global using Kavar.App;
global using Kavar.Desktop;
global using Kavar.Engine;
global using static Kavar.Engine.Ambient;
