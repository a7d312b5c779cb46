namespace Kavar.Tests.ClanVoice;

/// <summary>A process runs one game, so the other member's game is this assembly started again.</summary>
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
