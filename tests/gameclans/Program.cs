namespace Kavar.Tests.Clans;

/// <summary>A process runs one game, so the other player's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [JoinerWindow.Verb, .. var rest])
        {
            JoinerWindow.Run(rest);
        }
    }
}
