using Kavar.City;
using Kavar.Comments;
using Kavar.Music;
using Kavar.Tests.Windows;

namespace Kavar.Tests.City;

/// <summary>
/// The visitor's whole game, in English, in a process of its own. Arguments: the server's address, the profile's folder,
/// the log's path, the owner's id and a folder for screenshots, or an empty text for none. From the owner's profile it
/// opens the city and tells what its music plays, likes it, takes the like back and likes it again, donates, and comments
/// twice; once the owner has answered, it tells what the thread shows of the owner's changes, likes the answer, answers
/// it, edits its comment and tells whether its cell offers a removal, and writes a rude one; once the owner has closed the thread, it tells what the
/// city opened again says to a comment; and it tours random cities.
/// </summary>
static class VisitorWindow
{
    public const string Verb = "city-visitor";
    public const string Visited = "visited";
    public const string Heard = "heard";
    public const string Answered = "answered";
    public const string SawAnswer = "saw-answer";
    public const string Wrote = "wrote";
    public const string Closed = "closed";
    public const string Stopped = "stopped";
    public const string Toured = "toured";
    public const string EditedComment = "What a lovely garden, and the cup!";
    public const string Reply = "I will, with friends";
    public const string Offered = "offered";
    public const string Comment = "What a lovely garden!";
    public const string Removed = "First to write here";
    public const string Answer = "Thank you, come again";
    public const string EditedAnswer = "Thank you, come again soon";

    /// <summary>The track that the owner buys for his city.</summary>
    public const int Track = 2;
    public const int Donation = 20;
    public const string OwnerName = "سارا";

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

        // The owner's track, from the city's meta data, plays looped on the main music source.
        var music = CityMusicControl.Instance!;
        game.WaitUntil(() => music.player.IsPlaying, what: "the city's track");
        var source = AudioManager.instance.mainMusicAudioSource;
        log.WriteLine($"{Heard} {music.player.audioUrl.Split('/')[^1]} {source is { IsPlaying: true, Clip.Name: "CityMusic" }} {source.Loop}");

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
        foreach (var comment in new[] { Removed, Comment })
        {
            Comments.thread.SendComment("new_comment", comment, Comments.thread.ReplyTarget, isEdit: false);
            game.WaitUntil(() => Comments.thread.Rows.Any(row => row.CommentData.Message == comment) && !game.Host.HasOutsideWork, what: "the comment");
        }

        game.Advance(0.5);
        WindowScript.Shoot(game, shots, "city-visitor-comments-en.png");
        log.WriteLine($"{Visited} {Keys.TicketDonate.Value}");

        // The owner's answer shows once the thread is opened again, edited, with the like on the comment it answers and
        // without the comment removed.
        WindowScript.Await(game, path, Answered);
        CityUIManager.Instance!.OnClickOpenComments();
        game.WaitUntil(() => Comments.thread.Rows.Any(row => row.CommentData.Message == EditedAnswer) && !game.Host.HasOutsideWork, seconds: 60, what: "the owner's answer");
        game.Advance(0.5);
        WindowScript.Shoot(game, shots, "city-visitor-answer-en.png");
        var rows = Comments.thread.Rows.Select(row => row.CommentData).ToList();
        var (answer, answered) = (rows[0], rows.Single(row => row.Message == Comment));
        log.WriteLine($"{SawAnswer} {rows.Count} {answered.LikeCount} {answer.EditedTime is not null} {answer.Reply?.CommentData.Id == answered.Id} {Comments.thread.Rows[0].PlayerData.Name == OwnerName} {rows.All(row => row.Message != Removed)}");

        // The visitor likes the answer and answers it, and edits his comment; a rude one is refused. Removing is the
        // owner's: the visitor's cells offer no removal.
        CitySteps.Cell(game, 0).OnClickLike();
        CitySteps.Settle(game, () => Comments.thread.Rows[0].CommentData.LikeCount == 1, "the like on the answer");
        CitySteps.Cell(game, 0).OnClickCommentMessageTxt();
        Comments.thread.SendComment("new_comment", Reply, Comments.thread.ReplyTarget, isEdit: false);
        CitySteps.Settle(game, () => IndexOf(Reply) == 0, "the reply");
        CitySteps.Cell(game, IndexOf(Comment)).OnClickEdit();
        Comments.thread.editCommentInputField!.Text = EditedComment;
        Comments.thread.OnClickEditComment(Comments.thread.editCommentInputField);
        CitySteps.Confirm(game);
        CitySteps.Settle(game, () => IndexOf(EditedComment) >= 0, "the edit");
        log.WriteLine($"{Offered} {CitySteps.Cell(game, IndexOf(EditedComment)).removeBtn.Active}");
        Comments.thread.SendComment("new_comment", "you idiot", Comments.thread.ReplyTarget, isEdit: false);
        CitySteps.Settle(game, () => true, "the refusal");
        log.WriteLine($"{Wrote} {Words(Toast())} {Comments.thread.Rows.Count}");

        // Once the owner has closed the thread, the city opened again says so and takes no comment.
        WindowScript.Await(game, path, Closed);
        Comments.OnClickBackFromComment();
        game.Tap("closeCity");
        game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
        game.OpenCityComments(owner);
        game.Advance(0.5);
        var told = Comments.closedFromCreator!.Active;
        Comments.thread.SendComment("new_comment", "Still here", Comments.thread.ReplyTarget, isEdit: false);
        CitySteps.Settle(game, () => true, "the refusal");
        WindowScript.Shoot(game, shots, "city-visitor-closed-en.png");
        log.WriteLine($"{Stopped} {told} {Words(Toast())}");

        // A tour of random cities, from the visitor's own profile, comes to the owner's.
        Comments.OnClickBackFromComment();
        game.Tap("closeCity");
        game.WaitUntil(() => !City.isCityPanelOpen, what: "the menu");
        Kavar.Profiles.ProfileManager.Instance!.CheckProfile(Keys.ClientId.Value, goToCitySection: true);
        game.TapWhenReady("randomCity");
        game.WaitUntil(() => City.isCityPanelOpen && City.randomCityHelper.isRandomCity && !game.Host.HasOutsideWork, what: "the tour");
        game.Advance(1);
        WindowScript.Shoot(game, shots, "city-visitor-tour-en.png");
        log.WriteLine($"{Toured} {CityUIManager.Instance!._cityMapResponse!.City!.ClientID}");
    }

    static int IndexOf(string message)
    {
        var rows = Comments.thread.Rows;
        for (var index = 0; index < rows.Count; index++)
        {
            if (rows[index].CommentData.Message == message)
            {
                return index;
            }
        }

        return -1;
    }

    static string Toast() => CityUIManager.Instance!.ui.toastEn!.Text;

    /// <summary>A text as one word of the log.</summary>
    static string Words(string text) => text.Replace(' ', '_');
}
