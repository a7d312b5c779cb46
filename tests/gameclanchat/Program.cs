namespace Kavar.Tests.ClanChat;

/// <summary>A process runs one game, so another player's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [MemberWindow.Verb, .. var rest])
        {
            MemberWindow.Run(rest);
        }
    }
}
