global using System.Numerics;
global using Kavar.App;
global using Kavar.Driving;
global using Kavar.Engine;
global using Kavar.UI;
global using static Kavar.Engine.Ambient;
