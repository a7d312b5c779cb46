using Kavar.Tests.Windows;

namespace Kavar.Tests.Cinema;

/// <summary>A process runs one game, so each player's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [TablePlayerWindow.Verb, .. var rest])
        {
            TablePlayerWindow.Run(rest);
        }
        else if (args is [NewsReaderWindow.Verb, .. var reading])
        {
            NewsReaderWindow.Run(reading);
        }
    }
}
