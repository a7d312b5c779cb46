global using System.Numerics;
global using Kavar.App;
global using Kavar.Engine;
global using SDL;
global using static SDL.SDL3;
