/*
 * Builds the popup that lists favourite friends with an invite button on each row, and fills it on
 * demand. Build creates the list and its content states and keeps them in static fields;
 * SetFriendWatingList then swaps the friends, reloads the rows and shows the popup. It needs Build
 * first, because without the fields it would show a node whose list was not reloaded.
 */
using Kavar.Friends;
using Kavar.Gifts;

namespace Kavar.Notifications;

/// <summary>The waiting room's favourite friends, each to be invited to the table, once in five minutes.</summary>
public static class InvitationView
{
    public const string Screen = "waitingFriendList";
    static float Width => PopupFrame.ContentWidth;

    /// <summary>
    /// Replaced as a whole on each refresh. The list source reads this field anew at each call, so
    /// the new friends must be in place before Reload.
    /// </summary>
    static List<FriendsManager.Friend> friends = [];
    static ListView? list;
    static ContentStates? states;

    /// <summary>Lists the favourite friends again; the locks of earlier invitations are lifted.</summary>
    public static void SetFriendWatingList(Node picker) => Log.Guard("SetFriendWatingList : ", () =>
    {
        FriendsManager.ClearFirendsTimer(true);
        friends = [];
        if (Json.Parse(Keys.FriendsData.Value) is not JsonArray)
        {
            // The picker opens on its empty notice rather than on the rows of an earlier list.
            Log.Warning("friendsData is null");
        }
        else
        {
            friends = GiftManager.Favourites();
        }

        // With no friends, as when the stored data is no array, ShowContent(false) follows. The
        // picker is shown last, so an exception in an earlier step leaves it as it was.
        list?.Reload();
        states?.ShowContent(friends.Count > 0);
        picker.BringToFront();
        picker.Active = true;
    });

    public static Node Build()
    {
        list = Lists.Vertical("waitingFriends", new ListSource(() => friends.Count, _ => 130, (view, index) =>
        {
            // Rows are reused, so name, text, style and click handler are all set again; one left
            // out would keep another friend's.
            var row = view.Reuse("waitingFriendRow", Row);
            var friend = friends[index];
            row.Name = "Cell " + index;
            row.SelfAndDescendants().OfType<Label>().First(label => label.Name == "friendName").Text = friend.client_name;
            var invite = row.SelfAndDescendants().OfType<Button>().First();
            invite.Style = UiFriendRequest.IsInvitationLocked(friend.client_id) ? ButtonStyle.Disabled : ButtonStyle.Primary;
            invite.OnClick = () =>
            {
                // Checked again on click, since the lock may have started after the row was drawn.
                if (!UiFriendRequest.IsInvitationLocked(friend.client_id))
                {
                    UiFriendRequest.SendMapNotif(friend, () => list?.ReloadInPlace());
                    list?.ReloadInPlace();
                }
            };
            return row;
        }));
        PopupFrame frame = null!;
        frame = new PopupFrame(Screen, "دعوت دوستان", "Invite friends", () => frame.Active = false)
        {
            Content =
            [
                new Box(Theme.Well)
                {
                    (states = new ContentStates("waitingFriendStates", list.Fill(), () => SetFriendWatingList(frame), "دوست محبوبی نداری", "You have no favourite friends", compact: true)),
                }.Sized(Width, 520),
            ],
        };
        return frame;
    }

    static Node Row() => new Box(Theme.Tile, "waitingFriendRow")
    {
        new Label("friendName", "", Theme.Strong) { Align = TextAlign.Start }.Sized(Width - 300, 70).Docked(Anchor.Left, 30).Mirrored(),
        new Button("inviteFriend", ButtonStyle.Primary, "دعوت", "Invite").Sized(220, 96).Docked(Anchor.Right, -16).Mirrored(),
    }.Sized(Width - 40, 114);
}
