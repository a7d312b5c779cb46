using Kavar.Competition.Boards;

namespace Kavar.Competition.Tournaments;

/// <summary>
/// The tournament's screens: the menu button and what it opens (the information before and after, the board while it
/// runs), and the refresh of the tournament marks in the shop and the lobby.
/// </summary>
public sealed class TournamentUIHelper : Component
{
    public const string InfoScreen = "tournamentInfoPanel";
    public const string BoardScreen = "tournamentLeaderBoardPanel";

    /// <summary>Stored shaped, in display order, as the labels show such texts as they are.</summary>
    const string WentWrongFa = "!ﺩﺍﺩ ﺥﺭ ﯽﯾﺎﻄﺧ";

    public static Sprite DefaultIcon => Assets.Sprite("items/medal");

    /// <summary>The badge's picture on every mark, and the same picture that the flying badges wear.</summary>
    public Sprite tournamentBadgeIconSprite = DefaultIcon;
    public Sprite tournamentBadgeIconTexture = DefaultIcon;
    public Sprite mainMenuIconDefaultSprite = DefaultIcon;
    public Sprite mainMenuIconSprite = DefaultIcon;
    public Node? mainMenuIconObj;
    public Image? mainMenuIconImg;

    // The information panel.
    public Node? tournamentInfoPanelObj;
    public Node? tournamentInfoPreStartRawImagesParent, tournamentInfoEndRawImagesParent;
    public Image? tournamentInfoPreStartRawImageFa, tournamentInfoPreStartRawImageEn, tournamentInfoEndRawImageFa, tournamentInfoEndRawImageEn;
    public Button? tournamentInfoOkButton;
    public Label? tournamentInfoOkButtonTextFa, tournamentInfoOkButtonTextEn;

    // The board.
    public Node? leaderBoardPanelObj;
    public ListView? leaderBoardPanelScroller;
    public Image? leaderBoardRawImageFa, leaderBoardRawImageEn;
    public Label? leaderBoardTimerText;
    public Label? leaderBoardRulesTextFa, leaderBoardRulesTextEn;
    public ContentStates? leaderBoardStates;
    public TournamentMemberHelper? userLeaderBoardItem;

    /// <summary>The board's rows made so far; the list reuses them as it scrolls.</summary>
    public readonly List<TournamentMemberHelper> generatedLeaderBoardMember = [];

    /// <summary>Whatever else wants to hear that the marks changed: the shop's packs, the lobby's tiles.</summary>
    public event Action<bool>? MarksChanged;

    static UIManager Ui => UIManager.instance;

    static TournamentManager? Manager => TournamentManager.Instance;

    public void ToggleTournamentIconActive(bool active) => mainMenuIconObj?.Active = active;

    public void SetMainMenuIcon(Sprite picture)
    {
        mainMenuIconSprite = picture;
        mainMenuIconImg?.Sprite = picture;
    }

    /// <summary>
    /// Fetches the tournament's badge, over http(s) only, for the marks and the flying badges; then, whether it came or
    /// not, turns the marks on.
    /// </summary>
    public void LoadBadge(string url, Action onDone)
    {
        if (!RichTextClickHelper.IsWebLink(url))
        {
            onDone();
            return;
        }

        TextureUtil.DownloadTextureAsync(
            url,
            TimeSpan.FromSeconds(60),
            null,
            picture =>
            {
                (tournamentBadgeIconTexture, tournamentBadgeIconSprite) = (picture, picture);
                onDone();
            },
            error =>
            {
                Log.Warning("The tournament's badge did not load: " + error);
                onDone();
            });
    }

    /// <summary>Turns the tournament marks on or off in the shop, on offers, on the lobby's maps and on borders.</summary>
    public void SetupTournamentIconsInOtherLocations(bool active)
    {
        try
        {
            foreach (var tile in OnlineUIManager.Instance?.gameModes ?? [])
            {
                tile.ToggleTournamentIcon(active);
            }

            MarksChanged?.Invoke(active);
        }
        catch (Exception exception)
        {
            Log.Error("SetupTournamentIconsInOtherLocations Err : " + exception.Message);
        }
    }

    /// <summary>Badges fly from the board's place to the tournament button, for points from a purchase.</summary>
    public void ShowObject3ds()
    {
        if ((Manager?.tournamentLocation ?? mainMenuIconObj) is { } target)
        {
            Ui.StartRoutine(Ui.Obj3D(Badge, target, 5, null));
        }

        Node Badge()
        {
            var flyer = WalletView.Flyer("items/medal");
            flyer.SelfAndDescendants().OfType<Picture>().First().Sprite = tournamentBadgeIconTexture;
            return flyer;
        }
    }

    public void OnClickMainMenuTournamentButton()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        Loading.Show();
        manager.GetTournamentData(data => Opened(manager, data), () =>
        {
            Ui.loadingPanel.Active = false;
            SetupTournamentIconsInOtherLocations(false);
            Ui.OpenErrorPanel("Something went wrong!", WentWrongFa);
        });
    }

    void Opened(TournamentManager manager, JsonObject data)
    {
        switch (manager.tournamentState)
        {
            case TournamentState.PreStart:
                ShowInfo(preStart: true, manager);
                break;
            case TournamentState.Running:
                OpenBoard(manager, data);
                break;
            case TournamentState.End:
                ShowInfo(preStart: false, manager);
                break;
            case TournamentState.NoTournament:
                Ui.loadingPanel.Active = false;
                SetupTournamentIconsInOtherLocations(false);
                Ui.OpenErrorPanel("No Tournament Running!", "!ﺖﺴﯿﻧ ﻥﺎﯾﺮﺟ ﺭﺩ ﯽﺘﻨﻣﻮﻧﺭﻮﺗ");
                break;
            default:
                Ui.loadingPanel.Active = false;
                break;
        }
    }

    void OpenBoard(TournamentManager manager, JsonObject data)
    {
        var panel = leaderBoardPanelObj ??= ScreenRegistry.instance.Get(BoardScreen);
        leaderBoardStates?.ShowLoading();
        manager.GenerateTournamentLeaderBoard(
            data,
            () =>
            {
                LoadPicture(leaderBoardRawImageFa, manager.mainPanelFaImageUrl);
                LoadPicture(leaderBoardRawImageEn, manager.mainPanelEnImageUrl);
                leaderBoardRulesTextFa?.Text = manager.rulesTextFa;
                leaderBoardRulesTextEn?.Text = manager.rulesTextEn;
                leaderBoardPanelScroller?.JumpTo(0);

                // Its header, pictures and texts, let go while it was away, are made on other threads and taken into the
                // atlas while the loading face still shows, so that its first frame draws them from there; those readied
                // at its last opening whose places the atlas gave up before any frame drew them are offered again.
                panel.LayOut();
                Image.MakeAheadReturning(panel);
                opening?.Stop();
                opening = StartRoutine(OpenOnceMade(panel));
            },
            () =>
            {
                Ui.loadingPanel.Active = false;
                Ui.OpenErrorPanel("Something went wrong!", WentWrongFa);
            });
    }

    Routine? opening;

    IEnumerator<Wait> OpenOnceMade(Node panel)
    {
        yield return Wait.For(MenuCover.UntilCoverIsTakenIn());
        Ui.loadingPanel.Active = false;
        panel.Active = true;
    }

    void ShowInfo(bool preStart, TournamentManager manager)
    {
        var panel = tournamentInfoPanelObj ??= ScreenRegistry.instance.Get(InfoScreen);
        tournamentInfoPreStartRawImagesParent?.Active = preStart;
        tournamentInfoEndRawImagesParent?.Active = !preStart;
        if (preStart)
        {
            LoadPicture(tournamentInfoPreStartRawImageFa, manager.startFaImageUrl);
            LoadPicture(tournamentInfoPreStartRawImageEn, manager.startEnImageUrl);
        }
        else
        {
            LoadPicture(tournamentInfoEndRawImageFa, manager.endFaImageUrl);
            LoadPicture(tournamentInfoEndRawImageEn, manager.endEnImageUrl);
        }

        if (tournamentInfoOkButton is { } ok)
        {
            var (fa, en) = preStart ? ("منتظر شروع تورنومنت باش", "Wait for tournament start") : (manager.endButtonTextFa, manager.endButtonTextEn);
            tournamentInfoOkButtonTextFa?.Text = fa == "" ? "باشه" : fa;
            tournamentInfoOkButtonTextEn?.Text = en == "" ? "OK" : en;
            var link = preStart ? "" : manager.endButtonLink;
            ok.OnClick = () =>
            {
                panel.Active = false;
                if (link != "")
                {
                    OpenLink(link);
                }
            };
        }

        Ui.loadingPanel.Active = false;
        Ui.OpenPopup(panel);
    }

    /// <summary>The end button's link opens only when it is a web address.</summary>
    public static bool OpenLink(string link)
    {
        if (!RichTextClickHelper.IsWebLink(link))
        {
            Log.Warning($"Refused to open the address '{link}'.");
            return false;
        }

        return Links.Open(link);
    }

    /// <summary>A picture from the server, fetched only over http(s); until it comes the tournament's own picture stands.</summary>
    static void LoadPicture(Image? image, string url)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = DefaultIcon;
        if (RichTextClickHelper.IsWebLink(url))
        {
            TextureUtil.DownloadTextureAsync(url, TimeSpan.FromSeconds(60), null, picture => image.Sprite = picture, error => Log.Warning("A tournament picture did not load: " + error));
        }
    }

    /// <summary>Lists the board's rows and the player's own row.</summary>
    public void GenerateBoardMembers(string boardName, Board record)
    {
        leaderBoardPanelScroller?.Reload();
        leaderBoardStates?.ShowContent(record.RowCount > 0);
        var (own, score) = LeaderBoard.OwnEntry(record, boardName);
        userLeaderBoardItem?.Init(
            boardName, own.VERIFICATION_TYPE, own.name, score, record.pos, 0, 0, 0, 0, own.VIP, own.VIPm, own.avatar, own.boarder,
            own.legendary_boarder, own.client_id, "", null);

        // The rows' pictures, let go while the board was away, are made again on other threads side by side, rather than
        // one after another in the frame that shows them; the texts of rows readied at its last opening and given up by
        // the atlas before any frame drew them are offered again, which its first frame would otherwise move into the
        // driver as textures of their own, fifteen or more.
        if (leaderBoardPanelScroller is not null)
        {
            Image.MakeAheadReturning(leaderBoardPanelScroller);
        }

        if (userLeaderBoardItem is not null)
        {
            Image.MakeAheadReturning(userLeaderBoardItem.Node);
        }
    }

    /// <summary>Fills one row of the board from its entry.</summary>
    public static void FillRow(TournamentMemberHelper row, Board record, int index)
    {
        var entry = record.Items[index];
        var player = BoardPlayer.Read(entry.data);
        row.Init(
            TournamentManager.BoardName, player.VERIFICATION_TYPE, player.name, entry.score, index, Board.At(record.reward_list, index, 0),
            Board.At(record.ticket_list, index, 0), player.tournament_booster_multiplier, Board.At(record.diamond_list, index, 0), player.VIP,
            player.VIPm, player.avatar, player.boarder, player.legendary_boarder, player.client_id, Board.At(record.note_list, index, ""),
            Board.At(record.customRewards, index, null));
    }
}
