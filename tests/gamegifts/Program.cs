namespace Kavar.Tests.GiftWindows;

/// <summary>A process runs one game, so the sender's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [SenderWindow.Verb, .. var rest])
        {
            SenderWindow.Run(rest);
        }
    }
}
