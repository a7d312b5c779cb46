namespace Kavar.Shop;

/// <summary>
/// Tells the back end when the player enters or leaves one of its audience groups. Nothing is awaited or stored: a
/// change that does not arrive is lost.
/// </summary>
public static class UserAudienceManager
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>The groups; each is sent by its member's name.</summary>
    public enum GroupType
    {
        offer,
        vip,
        wale,
        pop,
        clan_donater,
        predictor,
        tiny_buyer,
        normal_buyer,
        wale_buyer,
        big_wale_buyer,
        tiny_supporter,
        normal_supporter,
        great_supporter,
        visitor,
        sticker_normal,
        sticker_rare,
        sticker_epic,
        sticker_legendary,
        sticker_special,
        newbie_offer,
        piggy_bank,
    }

    public static void SetUserGroup(GroupType group) => Send("add", group);

    public static void DropUserGroup(GroupType group) => Send("delete", group);

    public static void Set() => SetUserGroup(GroupType.offer);

    static void Send(string action, GroupType group)
    {
        if (Utils.IsConnected())
        {
            NuvioServices.instance.social.ActionUserAudience(action, group.ToString(), null, null, Timeout);
        }
    }
}
