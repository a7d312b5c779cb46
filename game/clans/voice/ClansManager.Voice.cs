using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Clans;

// The clan's voice room on the own clan's page.
public sealed partial class ClansManager
{
    /// <summary>The voice room, with its entry on the page; built with the clan screen.</summary>
    public ClanVoice? voice;

    /// <summary>
    /// The page keeps the voice room's entry hidden for every clan, and a hidden room hears nothing from the voice client.
    /// A room that was in use is left first: hidden, it would keep the microphone open with no control to close it.
    /// </summary>
    public void CheckVoiceAvailability()
    {
        if (voice is not { } room)
        {
            return;
        }

        if (room.Node.Active && VoiceManager.instance?.voiceType == VoiceType.clan && (room.isConnectedBefore || NuvioNetworkVoice.IsSubscribed))
        {
            room.LeaveVoice();
        }

        room.Node.Active = false;
    }

    /// <summary>Shows the own clan with its voice room, and enters the room: the way in while the page keeps it hidden.</summary>
    public void OpenVoiceRoom()
    {
        ShowMyClan();
        if (HasClan && voice is { } room)
        {
            room.Node.Active = true;
            room.ConnectToVoice();
        }
    }
}
