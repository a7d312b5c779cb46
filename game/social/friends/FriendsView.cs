/*
 * Builds the friends page as a hidden panel and hands its lists, states, buttons, mark and text
 * box to the FriendsManager, which fills and changes them as replies come in. Building asks the
 * back end for nothing: showing the panel runs Open, which loads both lists. Taps go the other
 * way, from the controls here to the manager's methods. ClansManager's instance is used without a
 * null check, so it must exist before Build runs.
 */
using Kavar.Competition;
using Kavar.Profiles;

namespace Kavar.Friends;

/// <summary>The friends screen: the list and the requests on two tabs, and the box that sends a request by id.</summary>
public static class FriendsView
{
    public const string Screen = "friendsScreen";
    /// <summary>
    /// Written out in full because the constant Screen above hides the engine's class of that name.
    /// </summary>
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);

    public static Node Build(FriendsManager friends)
    {
        friends.friendsController = new FriendsController(friends, request: false);
        friends.requestsController = new FriendsController(friends, request: true);
        // The manager loads through any controller it holds, even while the page is hidden, and
        // LoadData uses the list at once, so each controller gets its list here.
        var friendsList = friends.friendsController.list = Lists.Vertical("friendsList", friends.friendsController);
        var requestsList = friends.requestsController.list = Lists.Vertical("requestsList", friends.requestsController);
        // This is the tab's node only; the manager's friendsPage is the whole panel, set at the
        // end.
        var friendsPage = new Node("friendsTab")
        {
            (friends.friendsStates = new ContentStates("friendsStates", friendsList.Fill(), friends.ManualRefreshList, "هنوز دوستی نداری", "You have no friends yet")).Fill(top: 110),
            (friends.refreshFriendsButton = new IconButton("refreshFriends", "refresh", ButtonStyle.Secondary, 92) { OnClick = friends.ManualRefreshList })
                .Docked(Anchor.Top),
        }.Fill();
        var requestsPage = new Node("requestsTab")
        {
            (friends.requestsStates = new ContentStates("requestsStates", requestsList.Fill(), friends.ManualRefreshRequestList, "درخواستی نداری", "No requests")).Fill(top: 110),
            (friends.refreshRequestsButton = new IconButton("refreshRequests", "refresh", ButtonStyle.Secondary, 92) { OnClick = friends.ManualRefreshRequestList })
                .Docked(Anchor.Top),
        }.Fill().Hidden();
        // The column above starts 160 down and is 320 tall, so it ends at 480; the 500 here keeps
        // the lists clear of it.
        var lists = new Node("friendsPages") { friendsPage, requestsPage }.Fill(Theme.Margin, 500, Theme.Margin, Theme.Margin);

        // The global chat's part is bare: the lobby's chat panel opens over it.
        var globalChatPage = new Node("friendsGlobalChat") { new FriendsPanelUIHelper() }.Fill(Theme.Margin, 500, Theme.Margin, Theme.Margin).Hidden();
        var tabs = new Tabs(
            "friendsTabs", Width, ("friendsTabButton", "دوستان", "Friends"), ("requestsTabButton", "درخواست‌ها", "Requests"), ("globalChatTabButton", "گفت‌وگو", "Chat"))
        {
            OnSelected = tab =>
            {
                // The chat tab returns before the lines that switch the lists, leaving that to
                // ClansManager, which is given both nodes below.
                if (tab == Kavar.Clans.ClansManager.GlobalChatTab)
                {
                    Kavar.Clans.ClansManager.instance.ShowGlobalChatPanel();
                    return;
                }

                (lists.Active, globalChatPage.Active) = (true, false);
                (friendsPage.Active, requestsPage.Active) = (tab == 0, tab == 1);
                // Opening the page on the friends tab leaves the mark lit; it goes out when the
                // requests are looked at.
                if (tab == 1)
                {
                    friends.SeeRequests();
                }
            },
        };
        (Kavar.Clans.ClansManager.instance.friendsParent, Kavar.Clans.ClansManager.instance.friendsGlobalChatParent) = (lists, globalChatPage);
        Kavar.Clans.ClansManager.instance.friendsShine = tabs;
        friends.newRequestMark = new Badge("newRequestMark", "!", "!").At(Anchor.TopRight, -20, 10).Mirrored();
        // Requests may have arrived before the mark existed, so it takes its state from the flag
        // kept by the manager.
        friends.newRequestMark.Active = friends.hasNewRequests;
        tabs.Add(friends.newRequestMark);
        // The 260 left over holds the send button's 236 and 24 for the gap.
        friends.codeInput = new TextBox("friendId") { Size = new(Width - 260, 104) };
        friends.codeInput.Field.Placeholder = LanguageManager.Pick("شناسه دوستت", "Your friend's id");
        friends.codeInput.Field.MaxLength = 40;
        friends.resultLabel = new Label("friendResult", "", Theme.Strong).Hidden();

        return friends.friendsPage = new Panel(Screen)
        {
            new Backdrop("backgrounds/menu") { Opaque = true },
            new Header("دوستان", "Friends", Close),
            new BackKey(Close),
            new Column(spacing: Theme.Gap)
            {
                new Row(spacing: Theme.Gap)
                {
                    friends.codeInput,
                    new Button("sendFriendRequest", ButtonStyle.Positive, "ارسال", "Send") { OnClick = friends.SendRequest }.Sized(236, 104),
                }.InReadingOrder().Sized(Width, 110),
                friends.resultLabel.Sized(Width, 56),
                tabs,
            }.Sized(Width, 320).Docked(Anchor.Top, 0, -160),
            lists,
            globalChatPage,
        }.Hidden().With(new Hooks { Shown = friends.Open }).With(new MenuCover());

        // The page is only hidden, so showing it again runs Open and reloads both lists.
        void Close() => friends.friendsPage!.Active = false;
    }
}
