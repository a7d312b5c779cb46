using Kavar.Clans;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.UI;

namespace Kavar.Driving;

// The way into the clan's voice room, which the clan page keeps hidden.
public static partial class Playing
{
    extension(Driver game)
    {
        /// <summary>Loads the clans, opens the own clan's page and enters its voice room, until the room shows its channel.</summary>
        public ClanVoice OpenClanVoice()
        {
            var clans = ClansManager.instance;
            var loaded = false;
            clans.GetClans(true, true, () => loaded = true);
            game.WaitUntil(() => loaded && !UIManager.instance.loadingPanel.Active, seconds: 60, what: "the clan list");
            if (!clans.HasClan)
            {
                throw new DriverException("the player has no clan");
            }

            clans.OpenVoiceRoom();
            var room = clans.voice!;
            game.WaitUntil(
                () => NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.ChannelName == clans.MyClan.voice_chat_id && room.voicePanel!.ActiveInTree,
                seconds: 60,
                what: "the clan's voice room");
            return room;
        }
    }
}
