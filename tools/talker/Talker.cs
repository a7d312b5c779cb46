using System.Diagnostics;
using Kavar.NuvioNetworkVoiceKit;

namespace Kavar.Talking;

/// <summary>Another player in the voice channel, in a process of its own. It beeps for the first fifth of every second.</summary>
public sealed class Talker : IDisposable
{
    internal const string Joined = "joined";

    readonly Process process;
    readonly Task<string?> firstLine;

    /// <param name="port">The server's TCP port.</param>
    /// <param name="id">The player's id.</param>
    /// <param name="pitch">In hertz; at 0 the player is silent.</param>
    /// <param name="frameSize">How the voice is cut into packets.</param>
    public Talker(ushort port, string id, int pitch, VoiceFrameSize frameSize = VoiceFrameSize.Small)
    {
        string[] arguments = [typeof(Talker).Assembly.Location, $"{port}", id, $"{pitch}", $"{frameSize}"];
        process = Process.Start(new ProcessStartInfo("dotnet", arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        firstLine = process.StandardOutput.ReadLineAsync();
    }

    /// <summary>Seconds on the clock that all processes of this computer share.</summary>
    public static double Now => (double)Stopwatch.GetTimestamp() / Stopwatch.Frequency;

    public bool HasJoined => firstLine is { IsCompleted: true, Result: Joined };

    /// <summary>Asks the player to leave the channel and end.</summary>
    public void Leave() => process.StandardInput.Close();

    public void Dispose()
    {
        Leave();
        if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill();
        }

        process.Dispose();
    }

    internal static float Beep(double seconds, int pitch) =>
        seconds % 1 < 0.2 ? 0.4f * (float)Math.Sin(Math.Tau * pitch * (seconds % 1)) : 0;
}
