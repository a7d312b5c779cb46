/*
 * Attach adds a hidden badge to the private tab of each tab row and records it in
 * chat.privateTabBadges, which Show then updates. Attach must come first, and once per chat, or
 * the tabs get second badges.
 */
namespace Kavar.Chats;

/// <summary>The count of unread private answers on the Private tab itself, where the open panel's reader looks.</summary>
public static class PrivateTabBadge
{
    public static void Attach(Chat chat)
    {
        foreach (var tabs in new[] { chat.tabs, chat.tabsWithoutLevel })
        {
            // A missing row or tab is skipped, so the list may hold fewer than two badges.
            if (tabs?.Find("privateTab") is not { } tab)
            {
                continue;
            }

            var count = new Label("privateUnreadCount", "", Theme.Number with { Size = 24 });
            var badge = new Box(Theme.RedBadge, "privateUnreadBadge") { count.Fill() }.Sized(44).Docked(Anchor.TopRight, 6, 6).Mirrored().Hidden();
            tab.Add(badge);
            chat.privateTabBadges.Add((badge, count));
        }
    }

    public static void Show(Chat chat, int unread)
    {
        foreach (var (badge, count) in chat.privateTabBadges)
        {
            // Zero hides the badge, though its text is still set.
            badge.Active = unread > 0;
            count.Text = unread.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
