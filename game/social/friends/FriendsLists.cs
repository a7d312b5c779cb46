using Kavar.Chats;
using Kavar.Profiles;

namespace Kavar.Friends;

/// <summary>
/// One of the friends page's two lists, the friends or the requests: a cell of one template for each entry it was last
/// given, named by the entry's place.
/// </summary>
public sealed class FriendsController(FriendsManager friends, bool request) : IListSource
{
    public const float RowHeight = 150;

    public ListView? list;
    public List<FriendsManager.Friend> data = [];

    /// <summary>Shows these entries in place of the last, and becomes the list's source the first time.</summary>
    public void LoadData(List<FriendsManager.Friend> entries)
    {
        data = [.. entries];
        list.Load(this);
    }

    public void SetEmpty() => LoadData([]);

    public int CellCount(ListView view) => data.Count;

    public float CellSize(ListView view, int index) => RowHeight;

    public Node CellView(ListView view, int index)
    {
        var cell = view.Reuse(request ? "requestRow" : "friendRow", () => FriendsCellView.Build(friends, request));
        cell.Name = "Cell " + index;
        cell.Get<FriendsCellView>()!.SetData(data[index]);
        return cell;
    }
}

/// <summary>
/// A row of the friends page: the friend's avatar, which opens the profile, name and id; a request's row answers it, a
/// friend's row nudges, marks and deletes the friend.
/// </summary>
public sealed class FriendsCellView : Component
{
    const float Width = Screen.Width - (2 * Theme.Margin);

    readonly BasePlayer seat = new();
    Label name = null!, id = null!;
    IconButton? nudge, favorite, notif;
    Node? lockTimer;
    Hooks? lockFollower;
    Label? timer;

    public string FriendId => seat.playerId;

    public static Node Build(FriendsManager friends, bool request)
    {
        var cell = new FriendsCellView();
        var seat = cell.seat;
        var open = new Tappable("openProfile") { OnClick = () => ProfileManager.Instance?.CheckProfile(seat.playerId) };
        var row = new Box(Theme.Tile, request ? "requestRow" : "friendRow")
        {
            open.Holding(BasePlayerView.Build(seat, 120, "rowAvatar", showName: false)).Sized(120).Docked(Anchor.Left, 20).Mirrored(),
            new Column(spacing: 0)
            {
                (cell.name = new Label("rowName", "", Theme.Strong) { Align = TextAlign.Start }).Sized(420, 60),
                (cell.id = new Label("rowId", "", Theme.Caption) { Align = TextAlign.Start }).Sized(420, 50),
            }.Sized(420, 120).Docked(Anchor.Left, 160).Mirrored(),
        }.Sized(Width - 40, FriendsController.RowHeight - 16).With(cell);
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
            var favorite = cell.favorite = new IconButton("favorite", "star-outline", ButtonStyle.Quiet, 96);
            favorite.OnClick = () =>
            {
                UiFriendRequest.SetFriendFavoriteOffOn(favorite);
                friends.FavoriteOffOn(seat.playerId, () => UiFriendRequest.SetFriendFavoriteOffOn(favorite));
            };
            var notif = cell.notif = new IconButton("notif", "bell", ButtonStyle.Quiet, 96);
            notif.OnClick = () =>
            {
                UiFriendRequest.SetFriendNotifOffOn(notif);
                friends.NotifOffOn(seat.playerId, () => UiFriendRequest.SetFriendNotifOffOn(notif));
            };

            // While the nudge rests, its button wears the lock and the time left.
            cell.nudge = new IconButton("nudge", "send", ButtonStyle.Positive, 96) { OnClick = () => Nudge(friends, seat.playerId) };
            cell.timer = new Label("timer", "", Theme.Caption with { Size = 24, Color = Theme.GoldLight });
            cell.lockTimer = new Box(Theme.Veil, "lockTimer")
            {
                new Icon("lock", 36, Theme.Mist).At(Anchor.Top, 0, -10),
                cell.timer.Sized(96, 34).Docked(Anchor.Bottom, 0, 6),
            }.Sized(96).Hidden();
            cell.nudge.Add(cell.lockTimer);
            row.Add(cell.lockFollower = new Hooks { Shown = cell.FollowLocks, Updated = cell.FollowLock, Idle = () => !cell.lockTimer.Active, Hidden = cell.LeaveLocks });
            buttons.Holding(
                cell.nudge,
                favorite,
                notif,
                new IconButton("delete", "trash", ButtonStyle.Danger, 96) { OnClick = () => friends.DeleteFriends(seat.playerId) });
        }

        row.Add(buttons.Sized(request ? 220 : 440, 110).Docked(Anchor.Right, -20).Mirrored());
        return row;
    }

    /// <summary>Shows an entry; with none, the row stays as it was.</summary>
    public void SetData(FriendsManager.Friend? friend)
    {
        if (friend is null)
        {
            return;
        }

        seat.PlayerSetup(
            new() { PlayerId = friend.client_id, Name = friend.client_name, Avatar = friend.avatar, Level = friend.client_level, Border = friend.client_level },
            canEnableParticles: false,
            canShowName: false);
        if (friend.legendary >= 0)
        {
            seat.SetLegendaryBorder(friend.legendary, true, false);
        }

        name.Text = friend.client_name;
        id.Text = friend.client_id;
        if (nudge is null)
        {
            return;
        }

        ShowLock();
        favorite!.Style = friend.favorite == "true" ? ButtonStyle.Primary : ButtonStyle.Quiet;
        notif!.Style = friend.notif_friend == "true" ? ButtonStyle.Secondary : ButtonStyle.Disabled;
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

    /// <summary>
    /// Follows the lock of the friend's nudge at every step while it shows, as it counts down and goes; otherwise it rests
    /// out of the steps until a lock starts, the only way that one comes to show.
    /// </summary>
    void FollowLock()
    {
        ShowLock();
        lockFollower!.Resting = !lockTimer!.Active;
    }

    /// <summary>A row shown again looks at the lock once, since locks may have started or ended while it was hidden.</summary>
    void FollowLocks()
    {
        UiFriendRequest.LockStarted += WakeForLock;
        WakeForLock();
    }

    void LeaveLocks() => UiFriendRequest.LockStarted -= WakeForLock;

    void WakeForLock() => lockFollower!.Resting = false;

    /// <summary>The lock of the friend's nudge, counting down while it runs, and gone with it.</summary>
    void ShowLock()
    {
        var running = TimeManager.instance.FindTimer("notif" + seat.playerId);
        lockTimer!.Active = running is not null && UiFriendRequest.IsLocked(seat.playerId);
        nudge!.Style = lockTimer.Active ? ButtonStyle.Disabled : ButtonStyle.Positive;
        if (running is not null)
        {
            timer!.Text = TimeUtil.GetTimeInString(running.timeRemain, TimeSpan.FromSeconds(running.timeRemain));
        }
    }
}

/// <summary>
/// The friends page's part that holds the lobby's global chat: as it shows, the chat starts closed, to be opened for the
/// page, and shows where chatting is allowed; as it hides, the chat leaves with it.
/// </summary>
public sealed class FriendsPanelUIHelper : Component
{
    static Chat? GlobalChat => ChatManager.Instance?.globalChat;

    protected override void OnEnable()
    {
        if (GlobalChat is not { } chat)
        {
            return;
        }

        (chat.isChatActive, chat.isChatDoubleActive, chat.isChatFullOpen) = (false, false, false);
        if (ChatManager.ClientCanChat && ChatManager.Instance is { isGlobalChatHidedFromAdminCommand: false } && !chat.Node.Active)
        {
            chat.Node.Active = true;
        }
    }

    // The panel stands open as the page left it; it is not marked doubled or fully open, which it does not stand at.
    protected override void OnDisable()
    {
        if (GlobalChat is { } chat)
        {
            chat.Node.Active = false;
            chat.isChatActive = true;
        }
    }
}
