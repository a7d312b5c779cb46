using Kavar.City;
using Kavar.Comments;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// The visitor's whole game, in English, in a process of its own. Arguments: the server's address, the profile's folder,
/// the log's path, the owner's id and a folder for screenshots, or an empty text for none. From the owner's profile it
/// opens the city, likes it, takes the like back and likes it again, donates, and comments; once the owner has answered,
/// it finds the answer in the thread.
/// </summary>
static class VisitorWindow
{
    public const string Verb = "city-visitor";
    public const string Visited = "visited";
    public const string Answered = "answered";
    public const string SawAnswer = "saw-answer";
    public const string Comment = "What a lovely garden!";
    public const string Answer = "Thank you, come again";
    public const int Donation = 20;

    static CityManager City => CityManager.Instance!;

    static CityCommentsPanel Comments => CityCommentsPanel.Instance!;

    public static void Run(string[] args) => WindowScript.Run(args[2], log => Play(args, log));

    static void Play(string[] args, StreamWriter log)
    {
        var (url, profile, path, owner, shots) = (args[0], args[1], args[2], args[3], args[4]);
        using var game = Driver.Start(new()
        {
            ServerUrl = url,
            Profile = profile,
            Seed = 6,
            Settings = Playing.Regular(("level", 20), ("name", "Reza"), ("lan", "en"), ("ticket_donate", 100)),
        }).WaitForMenu();
        game.KeepToRealTime();

        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(owner, goToCitySection: true);
        game.TapWhenReady("openCity");
        game.WaitUntil(() => City.isCityPanelOpen && !game.Host.HasOutsideWork, what: "the owner's city");
        game.Advance(1);
        WindowScript.Shoot(game, shots, "city-visitor-en.png");

        game.Tap("cityLike");
        game.WaitUntil(() => game.IsVisible("likedMark"), what: "the like");
        game.Tap("cityLike");
        game.WaitUntil(() => !game.IsVisible("likedMark"), what: "the like taken back");
        game.Tap("cityLike");
        game.WaitUntil(() => game.IsVisible("likedMark"), what: "the second like");

        game.Tap("cityDonate");
        game.Advance(0.5);
        WindowScript.Shoot(game, shots, "city-visitor-donate-en.png");
        game.Tap("donate" + Donation);
        game.Tap("confirmYes");
        game.WaitUntil(() => Keys.TicketDonate.Value == 100 - Donation, what: "the donation");
        game.Advance(1);
        WindowScript.Shoot(game, shots, "city-visitor-donated-en.png");
        if (game.CanTap("close"))
        {
            game.Tap("close");
        }

        game.OpenCityComments(owner);
        Comments.thread.SendComment("new_comment", Comment, Comments.thread.ReplyTarget, isEdit: false);
        game.WaitUntil(() => Comments.thread.Rows.Any(row => row.CommentData.Message == Comment) && !game.Host.HasOutsideWork, what: "the comment");
        game.Advance(0.5);
        WindowScript.Shoot(game, shots, "city-visitor-comments-en.png");
        log.WriteLine($"{Visited} {Keys.TicketDonate.Value}");

        // The owner's answer shows once the thread is opened again.
        WindowScript.Await(game, path, Answered);
        CityUIManager.Instance!.OnClickOpenComments();
        game.WaitUntil(() => Comments.thread.Rows.Any(row => row.CommentData.Message == Answer) && !game.Host.HasOutsideWork, seconds: 60, what: "the owner's answer");
        game.Advance(0.5);
        WindowScript.Shoot(game, shots, "city-visitor-answer-en.png");
        log.WriteLine($"{SawAnswer} {Comments.thread.Rows.Count}");
    }
}
