namespace Kavar.Tests.Rewards;

/// <summary>A process runs one game, so the invited friend's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [InviteeWindow.Verb, .. var rest])
        {
            InviteeWindow.Run(rest);
        }
    }
}
