using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Online;

/// <summary>How a voice channel's listener reads the link's status: a link that was welcomed and then degrades is failing.</summary>
static class VoiceLinkWatch
{
    /// <summary>
    /// Notes the status in <paramref name="welcomed"/> and says whether the link should be dropped and set up again. A
    /// channel that is left, for another channel or another master, reports Disconnected first, so the next one starts
    /// unwelcomed and its wait for a welcome does not count as a failing link.
    /// </summary>
    public static bool Fails(ref bool welcomed, ConnectionStatus status)
    {
        switch (status)
        {
            case ConnectionStatus.Connected:
                welcomed = true;
                return false;
            case ConnectionStatus.Disconnected:
                welcomed = false;
                return false;
            default:
                return welcomed;
        }
    }
}
