namespace Kavar.Tests.Spin;

/// <summary>A process runs one game, so each other game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [BidderWindow.Verb, .. var rest])
        {
            BidderWindow.Run(rest);
        }
        else if (args is [SpinnerWindow.Verb, .. var spinning])
        {
            SpinnerWindow.Run(spinning);
        }
    }
}
