/*
 * Starts the player or window that a test needs in a process of its own, chosen by the first
 * argument. The remaining arguments go to the Run or Play method of the class that owns the verb.
 */
using Kavar.Tests.Online;
using Kavar.Tests.Realtime;

namespace Kavar.Tests;

/// <summary>A process runs one game, so a test that needs another player's whole client starts this assembly again.</summary>
static class Program
{
    static void Main(string[] args)
    {
        if (args is [KavarClient.Verb, .. var rest])
        {
            KavarClient.Run(rest);
        }
        else if (args is [HokmSeatPlayer.Verb, .. var hokm])
        {
            HokmSeatPlayer.Run(hokm);
        }
        else if (args is [KavarWindow.Verb, .. var window])
        {
            KavarWindow.Run(window);
        }
        else if (args is [TableVoiceClient.Verb, .. var voiceArgs])
        {
            TableVoiceClient.Run(voiceArgs);
        }
        else if (args is [CustomTablePlayTests.Verb, var url, var profile, var log])
        {
            // This pattern matches exactly three values after the verb; with any other number the
            // call falls through to the last branch.
            CustomTablePlayTests.PlayGuest(url, profile, log);
        }
        else if (args is [CustomTablePlayTests.SpectatorVerb, var spectatorUrl, var spectatorProfile, var spectatorLog])
        {
            CustomTablePlayTests.PlaySpectator(spectatorUrl, spectatorProfile, spectatorLog);
        }
        else
        {
            // Without a known verb the first argument is taken as the server's address, so at
            // least one is needed.
            TwoProcessTests.PlayGuest(serverUrl: args[0]);
        }
    }
}
