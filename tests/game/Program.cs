using Kavar.Tests.Realtime;

namespace Kavar.Tests;

/// <summary>A process runs one game, so a test that needs a second player's whole client starts this assembly again.</summary>
static class Program
{
    static void Main(string[] args) => TwoProcessTests.PlayGuest(serverUrl: args[0]);
}
