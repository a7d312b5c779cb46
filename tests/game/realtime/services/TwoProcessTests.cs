/*
 * Plays two full clients, each in its own process because the room and chat clients keep static
 * state, against the server that the host's process runs. The test method is the host, and
 * PlayGuest is what the started process carries out. The two scripts advance in lockstep: each
 * waits for a line that the other's action causes, so a step moved on one side must be moved on
 * the other.
 */
using System.Diagnostics;
using Kavar.NuvioNetworkChatKit;
using Kavar.Realtime.Rooms;
using Kavar.ZeltTransport;
using static Kavar.Realtime.Rooms.NuvioNetworkRealTime;

namespace Kavar.Tests.Realtime;

public sealed class TwoProcessTests
{
    /// <summary>The other process's side of the test. A failed check ends that process with an error.</summary>
    internal static void PlayGuest(string serverUrl)
    {
        using var guest = new Player(serverUrl);
        guest.ConnectToRooms("guest");
        JoinRoom("table");
        guest.Hears("joined");
        // The host sets its seat before it starts this process, so the value has to come with the
        // join and not as a later change.
        Assert.Equal("0", CurrentRoom!.Players["host"].Properties["seat"]);

        LocalPlayer!.SetOrUpdateProperties(new() { ["seat"] = "1" });
        guest.Hears("guest [seat, 1]");
        CurrentRoom.Rpc<RoomEars>("Say", RpcActions.Other, "seated");
        // The host cuts this link on hearing "seated". Waiting for the reconnection makes "back
        // again" a call over the new link.
        guest.Hears("connected");
        CurrentRoom.Rpc<RoomEars>("Say", RpcActions.Other, "back again");
        guest.Hears("said welcome back");

        guest.ConnectToChat("guest");
        // Asks for earlier messages, so "anyone?" arrives with the subscription although it was
        // published before this process began. The host asks for 0 and gets an empty list.
        NuvioNetworkChat.Subscribe(["public"], 5);
        guest.Hears("subscribed public(anyone?)");
        NuvioNetworkChat.PublishMessage("public", "me!", 60);
        guest.Hears("public guest: me!");
    }

    [Fact]
    public void Two_games_share_a_room_across_a_cut_link_and_chat()
    {
        using var host = new Player();
        host.ConnectToChat("host");
        NuvioNetworkChat.Subscribe(["public"], 0);
        NuvioNetworkChat.PublishMessage("public", "anyone?", 60);
        host.Hears("subscribed public()", "public host: anyone?");
        host.ConnectToRooms("host");
        JoinOrCreateRoom("Kavar", "table", null);
        host.Hears("created");
        LocalPlayer!.SetOrUpdateProperties(new() { ["seat"] = "0" });
        host.Hears("host [seat, 0]");

        using var guest = Process.Start("dotnet", [typeof(Player).Assembly.Location, host.Game.Server.Url]);
        try
        {
            host.Hears("guest entered", "guest [seat, 1]", "said seated");
            host.Game.Server.Realtime.DropLinks("guest");
            host.Hears("guest Connecting", "guest Connected", "said back again");
            CurrentRoom!.Rpc<RoomEars>("Say", RpcActions.Other, "welcome back");
            // Looks for the line anywhere among those heard, as others may come around it.
            host.Game.WaitUntil(() => host.Heard.Contains("public guest: me!"));

            // The exit code carries the guest's verdict: a failed check over there ends its
            // process with an error, so 0 means that its whole script passed.
            host.Game.WaitUntil(() => guest.HasExited);
            Assert.Equal(0, guest.ExitCode);
        }
        finally
        {
            // Runs also when a check above fails, so that no guest process is left waiting for a
            // host that has gone.
            guest.Kill();
        }
    }
}
