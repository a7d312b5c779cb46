using Kavar.Profiles;

namespace Kavar.Friends;

/// <summary>The friends screen: the list and the requests on two tabs, and the box that sends a request by id.</summary>
public static class FriendsView
{
    public const string Screen = "friendsScreen";
    const float Width = Kavar.Engine.Screen.Width - (2 * Theme.Margin);
    const float RowHeight = 150;

    public static Node Build(FriendsManager friends)
    {
        var friendsList = Lists.Vertical("friendsList", new ListSource(() => friends.friendsData.Count, _ => RowHeight, (view, index) =>
        {
            var row = view.Reuse("friendRow", () => Row(friends, request: false));
            Fill(row, friends.friendsData[index], index, request: false);
            return row;
        }));
        var requestsList = Lists.Vertical("requestsList", new ListSource(() => friends.friendsRequest.Count, _ => RowHeight, (view, index) =>
        {
            var row = view.Reuse("requestRow", () => Row(friends, request: true));
            Fill(row, friends.friendsRequest[index], index, request: true);
            return row;
        }));
        friends.friendsList = friendsList;
        friends.requestsList = requestsList;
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
        var lists = new Node("friendsPages") { friendsPage, requestsPage }.Fill(Theme.Margin, 500, Theme.Margin, Theme.Margin);

        // The global chat's part is bare: the lobby's chat panel opens over it.
        var globalChatPage = new Node("friendsGlobalChat").Fill(Theme.Margin, 500, Theme.Margin, Theme.Margin).Hidden();
        var tabs = new Tabs(
            "friendsTabs", Width, ("friendsTabButton", "دوستان", "Friends"), ("requestsTabButton", "درخواست‌ها", "Requests"), ("globalChatTabButton", "گفت‌وگو", "Chat"))
        {
            OnSelected = tab =>
            {
                if (tab == Kavar.Clans.ClansManager.GlobalChatTab)
                {
                    Kavar.Clans.ClansManager.instance.ShowGlobalChatPanel();
                    return;
                }

                (lists.Active, globalChatPage.Active) = (true, false);
                (friendsPage.Active, requestsPage.Active) = (tab == 0, tab == 1);
                if (tab == 1)
                {
                    friends.SeeRequests();
                }
            },
        };
        (Kavar.Clans.ClansManager.instance.friendsParent, Kavar.Clans.ClansManager.instance.friendsGlobalChatParent) = (lists, globalChatPage);
        Kavar.Clans.ClansManager.instance.friendsShine = tabs;
        friends.newRequestMark = new Badge("newRequestMark", "!", "!").At(Anchor.TopRight, -20, 10).Mirrored();
        friends.newRequestMark.Active = friends.hasNewRequests;
        tabs.Add(friends.newRequestMark);
        friends.codeInput = new TextBox("friendId") { Size = new(Width - 260, 104) };
        friends.codeInput.Field.Placeholder = LanguageManager.Pick("شناسه دوستت", "Your friend's id");
        friends.codeInput.Field.MaxLength = 40;
        friends.resultLabel = new Label("friendResult", "", Theme.Strong).Hidden();

        return friends.friendsPage = new Panel(Screen)
        {
            new Backdrop("backgrounds/menu"),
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
        }.Hidden().With(new Hooks { Shown = friends.Open });

        void Close() => friends.friendsPage!.Active = false;
    }

    static Node Row(FriendsManager friends, bool request)
    {
        var seat = new BasePlayer();
        var open = new Tappable("openProfile") { OnClick = () => ProfileManager.Instance?.CheckProfile(seat.playerId) };
        var row = new Box(Theme.Tile, request ? "requestRow" : "friendRow")
        {
            open.Holding(BasePlayerView.Build(seat, 120, "rowAvatar", showName: false)).Sized(120).Docked(Anchor.Left, 20).Mirrored(),
            new Column(spacing: 0)
            {
                new Label("rowName", "", Theme.Strong) { Align = TextAlign.Start }.Sized(420, 60),
                new Label("rowId", "", Theme.Caption) { Align = TextAlign.Start }.Sized(420, 50),
            }.Sized(420, 120).Docked(Anchor.Left, 160).Mirrored(),
        }.Sized(Width - 40, RowHeight - 16);
        var buttons = new Row("rowButtons", 12).InReadingOrder();
        if (request)
        {
            buttons.Holding(
                new IconButton("accept", "check", ButtonStyle.Positive, 96) { OnClick = () => friends.AcceptRequest(seat.playerId) },
                new IconButton("reject", "close", ButtonStyle.Danger, 96) { OnClick = () => friends.RejectRequest(seat.playerId) });
        }
        else
        {
            // A mark turns at the tap, and back if the back end could not be told.
            var favorite = new IconButton("favorite", "star-outline", ButtonStyle.Quiet, 96);
            favorite.OnClick = () =>
            {
                UiFriendRequest.SetFriendFavoriteOffOn(favorite);
                friends.FavoriteOffOn(seat.playerId, () => UiFriendRequest.SetFriendFavoriteOffOn(favorite));
            };
            var notif = new IconButton("notif", "bell", ButtonStyle.Quiet, 96);
            notif.OnClick = () =>
            {
                UiFriendRequest.SetFriendNotifOffOn(notif);
                friends.NotifOffOn(seat.playerId, () => UiFriendRequest.SetFriendNotifOffOn(notif));
            };
            // While the nudge rests, its button wears the lock and the time left.
            var nudge = new IconButton("nudge", "send", ButtonStyle.Positive, 96) { OnClick = () => Nudge(friends, seat.playerId) };
            var timer = new Label("timer", "", Theme.Caption with { Size = 24, Color = Theme.GoldLight });
            var lockTimer = new Box(Theme.Veil, "lockTimer")
            {
                new Icon("lock", 36, Theme.Mist).At(Anchor.Top, 0, -10),
                timer.Sized(96, 34).Docked(Anchor.Bottom, 0, 6),
            }.Sized(96).Hidden();
            nudge.Add(lockTimer);
            row.Add(new Hooks { Updated = () => ShowLock(nudge, lockTimer, timer, seat.playerId), Idle = () => !lockTimer.Active });
            buttons.Holding(
                nudge,
                favorite,
                notif,
                new IconButton("delete", "trash", ButtonStyle.Danger, 96) { OnClick = () => friends.DeleteFriends(seat.playerId) });
        }

        row.Add(buttons.Sized(request ? 220 : 440, 110).Docked(Anchor.Right, -20).Mirrored());
        return row;
    }

    /// <summary>Asks the friend to come and play; the button rests for the nudge's lock.</summary>
    static void Nudge(FriendsManager friends, string friendId)
    {
        if (friends.friendsData.Find(friend => friend.client_id == friendId) is { } friend && !UiFriendRequest.IsLocked(friendId))
        {
            UiFriendRequest.SendNotifMessage(friend);
            friends.friendsList?.ReloadInPlace();
        }
    }

    /// <summary>The lock of a friend's nudge, counting down while it runs, and gone with it.</summary>
    static void ShowLock(IconButton nudge, Node lockTimer, Label timer, string friendId)
    {
        var running = TimeManager.instance.FindTimer("notif" + friendId);
        lockTimer.Active = running is not null && UiFriendRequest.IsLocked(friendId);
        nudge.Style = lockTimer.Active ? ButtonStyle.Disabled : ButtonStyle.Positive;
        if (running is not null)
        {
            timer.Text = TimeUtil.GetTimeInString(running.timeRemain, TimeSpan.FromSeconds(running.timeRemain));
        }
    }

    static void Fill(Node row, FriendsManager.Friend friend, int index, bool request)
    {
        row.Name = "Cell " + index;
        var seat = row.SelfAndDescendants().Select(node => node.Get<BasePlayer>()).OfType<BasePlayer>().First();
        seat.PlayerSetup(
            new() { PlayerId = friend.client_id, Name = friend.client_name, Avatar = friend.avatar, Level = friend.client_level, Border = friend.client_level },
            canEnableParticles: false,
            canShowName: false);
        if (friend.legendary >= 0)
        {
            seat.SetLegendaryBorder(friend.legendary, true, false);
        }

        var labels = row.SelfAndDescendants().OfType<Label>().Where(label => label.Name is "rowName" or "rowId").ToList();
        labels[0].Text = friend.client_name;
        labels[1].Text = friend.client_id;
        if (!request)
        {
            var buttons = row.SelfAndDescendants().OfType<IconButton>().ToList();
            var nudge = buttons.Find(button => button.Name == "nudge")!;
            var lockTimer = nudge.Children.First(child => child.Name == "lockTimer");
            ShowLock(nudge, lockTimer, lockTimer.SelfAndDescendants().OfType<Label>().First(), friend.client_id);
            buttons.Find(button => button.Name == "favorite")!.Style = friend.favorite == "true" ? ButtonStyle.Primary : ButtonStyle.Quiet;
            buttons.Find(button => button.Name == "notif")!.Style = friend.notif_friend == "true" ? ButtonStyle.Secondary : ButtonStyle.Disabled;
        }
    }
}
