/*
 * Pairs a command-line verb with a Run whose body is empty.
 */
namespace Kavar.Tests.Clans;

static class OtherWindow
{
    public const string Verb = "clan-other";

    public static void Run(string[] args)
    {
    }
}
