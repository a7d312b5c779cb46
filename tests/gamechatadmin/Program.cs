namespace Kavar.Tests.ChatAdmin;

/// <summary>A process runs one game, so the admin's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [AdminWindow.Verb, .. var rest])
        {
            AdminWindow.Run(rest);
        }
    }
}
