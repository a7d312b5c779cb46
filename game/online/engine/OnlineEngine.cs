using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Helpers;

namespace Kavar.Online;

/// <summary>The managers of online play on the realtime room network, which live as long as the main scene.</summary>
public static class OnlineEngine
{
    public static Node Managers() => new("online")
    {
        new OnlineCoreManager(),
        new OnlineEventManager(),
        new OnlineActionsManager(),
        new OnlineRoomManager(),
        new OnlineUIKavarSyncingManager(),
    };
}
