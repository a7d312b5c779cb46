using System.Globalization;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.OnlineSystem.Cores;
using Kavar.OnlineSystem.Records;
using Kavar.Realtime.Rooms;
using Kavar.Tests.Voice;

namespace Kavar.Tests.Online;

/// <summary>
/// A VIP player at an online Kavar table with voice, in a process of its own, on its own profile. The talker creates the
/// table and speaks a tone into its microphone once it has opened it with a tap; the listener joins and writes down the
/// pitch that its speaker plays and which seat shows a speaking wave. It plays on until its standard input ends.
/// </summary>
/// <remarks>Arguments: the server's address, the profile's folder, the log's path, the language, <c>talk</c> PITCH,
/// <c>listen</c> ROOM or <c>watch</c> ROOM, and a folder for screenshots or "-".</remarks>
static class TableVoiceClient
{
    public const string Verb = "table-voice-client";
    public const string Password = "5150";

    static OnlineCoreManager Core => OnlineCoreManager.Instance;

    public static void Run(string[] args)
    {
        var (url, profile, path, language, role, detail, shots) = (args[0], args[1], args[2], args[3], args[4], args[5], args[6]);
        var dismissed = Task.Run(Console.In.ReadToEnd);
        using var log = new StreamWriter(path, append: true) { AutoFlush = true };
        var settings = new Dictionary<string, object> { ["VIP"] = 1, ["rule_ver"] = 1, ["Tutorial_Step_1"] = 1, ["lan"] = language, ["effects"] = 1, ["music"] = 1 };
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Settings = settings });
        game.Host.BeginOutsideWork();
        game.Host.Audio.HasDevice = true;
        game.WaitUntil(() => Scenes.CurrentName == MainScene.Name && game.IsVisible("play"), what: "the menu");

        Core.ConnectToServer("1", isReconnecting: false, canCheckServerId: true);
        game.WaitUntil(() => NuvioNetworkRealTime.LocalPlayer is { Id.Length: > 0 }, 30, "the connection");
        log.WriteLine($"player {NuvioNetworkRealTime.LocalPlayer!.Id}");
        OnlineGameManager.instance._info = new OnlineGameModeInfo { id = "alisadr_4", name = "Ali Sadr", nameFa = "علی‌صدر", havePlayerVoice = true };
        OnlineGameManager.instance.gameMode = "alisadr_4";
        if (role == "talk")
        {
            Core.CreateCustomRoom(Mode("", Password));
        }
        else
        {
            Core.JoinRoom(Mode(detail, Password));
        }

        game.WaitUntil(() => NuvioNetworkRealTime.CurrentRoom is not null, 30, "a seat");
        var roomId = NuvioNetworkRealTime.CurrentRoom!.Id;
        log.WriteLine($"room {roomId}");
        var channel = role == "watch" ? roomId + VisitorVoiceManager.ChannelSuffix : roomId;
        game.WaitUntil(() => NuvioNetworkVoice.IsSubscribed && NuvioNetworkVoice.ChannelName == channel, 120, "the room's voice");
        log.WriteLine($"voice {NuvioNetworkVoice.ChannelName} {NuvioNetworkVoice.IsMuted}");

        var seats = GameManager.instance.player;
        if (role == "talk")
        {
            var pitch = int.Parse(detail, CultureInfo.InvariantCulture);
            game.Platform.Microphone.Signal = seconds => 0.4f * (float)Math.Sin(Math.Tau * pitch * seconds);
            string? why = null;
            try
            {
                game.WaitUntil(() => TryTap(game, seats[0].playerVoiceUI!.microphone, out why), 60, "the microphone button");
            }
            catch (DriverException)
            {
                log.WriteLine($"untapped {why}");
                Shoot(game, shots, "untapped");
                throw;
            }

            log.WriteLine($"open {!NuvioNetworkVoice.IsMuted}");
            Shoot(game, shots, "talker");
        }
        else if (role == "watch")
        {
            game.WaitUntil(() => VisitorVoiceManager.Instance!.voiceMemberController.VisibleCells.Any(), 60, "the spectators' list");
            Shoot(game, shots, "watcher");
            log.WriteLine($"members {string.Join(',', VisitorVoiceManager.Instance!.voiceMemberController.GetData().Select(member => member.PlayerId))}");
            log.WriteLine($"quiet {Loudest(game, 2)}");
        }
        else
        {
            var talker = File.ReadAllLines(path).First(line => line.StartsWith("talker ", StringComparison.Ordinal))[7..];
            Listen(game, log, seats, talker, shots);
        }

        game.WaitUntil(() => dismissed.IsCompleted, 600, "the end of the test");
    }

    /// <summary>Pulls the mixer as a sound card would, one step at a time, until the tone and the wave have both been seen.</summary>
    static void Listen(Driver game, StreamWriter log, Player[] seats, string talker, string shots)
    {
        var (speaker, chunk) = (new List<float>(), new float[AudioMixer.SampleRate / GameClock.StepsPerSecond]);
        var (heard, wave) = (0, -1);
        game.WaitUntil(
            () =>
            {
                game.Host.Audio.Mix(chunk);
                speaker.AddRange(chunk);
                if (heard == 0 && speaker.Count > AudioMixer.SampleRate / 10 && Tones.PitchOf(speaker.ToArray()) is > 0 and var pitch)
                {
                    log.WriteLine($"heard {heard = pitch}");
                }

                if (speaker.Count > AudioMixer.SampleRate)
                {
                    speaker.RemoveRange(0, speaker.Count - AudioMixer.SampleRate);
                }

                if (wave < 0 && Array.Find(seats, seat => seat.id == talker) is { playerVoiceUI.speakingWaveImage.Active: true } speaking)
                {
                    log.WriteLine($"wave {wave = speaking.index}");
                }

                return heard > 0 && wave >= 0;
            },
            120,
            "the talker's voice");
        Shoot(game, shots, "listener");

        // What the talker said goes to the moderators from the flag by the seat, which only a voice heard unlocks.
        game.Tap(seats[wave].playerVoiceUI!.voiceReporterBtn);
        log.WriteLine("reported");

        // The speaker by the seat silences the talker here, and the mute is kept for the rest of the run.
        game.Tap(seats[wave].playerVoiceUI!.voiceObj.Find("voiceMute") ?? throw new InvalidOperationException("no mute button"));
        game.Advance(0.5);
        Shoot(game, shots, "listener-muted");
        log.WriteLine($"muted {seats[wave].playerVoiceUI!.muteImage.Active} {VoiceManager.IsMuted(talker)} {Loudest(game, 1.5)}");
    }

    /// <summary>The loudest sample that the speaker plays in so many seconds.</summary>
    static float Loudest(Driver game, double seconds)
    {
        var (chunk, loudest) = (new float[AudioMixer.SampleRate / GameClock.StepsPerSecond], 0f);
        for (var steps = seconds * GameClock.StepsPerSecond; steps > 0; steps--)
        {
            game.Step();
            game.Host.Audio.Mix(chunk);
            loudest = Math.Max(loudest, chunk.Max(Math.Abs));
        }

        return loudest;
    }

    static bool TryTap(Driver game, Node node, out string? why)
    {
        try
        {
            game.Tap(node);
            game.Advance(0.2);
            why = $"still muted; subscribed {NuvioNetworkVoice.IsSubscribed}, available {NuvioNetworkVoice.IsAvailable()}";
            return !NuvioNetworkVoice.IsMuted;
        }
        catch (DriverException exception)
        {
            why = exception.Message;
            return false;
        }
    }

    static void Shoot(Driver game, string folder, string name)
    {
        if (folder != "-")
        {
            game.Advance(0.3);
            game.Shot(Path.Combine(folder, $"{name}-{Keys.Lan.Value}.png"));
        }
    }

    static OnlineGameModeData Mode(string roomName, string password) => new()
    {
        roomType = RoomType.Custom,
        roomName = roomName,
        password = password,
        playersCount = 4,
        gameMode = "alisadr_4",
        condition = 165,
        havePlayerVoice = true,
        haveVisitor = true,
        haveVisitorVoice = true,
    };
}
