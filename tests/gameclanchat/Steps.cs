namespace Kavar.Tests.ClanChat;

/// <summary>A player's own game against its private server; what it does on the clan screen is the clans' steps.</summary>
static class Steps
{
    public static Driver Open(int level, string language = "en", string name = "Ali") => Driver.Start(new()
    {
        Seed = 1,
        Settings = Playing.Regular(("level", level), ("name", name), ("lan", language)),
    }).WaitForMenu();
}
