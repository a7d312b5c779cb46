/*
 * Joins the voice channel, reports it on standard output, then steps the player until its input
 * closes and leaves the channel before exiting.
 */
using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Talking;

/// <summary>A player who beeps into the voice channel until standard input ends. <see cref="Talker"/> starts it.</summary>
static class Program
{
    static void Main(string[] args)
    {
        var (port, id, pitch, frameSize) = (ushort.Parse(args[0]), args[1], int.Parse(args[2]), Enum.Parse<VoiceFrameSize>(args[3]));
        // Reading in a task leaves this thread free to step the player; it completes when
        // Talker.Leave closes the input.
        var dismissed = Task.Run(Console.In.ReadToEnd);
        var microphone = new DeviceMicrophone(() => Talker.Now) { Signal = seconds => Talker.Beep(seconds, pitch) };
        using var player = new VoicePlayer(microphone);
        NuvioNetworkVoice.VoiceSettings.FrameSize = frameSize;
        player.Join(port, id);
        Console.WriteLine(Talker.Joined);

        player.RunUntil(() => dismissed.IsCompleted, double.PositiveInfinity);
        if (NuvioNetworkVoice.IsSubscribed)
        {
            NuvioNetworkVoice.Unsubscribe();
            // Unsubscribing needs further steps to finish.
            player.RunUntil(() => !NuvioNetworkVoice.IsSubscribed);
        }
    }
}
