global using Kavar.App;
global using Kavar.Engine;
global using Kavar.UI;
global using static Kavar.Engine.Ambient;
