/*
 * Maps each competition feature to one back-end call: a method picks the request type and verb,
 * names the fields as the back end expects them, and passes both callbacks on to Send. Nothing is
 * kept between calls and no argument is checked here, so callers must supply valid ids and
 * amounts. Of the types used here, NeedProductToken lists onlineActive, get_counters,
 * get_visitor_game_mode, just_talk_rules, clan_seasons and clan_rules; the others need the
 * player's token, so a login has to come first.
 */
namespace Kavar.Backend;

// Online play, clans, challenges, tournaments and leader boards.
public sealed partial class Social
{
    public void GetOnlineActive(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.onlineActive).Send(onComplete, onError);

    public void GetCountersAction(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_counters).Send(onComplete, onError);

    public void GetOnlineDataAction(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_online_data).Send(onComplete, onError);

    /// <summary>
    /// The mode's name travels as "mode". The type is on the product token list, so the call needs
    /// no player.
    /// </summary>
    public void GetVisitorGameModeDataAction(string gameModeName, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.get_visitor_game_mode, ("mode", gameModeName)).Send(onComplete, onError);

    public void GetJustTalkRules(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.just_talk_rules).Send(onComplete, onError);

    public void GetGameHistoryAction(int limit, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.game_history_action, ("limit", limit)).Send(onComplete, onError);

    /// <summary>
    /// The channels are turned into one JSON array under a single field, so the sequence is read
    /// here, before the call is sent.
    /// </summary>
    public void NotifyGame(string roomId, IEnumerable<string> channels, string password, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.notify_game, ("room_id", roomId), ("channels", Json.ArrayOf(channels)), ("password", password))
            .Send(onComplete, onError);

    /// <summary>
    /// The players' ids go out as p1 to p6 in parameter order, and the client's name as "backer".
    /// Eight of the parameters are strings or ints side by side, so a swapped pair would still
    /// compile.
    /// </summary>
    public void DoDonateAction(
        int index, int piggyBankShare, string clientName, string playerOneId, string playerTwoId, string playerThreeId,
        string playerFourId, string playerFiveId, string playerSixId, Reply? onComplete, Reply? onError) =>
        Call.Post(
            RequestType.donate, ("backer", clientName), ("index", index), ("piggy_share", piggyBankShare), ("p1", playerOneId),
            ("p2", playerTwoId), ("p3", playerThreeId), ("p4", playerFourId), ("p5", playerFiveId), ("p6", playerSixId))
            .Send(onComplete, onError);

    public void ClaimRoomReward(string itemID, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.claim_room_reward, ("item_id", itemID)).Send(onComplete, onError);

    /// <summary>
    /// The name may be null, which is why it goes through IfGiven and not as a plain pair.
    /// </summary>
    public void Leaderboard(string? name, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Get(RequestType.getLeaderboard, IfGiven("type", name)).Send(onComplete, onError, timeout);

    public void LeaderboardSubmitScore(
        string leaderboardName, int score, Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Put(RequestType.leaderboard_score, ("leaderboard_name", leaderboardName), ("score", score))
            .Send(onComplete, onError, timeout);

    /// <summary>
    /// The board's name goes under "lb_name" here, but under "leaderboard_name" when a score is
    /// submitted, so the two field names can't be shared.
    /// </summary>
    public void Collect_Reward(string boardName, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.collectReward, ("lb_name", boardName)).Send(onComplete, onError);

    public void GetEvents(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getEvents).Send(onComplete, onError);

    /// <summary>
    /// Joining names the event "event_id", while GetEventData names it "id".
    /// </summary>
    public void JoinEvent(string eventID, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.joinEvent, ("event_id", eventID)).Send(onComplete, onError);

    public void GetEventData(string eventID, Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.getEventData, ("id", eventID)).Send(onComplete, onError);

    /// <summary>
    /// One endpoint serves several operations, told apart by the action text. The price is sent
    /// with whichever action is chosen.
    /// </summary>
    public void Tournament(string action, string tId, int price, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.tournament, ("tournament_id", tId), ("action", action), ("price", price)).Send(onComplete, onError);

    public void DoTournamentBoosterAction(string action, float duration, float multiplier, Reply? onComplete, Reply? onError) =>
        Call.Put(RequestType.action_tournament_booster, ("action", action), ("duration", duration), ("multiplier", multiplier))
            .Send(onComplete, onError);

    /// <summary>
    /// The action is an enum here, where the neighbouring calls take free text. The cup goes out as
    /// "cup_id", and both page numbers travel with every action.
    /// </summary>
    public void DoChallengeProgressAction(
        ChallengeProgressAction action, string challengeId, int step, int cup, int winnerPage, int participantPage,
        Reply? onComplete, Reply? onError) =>
        Call.Put(
            RequestType.action_challenge_progress, ("action", action), ("challenge_id", challengeId), ("step", step),
            ("cup_id", cup), ("winner_page", winnerPage), ("participant_page", participantPage))
            .Send(onComplete, onError);

    /// <summary>
    /// One endpoint serves the clan operations, told apart by the action. Fields that a caller
    /// leaves out are still sent, as "" or 0, so the body alone can't tell an omitted donate from a
    /// donate of 0. Named arguments are the way to call this, since long runs of parameters share a
    /// type. The name request_id becomes "requested_client_id" in the body.
    /// </summary>
    public void ActionClans(
        string action, Reply? onComplete, Reply? onError, string request_id = "", string clan_id = "", int donate = 0,
        string creator_id = "", string clan_name = "", int donate_max = 0, int border_index = 0, int flag_index = 0,
        int max_member = 0, int score = 0, string loser_clan_id = "", string loser_id = "", string permission = "",
        int send_admins = 0, int min_level = 0, string bio = "", string rules = "", int stone_index = 0, int stone_donate = 0) =>
        Call.Put(
            RequestType.clans, ("action", action), ("requested_client_id", request_id), ("clan_id", clan_id), ("donate", donate),
            ("clan_name", clan_name), ("donate_max", donate_max), ("border_index", border_index), ("flag_index", flag_index),
            ("max_member", max_member), ("score", score), ("loser_clan_id", loser_clan_id), ("loser_id", loser_id),
            ("permission", permission), ("bio", bio), ("min_level", min_level), ("send_admins", send_admins), ("rules", rules),
            ("stone_index", stone_index), ("stone_donate", stone_donate))
            .Send(onComplete, onError);

    public void GetClanSeasons(Reply? onComplete, Reply? onError, TimeSpan? timeout = null) =>
        Call.Get(RequestType.clan_seasons).Send(onComplete, onError, timeout);

    /// <summary>
    /// The rewards are text already, so the caller builds the document and this method adds it as
    /// one field beside the clan's id.
    /// </summary>
    public void CreateSeasonGiftCard(string clanId, string clan_rewards_data, Reply? onComplete, Reply? onError) =>
        Call.Post(RequestType.clan_seasons_reward, ("clan_id", clanId), ("clan_rewards_data", clan_rewards_data))
            .Send(onComplete, onError);

    public void GetClanRules(Reply? onComplete, Reply? onError) =>
        Call.Get(RequestType.clan_rules).Send(onComplete, onError);
}
