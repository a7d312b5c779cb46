using System.Text.Json.Serialization.Metadata;

namespace Kavar.App;

// The player's small counters and flags. Those saved through PlayerData travel with the account; the others stay on the device.
public sealed partial class GameManager
{
    public int AudienceVisitor { get => Store.GetInt("audience_visitor"); set => Store.SetInt("audience_visitor", value); }

    public int LoseNum { get => Store.GetInt("losenum"); set => Store.SetInt("losenum", value); }

    public int AdsLimitCount { get => Store.GetInt("adslimitcount", 5); set => Store.SetInt("adslimitcount", value); }

    public int NameChange { get => Store.GetInt("new_name_change"); set => PlayerData.Save("new_name_change", value); }

    public int BioChange { get => Store.GetInt("bio_change"); set => PlayerData.Save("bio_change", value); }

    public int Hkot { get => Store.GetInt("hakem_kot"); set => PlayerData.Save("hakem_kot", value); }

    public int Predict { get => Store.GetInt("achievement_predict"); set => PlayerData.Save("achievement_predict", value); }

    public int Donation { get => Store.GetInt("achievement_donation"); set => PlayerData.Save("achievement_donation", value); }

    public int Vostar { get => Store.GetInt("achievement_vostar"); set => PlayerData.Save("achievement_vostar", value); }

    public int ForceVideo { get => Store.GetInt("forcevideo", 3); set => PlayerData.Save("forcevideo", value); }

    public int WinCount { get => Store.GetInt("wincount"); set => SaveGameCount("wincount", value); }

    public int LoseCount { get => Store.GetInt("losecount"); set => SaveGameCount("losecount", value); }

    public string CityNameChange
    {
        get => Store.GetString("city_name_change_data");
        set => PlayerData.Save("city_name_change_data", value);
    }

    public bool IsFirstOfflineHokmStartGASend
    {
        get => Store.GetInt("First_Offline_Hokm_Started") == 1;
        set => PlayerData.Save("First_Offline_Hokm_Started", value ? 1 : 0);
    }

    public bool IsFirstOfflineHokmEndGASend
    {
        get => Store.GetInt("First_Offline_Hokm_Ended") == 1;
        set => PlayerData.Save("First_Offline_Hokm_Ended", value ? 1 : 0);
    }

    public bool JustTalkRulesShowed
    {
        get => Store.GetInt("Just_Talk_Rules_Showed") == 1;
        set => Store.SetInt("Just_Talk_Rules_Showed", value ? 1 : 0);
    }

    public bool IsCityShortcutEnabled
    {
        get => Store.GetInt("is_city_shortcut_enabled") == 1;
        set => Store.SetInt("is_city_shortcut_enabled", value ? 1 : 0);
    }

    public bool VibrateOn
    {
        get => Store.GetInt("vibration", 1) == 1;
        set => Store.SetInt("vibration", value ? 1 : 0);
    }

    public ProfileFriendsVisibilityType ProfileFriendsFriendVisibilityType
    {
        get => StoredMember<ProfileFriendsVisibilityType>("profile_friend_visibility");
        set => PlayerData.Save("profile_friend_visibility", value.ToString());
    }

    public ProfileFriendsVisibilityType ProfileSouvenirVisibility
    {
        get => StoredMember<ProfileFriendsVisibilityType>("profile_souvenir_visibility");
        set => PlayerData.Save("profile_souvenir_visibility", value.ToString());
    }

    public PrivateChatPermissibilityType PrivateChatPermissibilityType
    {
        get => StoredMember<PrivateChatPermissibilityType>("private_chat_permissibility");
        set => PlayerData.Save("private_chat_permissibility", value.ToString());
    }

    public Dictionary<string, int> WinOffline
    {
        get => field ??= Stored("win_offline", AppJson.Default.DictionaryStringInt32);
        set => PlayerData.Save("win_offline", AppJson.Default.DictionaryStringInt32.Write(field = value));
    }

    public Dictionary<string, int> WinOnline
    {
        get => field ??= Stored("win_online", AppJson.Default.DictionaryStringInt32);
        set => PlayerData.Save("win_online", AppJson.Default.DictionaryStringInt32.Write(field = value));
    }

    public Dictionary<string, int> loseOffline
    {
        get => field ??= Stored("lose_offline", AppJson.Default.DictionaryStringInt32);
        set => PlayerData.Save("lose_offline", AppJson.Default.DictionaryStringInt32.Write(field = value));
    }

    public Dictionary<string, int> loseOnline
    {
        get => field ??= Stored("lose_online", AppJson.Default.DictionaryStringInt32);
        set => PlayerData.Save("lose_online", AppJson.Default.DictionaryStringInt32.Write(field = value));
    }

    public List<string[]> Last_games
    {
        get => field ??= Stored("last_games", AppJson.Default.ListStringArray);
        set => PlayerData.Save("last_games", AppJson.Default.ListStringArray.Write(field = value));
    }

    public GameHistory GameHistory
    {
        get => field ??= Stored("game_history", AppJson.Default.GameHistory);
        set => PlayerData.Save("game_history", AppJson.Default.GameHistory.Write(field = value));
    }

    public bool IsClientServerSaveEnabled => Store.GetInt("server_game_save") == 1;

    public bool IsShowTransferAccountBefore => Store.GetInt("transfer_account_warning") == 1;

    public int PitchLevel => Store.GetInt("pitch_level");

    public DateTime RegisterDate => TimeUtil.ParseStored(Store.GetString("register_date")) ?? DateTime.MinValue;

    /// <summary>A stored record; an empty one when there is none or it is damaged.</summary>
    static T Stored<T>(string key, JsonTypeInfo<T> type)
        where T : new() => type.TryRead(Store.GetString(key)) ?? new();

    static T StoredMember<T>(string key)
        where T : struct, Enum => Enum.TryParse(Store.GetString(key), out T member) && Enum.IsDefined(member) ? member : default;

    static void SaveGameCount(string key, int count)
    {
        PlayerData.Save(key, count);
        Ui.SetWinGamePercentage();
        Ui.SetProfileData(false);
    }
}
