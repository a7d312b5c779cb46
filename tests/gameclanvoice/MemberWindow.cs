using Kavar.Clans;
using Kavar.Tests.Windows;
using static Kavar.Tests.ClanVoice.VoiceSteps;

namespace Kavar.Tests.ClanVoice;

/// <summary>
/// An ordinary member's whole game, in English, in a process of its own. Arguments: the server's address, the profile's
/// folder, the log's path and a folder for screenshots, or an empty text for none. Once in the clan it enters the voice
/// room, talks at its pitch, listens for the creator, and writes down its microphone when its right is taken.
/// </summary>
static class MemberWindow
{
    public const string Verb = "clan-voice-member";
    public const string Id = "id";
    public const string Joined = "joined";
    public const string Entered = "entered";
    public const string Heard = "heard";
    public const string Taken = "taken";
    public const string Pressed = "pressed";
    public const string Again = "again";
    public const string Given = "given";
    public const string Done = "done";

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, shots) = (args[0], args[1], args[2], args[3]);
        using var game = Driver.Start(new() { ServerUrl = url, Profile = profile, Seed = 8, Settings = Playing.Regular(("level", 60), ("name", "Sara")) })
            .WaitForMenu();
        game.Host.Audio.HasDevice = true;
        game.KeepToRealTime();
        log.WriteLine($"{Id} {Keys.ClientId.Value}");
        WindowScript.Await(game, path, Joined);

        game.OpenClanVoice();
        var creator = ClansManager.instance.MyClan.members_data.Single(member => member.is_creator).client_id;
        var creatorRow = AwaitRow(game, creator);
        log.WriteLine($"{Entered} {creatorRow.showsPermission} {Microphone()}");
        Talk(game, MemberPitch);
        Hear(game, CreatorPitch, creator);
        Shoot(game, shots, "clanvoice-member-en.png");
        log.WriteLine($"{Heard} {CreatorPitch} {!Kavar.NuvioNetworkVoiceKit.NuvioNetworkVoice.IsMuted}");

        var own = Room.Row(Keys.ClientId.Value)!;
        game.WaitUntil(() => !own.hasPermission, seconds: 90, what: "the right to speak to be taken");
        log.WriteLine($"{Taken} {Microphone()}");
        Shoot(game, shots, "clanvoice-member-taken-en.png");

        // Without the right the microphone's button does nothing, and the room's rule keeps this member from deciding.
        Room.PushToTalk();
        Room.PermissionPlayer(creator);
        game.Advance(1);
        log.WriteLine($"{Pressed} {Microphone()} {Room.Row(creator)!.hasPermission}");

        // Back in the room, the stored value keeps the right taken; given back, the microphone may be used but stays off.
        Room.LeaveVoice();
        game.OpenClanVoice();
        own = AwaitRow(game, Keys.ClientId.Value);
        log.WriteLine($"{Again} {own.hasPermission} {Microphone()}");
        game.WaitUntil(() => own.hasPermission, seconds: 90, what: "the right to speak to be given back");
        log.WriteLine($"{Given} {Microphone()}");
        WindowScript.Await(game, path, Done);
    }
}
