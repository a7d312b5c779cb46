using System.Runtime.CompilerServices;
using Kavar.Engine;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.ZeltTransport;

namespace Kavar.Talking;

/// <summary>This process as a player who has only the voice client, stepped in real time as the window would.</summary>
public sealed class VoicePlayer : IDisposable
{
    public const string Channel = "table";

    readonly string profile = Directory.CreateTempSubdirectory("kavar-").FullName;
    readonly HeadlessPlatform platform = new();

    /// <param name="microphone">In place of <see cref="Microphone"/>, which hears at the pace of the game's steps.</param>
    public VoicePlayer(IMicrophone? microphone = null) => Host = new Host(new HostOptions
    {
        ProfileFolder = profile,
        Platform = microphone is null ? platform : new OwnMicrophone(platform, microphone),
    });

    public Host Host { get; }

    public HeadlessMicrophone Microphone => platform.Microphone;

    /// <summary>The moment, by <see cref="Talker.Now"/>, at which the game's clock stood at zero.</summary>
    public double StartedAt { get; } = Talker.Now;

    /// <summary>Called after each step.</summary>
    public Action? Stepped { get; set; }

    /// <summary>Points the voice client at a local server's TCP port.</summary>
    public static void UseServer(ushort port)
    {
        var settings = NuvioNetworkVoice.NuvioNetworkVoiceSettings;
        (settings.useLoadBalancer, settings.serverAddress, settings.serverPort) = (false, "127.0.0.1", port);
        settings.protocol = ConnectionProtocol.Tcp;
    }

    public void Join(ushort port, string id)
    {
        UseServer(port);
        NuvioNetworkVoice.Connect(id, null, error => throw new InvalidOperationException(error));
        RunUntil(() => NuvioNetworkVoice.CurrentConnectionState == PlayerState.Connected);
        NuvioNetworkVoice.Subscribe(Channel);
        RunUntil(() => NuvioNetworkVoice.ConnectionStatus == ConnectionStatus.Connected);
    }

    public void Run(double seconds)
    {
        var end = Host.Time.RealElapsed + seconds;
        RunUntil(() => Host.Time.RealElapsed >= end, double.PositiveInfinity);
    }

    /// <exception cref="TimeoutException">The condition did not come to hold.</exception>
    public void RunUntil(Func<bool> condition, double seconds = 60, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var deadline = Talker.Now + seconds; !condition();)
        {
            if (Talker.Now > deadline)
            {
                throw new TimeoutException($"Waited {seconds} s in vain for {what}.");
            }

            while (Talker.Now < StartedAt + Host.Time.RealElapsed + GameClock.StepSeconds)
            {
                Thread.Sleep(1);
            }

            Host.Step();
            Stepped?.Invoke();
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(profile, recursive: true);
    }

    sealed class OwnMicrophone(HeadlessPlatform platform, IMicrophone microphone) : IPlatform
    {
        public string Clipboard { get => platform.Clipboard; set => platform.Clipboard = value; }

        public IMicrophone Microphone => microphone;

        public void Launch(Uri link) => platform.Launch(link);

        public void Notify(string title, string text) => platform.Notify(title, text);

        public void SetTextInput(bool wanted) => platform.SetTextInput(wanted);
    }
}
