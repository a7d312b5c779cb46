/*
 * Wraps keys of the settings store as typed properties. Flags are stored as 1 or 0, enum choices
 * as member names, and records as JSON that is parsed on first read and then kept in memory.
 * Stored and StoredMember turn unreadable text into an empty record or the default member, so
 * readers need no checks of their own. WinCount and LoseCount are written through SaveGameCount,
 * which also refreshes the profile. Records reach the store only through their setters, so a
 * change made inside one has to be followed by an assignment.
 */
using System.Text.Json.Serialization.Metadata;

namespace Kavar.App;

// The player's small counters and flags. Those saved through PlayerData travel with the account; the others stay on the device.
public sealed partial class GameManager
{
    public int AudienceVisitor { get => Keys.AudienceVisitor.Value; set => Keys.AudienceVisitor.Value = value; }

    /// <summary>
    /// Has a key of its own apart from LoseCount, and setting it neither goes through PlayerData
    /// nor refreshes the profile.
    /// </summary>
    public int LoseNum { get => Keys.Losenum.Value; set => Keys.Losenum.Value = value; }

    public int AdsLimitCount { get => Keys.Adslimitcount.Value; set => Keys.Adslimitcount.Value = value; }

    public int NameChange { get => Keys.NewNameChange.Value; set => Keys.NewNameChange.Value = value; }

    public int BioChange { get => Keys.BioChange.Value; set => Keys.BioChange.Value = value; }

    public int Hkot { get => Keys.HakemKot.Value; set => Keys.HakemKot.Value = value; }

    public int Predict { get => Keys.AchievementPredict.Value; set => Keys.AchievementPredict.Value = value; }

    public int Donation { get => Keys.AchievementDonation.Value; set => Keys.AchievementDonation.Value = value; }

    public int Vostar { get => Keys.AchievementVostar.Value; set => Keys.AchievementVostar.Value = value; }

    /// <summary>
    /// GameInit overwrites this with the configuration's force_video when there is one, and
    /// otherwise keeps the stored number.
    /// </summary>
    public int ForceVideo { get => Keys.Forcevideo.Value; set => Keys.Forcevideo.Value = value; }

    public int WinCount { get => Keys.Wincount.Value; set => SaveGameCount(Keys.Wincount, value); }

    /// <summary>
    /// The setter does not clamp; TakeBackOnlineLoss keeps the count from falling below 0 before it
    /// assigns.
    /// </summary>
    public int LoseCount { get => Keys.Losecount.Value; set => SaveGameCount(Keys.Losecount, value); }

    public string CityNameChange
    {
        get => Keys.CityNameChangeData.Value;
        set => Keys.CityNameChangeData.Value = value;
    }

    public bool IsFirstOfflineHokmStartGASend
    {
        // Only a stored 1 reads as true; any other number is false.
        get => Keys.FirstOfflineHokmStarted.Value == 1;
        set => Keys.FirstOfflineHokmStarted.Value = value ? 1 : 0;
    }

    public bool IsFirstOfflineHokmEndGASend
    {
        get => Keys.FirstOfflineHokmEnded.Value == 1;
        set => Keys.FirstOfflineHokmEnded.Value = value ? 1 : 0;
    }

    public bool JustTalkRulesShowed
    {
        get => Keys.JustTalkRulesShowed.Value == 1;
        set => Keys.JustTalkRulesShowed.Value = value ? 1 : 0;
    }

    public bool IsCityShortcutEnabled
    {
        get => Keys.IsCityShortcutEnabled.Value == 1;
        set => Keys.IsCityShortcutEnabled.Value = value ? 1 : 0;
    }

    public bool VibrateOn
    {
        get => Keys.Vibration.Value == 1;
        set => Keys.Vibration.Value = value ? 1 : 0;
    }

    public ProfileFriendsVisibilityType ProfileFriendsFriendVisibilityType
    {
        // Stored by name, so reordering the enum does no harm to saved choices, but after renaming
        // a member its old name reads as the default.
        get => StoredMember<ProfileFriendsVisibilityType>(Keys.ProfileFriendVisibility);
        set => Keys.ProfileFriendVisibility.Value = value.ToString();
    }

    public ProfileFriendsVisibilityType ProfileSouvenirVisibility
    {
        get => StoredMember<ProfileFriendsVisibilityType>(Keys.ProfileSouvenirVisibility);
        set => Keys.ProfileSouvenirVisibility.Value = value.ToString();
    }

    public PrivateChatPermissibilityType PrivateChatPermissibilityType
    {
        // The store holds the member's name while PublicProfile sends its number, so changing
        // either one in the enum alters what is read or sent.
        get => StoredMember<PrivateChatPermissibilityType>(Keys.PrivateChatPermissibility);
        set => Keys.PrivateChatPermissibility.Value = value.ToString();
    }

    public Dictionary<string, int> WinOffline
    {
        // Parsed once; later reads return the same dictionary and do not look at the key again.
        get => field ??= Stored(Keys.WinOffline, AppJson.Default.DictionaryStringInt32);
        // The assignment inside the call updates the copy in memory and the stored text together.
        // Adding to the dictionary in place would skip the store, which is why Counted builds a
        // new one for the setter.
        set => Keys.WinOffline.Value = AppJson.Default.DictionaryStringInt32.Write(field = value);
    }

    public Dictionary<string, int> WinOnline
    {
        get => field ??= Stored(Keys.WinOnline, AppJson.Default.DictionaryStringInt32);
        set => Keys.WinOnline.Value = AppJson.Default.DictionaryStringInt32.Write(field = value);
    }

    public Dictionary<string, int> loseOffline
    {
        get => field ??= Stored(Keys.LoseOffline, AppJson.Default.DictionaryStringInt32);
        set => Keys.LoseOffline.Value = AppJson.Default.DictionaryStringInt32.Write(field = value);
    }

    public Dictionary<string, int> loseOnline
    {
        get => field ??= Stored(Keys.LoseOnline, AppJson.Default.DictionaryStringInt32);
        set => Keys.LoseOnline.Value = AppJson.Default.DictionaryStringInt32.Write(field = value);
    }

    public List<string[]> Last_games
    {
        // Each entry holds room name, result and time, oldest first; SaveLastGame keeps the newest
        // 20.
        get => field ??= Stored(Keys.LastGames, AppJson.Default.ListStringArray);
        set => Keys.LastGames.Value = AppJson.Default.ListStringArray.Write(field = value);
    }

    public GameHistory GameHistory
    {
        get => field ??= Stored(Keys.GameHistory, AppJson.Default.GameHistory);
        // UpdateGameHistory edits the lists in memory and then assigns a new GameHistory, because
        // only this setter writes them out.
        set => Keys.GameHistory.Value = AppJson.Default.GameHistory.Write(field = value);
    }

    /// <summary>
    /// Reads the stored flag alone; the configuration's switch is IsGameServerSaveEnabled.
    /// </summary>
    public bool IsClientServerSaveEnabled => Keys.ServerGameSave.Value == 1;

    public bool IsShowTransferAccountBefore => Keys.TransferAccountWarning.Value == 1;

    public int PitchLevel => Keys.PitchLevel.Value;

    /// <summary>
    /// A missing or unreadable date gives the year 1, so an account age worked out from it comes to
    /// some two thousand years.
    /// </summary>
    public DateTime RegisterDate => TimeUtil.ParseStored(Keys.RegisterDate.Value) ?? DateTime.MinValue;

    /// <summary>A stored record; an empty one when there is none or it is damaged.</summary>
    static T Stored<T>(TextKey key, JsonTypeInfo<T> type)
        where T : new() => type.TryRead(key.Value) ?? new();

    /// <summary>
    /// TryParse also accepts digits, so "99" would parse to a value without a member; IsDefined
    /// turns that down and the default, the member numbered 0, is returned.
    /// </summary>
    static T StoredMember<T>(TextKey key)
        where T : struct, Enum => Enum.TryParse(key.Value, out T member) && Enum.IsDefined(member) ? member : default;

    /// <summary>A count of games, which goes into the uploaded save although its key is not synced everywhere else.</summary>
    static void SaveGameCount(IntKey key, int count)
    {
        // Saved before the profile is refreshed, so that a refresh reading the count finds the new
        // one.
        PlayerData.Save(key.Name, count);
        Ui.SetProfileData(false);
    }
}
