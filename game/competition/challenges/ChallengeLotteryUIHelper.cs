namespace Kavar.Competition.Challenges;

/// <summary>
/// The raffle panel: the raffle's cups, then the participants before the draw or the winners after it, page by page as
/// the list reaches its end, and the player's own row with the chances held. A page that comes back empty ends the paging.
/// </summary>
public sealed class ChallengeLotteryUIHelper
{
    public const string Screen = "challengeLotteryPanel";

    public Node? challengeLotteryPanelObj;
    public Label? panelTitleTextFa, panelTitleTextEn;
    public Label? panelInfoTextFa, panelInfoTextEn;
    public readonly List<HonorCupHelper> cupRewards = [new(), new(), new()];
    public readonly List<Node> stages = [];
    public Node? noParticipantsObj;
    public Label? participantsCountText;
    public Label? lotteryParticipantsCountText;
    public Node? totalParticipantsCountObj;
    public Node? requestToAdminButtonObj;
    public Node? playerInfoHolder;
    public ChallengeLotteryPlayerHelper? playerInfo;
    public readonly ChallengeLotteryPlayersController challengeLotteryPlayersController = new();
    public ContentStates? states;

    /// <summary>The players that the list shows, in order, each once.</summary>
    public List<ChallengeParticipant> shown => challengeLotteryPlayersController.data;

    bool _isInWinnersList;
    bool _isParticipantsRequestRunning;
    bool _isParticipantsDataEnded;
    int _participantsPageNumber;
    int _winnersPageNumber;

    static UIManager Ui => UIManager.instance;

    static ChallengeManager? Manager => ChallengeManager.instance;

    public bool IsInWinnersList => _isInWinnersList;

    public bool IsDataEnded => _isParticipantsDataEnded;

    public void Init()
    {
        ScreenRegistry.Ensure(Screen);
        Loading.Show();
        (_isInWinnersList, _isParticipantsRequestRunning, _isParticipantsDataEnded) = (false, false, false);
        (_participantsPageNumber, _winnersPageNumber) = (1, 1);
        playerInfoHolder?.Active = false;
        noParticipantsObj?.Active = false;
        Request(0, 0, reply =>
        {
            if (AppJson.Default.ChallengeWinners.TryRead(reply.data) is { } winners)
            {
                Show(winners);
            }
            else
            {
                Ui.loadingPanel.Active = false;
            }

            Log.Info("DoChallengeProgressAction : " + reply.data);
        }, error =>
        {
            Ui.loadingPanel.Active = false;
            Log.Warning("DoChallengeProgressAction Err : " + error.data);
        });
    }

    void Request(int winnerPage, int participantPage, Reply onReply, Reply onError) => NuvioServices.instance.social.DoChallengeProgressAction(
        ChallengeProgressAction.GetWinners, Manager?.activeChallenge?.uid ?? "", 0, 0, winnerPage, participantPage, onReply, onError);

    /// <summary>The info line; its Persian is stored shaped, in display order.</summary>
    void SetInfo(string fa, string en)
    {
        panelInfoTextFa?.Text = fa;
        panelInfoTextEn?.Text = en;
    }

    void Show(ChallengeWinners winners)
    {
        totalParticipantsCountObj?.Active = true;
        var (en, fa) = UIChallenge.Halves(Manager?.activeChallenge?.name);
        panelTitleTextFa?.Text = "قرعه کشی " + fa;
        panelTitleTextEn?.Text = en + " Raffle";
        requestToAdminButtonObj?.Active = false;
        stages.ForEach(stage => stage.Active = false);
        foreach (var (index, cupId) in RaffleCups().Take(3).Index())
        {
            if (index < stages.Count)
            {
                stages[index].Active = true;
            }

            cupRewards[index].Init(HonorCupUtil.GetHonorCupById(cupId));
        }

        participantsCountText?.Text = Count("تعداد شرکت کنندگان در چالش : ", "Challenge Participants Count : ", winners.TotalParticipants);
        lotteryParticipantsCountText?.Text = Count("تعداد شرکت کنندگان در قرعه کشی : ", "Raffle Participants Count : ", winners.TotalLotteryParticipants);
        List<ChallengeParticipant> listed = [];
        if (winners.CurrentPlayer is { } own && playerInfo is { } row)
        {
            playerInfoHolder?.Active = true;
            row.Init(own, isOwnRow: true);
        }

        if (winners.Winners is not { Count: > 0 })
        {
            if (winners.Participants is not { Count: > 0 })
            {
                noParticipantsObj?.Active = true;
            }
            else
            {
                SetInfo("ﯽﺸﮐ ﻪﻋﺮﻗ ﺭﺎﻈﺘﻧﺍ ﺭﺩ", "Wait for raffle");
                listed = winners.Participants;
            }
        }
        else
        {
            totalParticipantsCountObj?.Active = false;
            _isInWinnersList = true;
            SetInfo("ﯽﺸﮐ ﻪﻋﺮﻗ ﻥﺎﮔﺪﻧﺮﺑ", "Winners of raffle");
            requestToAdminButtonObj?.Active = winners.Winners.Exists(winner => winner.ClientID == Keys.ClientId.Value);
            listed = winners.Winners;
        }

        states?.ShowContent(listed.Count > 0);
        if (listed.Count > 0)
        {
            challengeLotteryPlayersController.LoadLastData(listed);
        }
        else
        {
            challengeLotteryPlayersController.SetEmpty();
        }

        if (challengeLotteryPanelObj is not PopupFrame popup)
        {
            Ui.loadingPanel.Active = false;
            return;
        }

        popup.LayOut();
        if (popup.Active || Manager is not { } manager)
        {
            // Filled again where it shows, as its retry does.
            popup.MakeAhead();
            Ui.loadingPanel.Active = false;
            if (!popup.Active)
            {
                Ui.OpenPopup(popup);
            }

            return;
        }

        // The panel's cups, rows and texts, let go while it was closed, are made on other threads and taken into the atlas
        // while the loading face still shows, for a few frames at most: its first frame then draws them from there, rather
        // than each from a texture of its own, uploaded all at once.
        Image.MakeAheadCovering(popup.Frame);
        opening?.Stop();
        opening = manager.StartRoutine(OpenOnceMade(popup));
    }

    Routine? opening;

    static IEnumerator<Wait> OpenOnceMade(PopupFrame popup)
    {
        yield return Wait.For(MenuCover.UntilCoverIsTakenIn());
        Ui.loadingPanel.Active = false;
        if (!popup.Active)
        {
            TakesBackKey(popup, true);
            Ui.OpenPopup(popup);
        }
    }

    Routine? closing;

    /// <summary>
    /// Closes the panel once the pictures of the menu that it uncovers are made again and in the atlas, for a few frames
    /// at most. Meanwhile the back key passes to what lies under it, as though it had closed.
    /// </summary>
    public void Close()
    {
        if (challengeLotteryPanelObj is not { Active: true } popup || closing?.IsRunning == true)
        {
            return;
        }

        if (Manager is not { } manager)
        {
            Ui.OpenPopup(popup);
            return;
        }

        TakesBackKey(popup, false);
        closing = manager.StartRoutine(CloseOnceUncoveredIsMade(popup));
    }

    static IEnumerator<Wait> CloseOnceUncoveredIsMade(Node popup)
    {
        yield return Wait.For(MenuCover.UntilUncoveredIsTakenIn());
        TakesBackKey(popup, true);
        if (popup.Active)
        {
            // The list goes on moving through the wait, and binds the rows coming into view ahead: those of the last
            // frames would be taken into the atlas in the menu's first frames back.
            Image.LetGoOfAheadWithin(popup);
            Ui.OpenPopup(popup);
        }
    }

    static void TakesBackKey(Node popup, bool takes) => popup.Get<BackKey>()?.Enabled = takes;

    static string Count(string fa, string en, int count) => LanguageManager.IsFarsi ? $"{fa}{count}" : $"{en}{count}";

    /// <summary>The cups of the raffle: those of the levels that sell chances, from the last level down.</summary>
    public static IEnumerable<int> RaffleCups()
    {
        var steps = Manager?.activeChallenge?.steps ?? [];
        var meta = Manager?.ChallengeMetaData ?? new();
        for (var index = steps.Count - 1; index >= 0; index--)
        {
            if (meta.StepsExtraChanceBase.GetValueOrDefault(index) >= 1 && steps[index].rewards is [var cup, ..] && ChallengeRewards.Amount(cup) is { } id)
            {
                yield return id;
            }
        }
    }

    /// <summary>The list asked for its last row: the next page of the list it shows, one request at a time.</summary>
    public void OnListEnded()
    {
        if (_isParticipantsRequestRunning || _isParticipantsDataEnded)
        {
            return;
        }

        _isParticipantsRequestRunning = true;
        Loading.Show();
        Request(_winnersPageNumber, _participantsPageNumber, reply =>
        {
            if (AppJson.Default.ChallengeWinners.TryRead(reply.data) is { } page)
            {
                var players = (_isInWinnersList ? page.Winners : page.Participants) ?? [];
                if (players.Count == 0)
                {
                    Log.Info(_isInWinnersList ? "Winners is Empty" : "Participants is Empty");
                    _isParticipantsDataEnded = true;
                }
                else
                {
                    challengeLotteryPlayersController.AddData(players);
                    _ = _isInWinnersList ? _winnersPageNumber++ : _participantsPageNumber++;
                }
            }

            Ui.loadingPanel.Active = false;
            _isParticipantsRequestRunning = false;
        }, _ =>
        {
            Ui.loadingPanel.Active = false;
            _isParticipantsRequestRunning = false;
        });
    }

    public void OnClickRequestToAdminButton()
    {
        AudioManager.instance.PlayAudioEffect(AudioManager.instance.buttonClickDown);
        GameManager.instance.OpenContactUs();
    }
}

/// <summary>A raffle row: the player, VIP marks, and the cups won or, on the own row, the chances held for each cup.</summary>
public sealed class ChallengeLotteryPlayerHelper : Component
{
    public BasePlayer basePlayer = null!;
    public Label? playerNameTxt;
    public Node? cupPanelTxt;
    public Node? vipObj;
    public Node? vipPlusObj;
    public Row? honorCupsParent;
    public HeldScrollView? honorCupsScrollRect;

    public ChallengeParticipant? participant;

    /// <summary>The row's cups, in the order they show; the list reuses them from fill to fill.</summary>
    public readonly List<(Node View, ChallengeLotteryPlayerHonorCupHelper Cup)> cupViews = [];

    public void Init(ChallengeParticipant player, bool isOwnRow)
    {
        participant = player;
        var withoutChance = isOwnRow && player.ChallengeRewardsWithChance is not { Count: > 0 };
        cupPanelTxt?.Active = withoutChance;
        playerNameTxt?.Text = player.Name ?? "";
        vipObj?.Active = player.HaveVip;
        vipPlusObj?.Active = player.HaveVipPlus;
        basePlayer.PlayerSetup(
            new() { PlayerId = player.ClientID, Name = player.Name, Avatar = player.AvatarId, Level = player.LevelBorder, Border = player.LevelBorder },
            canEnableParticles: false,
            canShowName: false);
        if (player.BorderId >= 0)
        {
            basePlayer.SetLegendaryBorder(player.BorderId < Catalogues.LegendaryFrames.Length ? player.BorderId : 0, true, false);
        }

        basePlayer.SetVerifyImage(player.VerificationType);
        if (honorCupsParent is not { } cups)
        {
            return;
        }

        // The list reuses rows as they scroll into view: the cups' views are kept, those left over hidden.
        var count = 0;
        if (isOwnRow)
        {
            foreach (var (cup, chances) in player.ChallengeRewardsWithChance ?? [])
            {
                ShowCup(cups, count++, cup, chances);
            }
        }
        else
        {
            foreach (var cup in player.ChallengeRewardsId ?? [])
            {
                ShowCup(cups, count++, cup, null);
            }
        }

        for (var index = count; index < cupViews.Count; index++)
        {
            cupViews[index].View.Active = false;
        }

        if (honorCupsScrollRect is { } scroll)
        {
            scroll.Scrollable = count > 1;
            scroll.Offset = 0;
        }
    }

    void ShowCup(Row cups, int index, int cup, int? chances)
    {
        if (index == cupViews.Count)
        {
            var entry = new ChallengeLotteryPlayerHonorCupHelper();
            var view = ChallengeViews.CupWithChances(entry);
            cups.Add(view);
            cupViews.Add((view, entry));
        }

        var (shown, helper) = cupViews[index];
        shown.Active = true;
        helper.Init(cup, chances is not null, chances ?? 0);
    }
}

/// <summary>A cup on a raffle row, with the chances held for it on the player's own row.</summary>
public sealed class ChallengeLotteryPlayerHonorCupHelper
{
    public readonly HonorCupHelper honorCupHelper = new();
    public Node? chancesObj;
    public Label? chancesTxt;

    public void Init(int cupId, bool showChances, int chances)
    {
        honorCupHelper.Init(HonorCupUtil.GetHonorCupById(cupId));
        chancesObj?.Active = showChances;
        chancesTxt?.Text = "x" + chances;
    }
}
