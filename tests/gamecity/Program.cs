namespace Kavar.Tests.City;

/// <summary>A process runs one game, so the visitor's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [VisitorWindow.Verb, .. var rest])
        {
            VisitorWindow.Run(rest);
        }
    }
}
