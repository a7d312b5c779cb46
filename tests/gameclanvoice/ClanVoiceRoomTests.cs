/*
 * Opens a clan's voice room in a driven game, unmutes it and loads the clan list again, then
 * checks that the game has left the room: the voice network is no longer available, the room's
 * node is inactive and its member list is empty.
 */
using Kavar.Clans;
using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Tests.ClanVoice;

/// <summary>The voice room of one game against its private server.</summary>
public sealed class ClanVoiceRoomTests
{
    [Fact]
    public void A_list_reply_that_hides_the_room_in_use_leaves_it_rather_than_keep_the_microphone_open()
    {
        using var game = Driver.Start(new() { Seed = 2, Settings = Playing.Regular(("level", 60), ("name", "Ali")) }).WaitForMenu();
        game.Server.Clans.Add("Lions", Keys.ClientId.Value);
        game.KeepToRealTime();
        var room = game.OpenClanVoice();
        VoiceSteps.AwaitRow(game, Keys.ClientId.Value);
        game.Tap("clanMicrophone");
        // The microphone has to be open before the list is loaded, or leaving the room would prove
        // little.
        Assert.False(NuvioNetworkVoice.IsMuted);

        var loaded = false;
        ClansManager.instance.GetClans(true, true, () => loaded = true);
        game.WaitUntil(() => loaded && !NuvioNetworkVoice.IsAvailable(), seconds: 60, what: "the room to be left");
        Assert.False(room.Node.Active);
        Assert.Empty(room.voiceMembers);
    }
}
