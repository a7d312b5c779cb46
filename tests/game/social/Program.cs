using Kavar.Tests.Windows;

namespace Kavar.Tests.Profiles;

/// <summary>A process runs one game, so another player's game is this assembly started again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [TablePlayerWindow.Verb, .. var rest])
        {
            TablePlayerWindow.Run(rest);
        }
        else if (args is [Kavar.Tests.Shop.ShopBuyerWindow.Verb, .. var buyer])
        {
            Kavar.Tests.Shop.ShopBuyerWindow.Run(buyer);
        }
    }
}
