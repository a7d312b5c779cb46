using Kavar.Clans;
using Kavar.NuvioNetworkVoiceKit;
using Kavar.Tests.Voice;

namespace Kavar.Tests.ClanVoice;

/// <summary>What a member does in the clan's voice room, in either window.</summary>
static class VoiceSteps
{
    /// <summary>The pitches that the creator and the member talk at.</summary>
    public const int CreatorPitch = 440, MemberPitch = 660;

    public static Kavar.Clans.ClanVoice Room => ClansManager.instance.voice!;

    /// <summary>Runs the game until the room lists that member.</summary>
    public static ClanVoiceMember AwaitRow(Driver game, string clientId)
    {
        game.WaitUntil(() => Room.Row(clientId) is not null, seconds: 90, what: $"the row of {clientId}");
        return Room.Row(clientId)!;
    }

    /// <summary>The cell that shows a member's row.</summary>
    public static Node Cell(string clientId) =>
        Room.membersGrid!.CellAt(Room.voiceMembers.FindIndex(row => row.id == clientId)) ?? throw new DriverException($"no cell shows {clientId}");

    /// <summary>
    /// Puts a tone into the microphone and switches it on with the room's button, once the room lists the player: the button
    /// acts only on the player's own row, and a member who is not the channel's master hears of the master's row first.
    /// </summary>
    public static void Talk(Driver game, int pitch)
    {
        game.Platform.Microphone.Signal = Tones.At(pitch);
        AwaitRow(game, Keys.ClientId.Value);
        game.Tap("clanMicrophone");
        game.Advance(0.2);
    }

    /// <summary>Pulls the speaker as a sound card would, until it plays that pitch and the talker's row shows its wave.</summary>
    public static void Hear(Driver game, int pitch, string talker)
    {
        var (speaker, chunk) = (new List<float>(), new float[AudioMixer.SampleRate / GameClock.StepsPerSecond]);
        var heard = false;
        game.WaitUntil(
            () =>
            {
                game.Host.Audio.Mix(chunk);
                speaker.AddRange(chunk);
                heard |= speaker.Count > AudioMixer.SampleRate / 10 && Tones.PitchOf(speaker.ToArray()) == pitch;
                if (speaker.Count > AudioMixer.SampleRate)
                {
                    speaker.RemoveRange(0, speaker.Count - AudioMixer.SampleRate);
                }

                return heard && Room.Row(talker)?.isSpeaking == true;
            },
            seconds: 120,
            what: $"a tone of {pitch} Hz from {talker}");
    }

    /// <summary>Whether the player's microphone is off, its button locked and its light out, as without the right to speak.</summary>
    public static string Microphone() => $"{NuvioNetworkVoice.IsMuted} {Room.voiceBtn!.Interactable} {Room.onVoice!.Active}";

    public static void Shoot(Driver game, string folder, string name)
    {
        if (folder.Length > 0)
        {
            game.Advance(0.3);
            game.Shot(Path.Combine(folder, name));
        }
    }
}
