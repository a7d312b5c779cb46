namespace Kavar.Tests.City;

/// <summary>A process runs one game, so each other game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [VisitorWindow.Verb, .. var rest])
        {
            VisitorWindow.Run(rest);
        }
        else if (args is [KilledOwnerWindow.Verb, .. var killed])
        {
            KilledOwnerWindow.Run(killed);
        }
    }
}
