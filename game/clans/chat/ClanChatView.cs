using Kavar.Chats;

namespace Kavar.Clans;

/// <summary>
/// The clan chat's place on the clan screen: the chat's panel moves under the screen, above its pages and below its
/// popups, so that it leaves with the screen; the manager shows it on a clan's page.
/// </summary>
public static class ClanChatView
{
    public static Node Place(ClansManager clans)
    {
        if (ChatManager.Instance?.chats.Find(chat => chat.chatType == ChatType.clan) is not { } chat)
        {
            return new Node("clanChatPlace");
        }

        clans.chat = chat;
        chat.Node.Active = false;

        // The lobby's corner holds the screen's tabs here: the closed chat waits at the page's foot instead.
        chat.openButton?.Docked(Anchor.BottomRight, -Theme.Margin, Theme.Margin).Mirrored();
        ScreenRegistry.WhenBuilt(Kavar.Friends.FriendsView.Screen, friends => friends.Add(new Hooks { Hidden = clans.OnFriendsHidden }));
        return chat.Node;
    }
}
