namespace Kavar.Tests.ClanSeasons;

/// <summary>A process runs one game, so the creator's game that is killed is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [CreatorWindow.Verb, .. var rest])
        {
            CreatorWindow.Run(rest);
        }
    }
}
