namespace Kavar.Tests.Spin;

/// <summary>A process runs one game, so the other bidder's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [BidderWindow.Verb, .. var rest])
        {
            BidderWindow.Run(rest);
        }
    }
}
