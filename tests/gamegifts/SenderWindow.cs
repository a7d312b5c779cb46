using Kavar.Realtime.Rooms;
using Kavar.Tests.Windows;
using static Kavar.Tests.Windows.WindowScript;

namespace Kavar.Tests.GiftWindows;

/// <summary>
/// The sender's whole game in a process of its own. Arguments: the server's address, the profile's folder, the log's
/// path, the friend's id and a folder for screenshots, or an empty text for none. It logs its id, waits for the friendship, nudges the friend from
/// the friends list, and once the friend has seen the nudge, buys him a gift card from his profile; once the friend has
/// claimed it, it waits at an
/// online Kavar table and invites the friend there.
/// </summary>
static class SenderWindow
{
    public const string Verb = "gift-sender";
    public const string Id = "id";
    public const string Befriended = "befriended";
    public const string Nudged = "nudged";
    public const string NudgeSeen = "nudge-seen";
    public const string Sent = "sent";
    public const string Claimed = "claimed";
    public const string Waiting = "waiting";
    public const string Invited = "invited";
    public const string Joined = "joined";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, friendId, shots) = (args[0], args[1], args[2], args[3], args[4]);
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 3, Settings = Playing.Regular(("level", 25), ("name", "Ali")) })
            .WaitForMenu();
        game.Advance(3);
        game.KeepToRealTime();
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        Await(game, path, Befriended, seconds: 120);

        game.Tap("friends");
        game.WaitUntil(() => game.CanTap("nudge"), seconds: 60, what: "the friend's row");
        game.Tap("nudge");
        game.Advance(1);
        Shoot(game, shots, "sender-friends-en.png");
        log.WriteLine(Nudged);
        game.Key(Key.Escape);
        Await(game, path, NudgeSeen, seconds: 120);

        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(friendId);
        game.WaitUntil(() => game.CanTap("profileGiftCard"), seconds: 60, what: "the friend's profile");
        game.Tap("profileGiftCard");
        game.WaitUntil(() => game.CanTap("increase0"), what: "the gift card");
        game.Tap("increase0");
        game.Tap("increase0");
        game.Tap("increase1");
        game.Advance(1);
        Shoot(game, shots, "sender-giftcard-en.png");
        game.Tap("buyGiftCard");
        game.WaitUntil(() => UIManager.instance.enError.Text == "Gift Send Success", seconds: 60, what: "the relay's answer");
        game.Advance(0.3);
        Shoot(game, shots, "sender-sent-en.png");
        log.WriteLine(Sent);

        // A newer notification takes the place of one unanswered: the invitation waits until the card has been claimed.
        Await(game, path, Claimed, seconds: 120);

        // At an online Kavar table, the friend is invited from the waiting room.
        game.Key(Key.Escape);
        game.Advance(1);
        game.Host.BeginOutsideWork();
        game.GoOnline();
        game.OpenOnlineMap("kavar", "anzali");
        game.Tap("anzali/playOnline");
        game.Wait("waitPanel");
        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom is not null && OnlineWaitUIHelper.Instance!.waitPlayers[0].avatar.Active, seconds: 60, what: "the waiting room");
        log.WriteLine($"{Waiting} {NuvioNetworkRealTime.CurrentRoom!.Id}");
        game.Tap("friendsBtn");
        game.WaitUntil(() => game.CanTap("inviteFriend"), what: "the friends to invite");
        game.Advance(0.5);
        Shoot(game, shots, "sender-invite-en.png");
        game.Tap("inviteFriend");
        log.WriteLine(Invited);
        game.Tap("waitingFriendList/frame/close");
        Await(game, path, Joined, seconds: 120);
        Shoot(game, shots, "sender-joined-en.png");
    }
}
