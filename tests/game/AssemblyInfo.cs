// A process runs one game at a time, so every test that starts one shares the assembly's collection, where tests run one
// after the other. A test that needs no game joins the collection NoHost names, which runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace Kavar.Tests;

/// <summary>The collection of tests that start no game and touch nothing of one.</summary>
static class NoHost
{
    public const string Name = "needs no game";
}
